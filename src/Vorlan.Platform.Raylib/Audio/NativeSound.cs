using Raylib_cs;
using Vorlan.Platform.Audio;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Audio;

/// <summary>
/// A clip loaded into the device once, with aliases that share its samples so several copies
/// can sound at the same time (overlapping one-shots).
/// </summary>
internal sealed class NativeSound : IDisposable
{
    private readonly Sound sound;
    private readonly Stack<Sound> free = new();
    private readonly List<Sound> aliases = [];

    public NativeSound(SoundClip clip)
    {
        var wave = LoadWaveFromMemory(".wav", clip.ToWav());
        if (IsWaveValid(wave))
        {
            sound = LoadSoundFromWave(wave);
            UnloadWave(wave);
        }

        IsValid = IsSoundValid(sound);
    }

    public bool IsValid { get; }

    /// <summary>A copy of the sound that is not playing, ready to start.</summary>
    public Sound Rent()
    {
        if (free.TryPop(out var alias))
        {
            return alias;
        }

        alias = LoadSoundAlias(sound);
        aliases.Add(alias);
        return alias;
    }

    public void Return(Sound alias)
    {
        StopSound(alias);
        free.Push(alias);
    }

    public void Dispose()
    {
        foreach (var alias in aliases)
        {
            UnloadSoundAlias(alias);
        }

        aliases.Clear();
        free.Clear();
        if (IsValid)
        {
            UnloadSound(sound);
        }
    }
}
