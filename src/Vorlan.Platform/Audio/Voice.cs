namespace Vorlan.Platform.Audio;

/// <summary>
/// One sounding clip: the main clip of a player or one of its one-shots. The audio system moves
/// its position on with real time; a device backend mirrors every live voice by its id.
/// </summary>
public sealed class Voice
{
    internal Voice()
    {
    }

    /// <summary>Unique for the app's run: a restarted clip is a new voice.</summary>
    public long Id { get; private set; }

    public SoundPlayer Player { get; private set; } = null!;

    public SoundClip Clip { get; private set; } = null!;

    public bool IsOneShot { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    /// <summary>Volume scale of a one-shot, on top of the player's volume.</summary>
    public float Gain { get; private set; }

    /// <summary>Only a player's main clip loops.</summary>
    public bool Loops => !IsOneShot && Player.Loop;

    /// <summary>Paused by its player, or held while the app is in the background.</summary>
    public bool IsPaused => Player.IsPaused || InBackground;

    internal bool InBackground { get; set; }

    /// <summary>What the device plays at: the player's volume and gain, or nothing while muted.</summary>
    public float Volume => Player.Mute ? 0f : Player.Volume * Gain;

    internal void Begin(long id, SoundPlayer player, SoundClip clip, bool oneShot, float gain)
    {
        Id = id;
        Player = player;
        Clip = clip;
        IsOneShot = oneShot;
        Gain = gain;
        Position = 0f;
    }
}
