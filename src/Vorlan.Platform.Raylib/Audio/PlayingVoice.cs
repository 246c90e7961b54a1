using Raylib_cs;

namespace Vorlan.Platform.Raylib.Audio;

/// <summary>What the device does for one voice: a sound alias or a music stream, and what was last applied to it.</summary>
internal sealed class PlayingVoice
{
    public NativeSound? Sound { get; init; }

    public Sound Alias { get; init; }

    public NativeMusic? Music { get; init; }

    public float Volume { get; set; } = -1f;

    public bool Paused { get; set; }

    public long SeenInSync { get; set; }
}
