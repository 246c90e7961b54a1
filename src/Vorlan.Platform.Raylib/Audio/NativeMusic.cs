using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Audio;

/// <summary>
/// A music stream decoded from a WAV file in memory. The device reads that memory for as long as
/// the stream lives, so the bytes sit in a pinned array (it never moves) held by this object.
/// </summary>
internal sealed class NativeMusic : IDisposable
{
    private readonly byte[] pinnedWav;
    private Music music;
    private bool disposed;

    public NativeMusic(byte[] wav, bool loop)
    {
        pinnedWav = GC.AllocateArray<byte>(wav.Length, pinned: true);
        wav.CopyTo(pinnedWav, 0);
        music = LoadMusicStreamFromMemory(".wav", pinnedWav);
        music.Looping = loop;
        IsValid = IsMusicValid(music);
    }

    public bool IsValid { get; }

    public Music Music => music;

    public void Dispose()
    {
        if (!disposed && IsValid)
        {
            StopMusicStream(music);
            UnloadMusicStream(music);
        }

        disposed = true;
        GC.KeepAlive(pinnedWav);
    }
}
