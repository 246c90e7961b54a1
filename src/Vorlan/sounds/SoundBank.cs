using Vorlan.Platform.Audio;

namespace Vorlan;

/// <summary>
/// Every sound the game plays, made by our synthesizer: the eight effects and the music loops
/// the level table chooses from. Rendering is deterministic; it runs once per process, the clips
/// in parallel, in a fraction of a second.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 24000;

    private static readonly Lazy<SoundBank> SharedBank = new(Create);

    private SoundBank(SoundClip[] clips)
    {
        Button = clips[0];
        PlayerScaleUp = clips[1];
        PlayerScaleDown = clips[2];
        PlayerChangedColor = clips[3];
        PlayerSmashedWall = clips[4];
        PlayerDied = clips[5];
        LevelCompleted = clips[6];
        LevelFailed = clips[7];
        Music = clips[8..];
    }

    /// <summary>The bank of this process, made on first use.</summary>
    public static SoundBank Shared => SharedBank.Value;

    public SoundClip Button { get; }

    public SoundClip PlayerScaleUp { get; }

    public SoundClip PlayerScaleDown { get; }

    public SoundClip PlayerChangedColor { get; }

    public SoundClip PlayerSmashedWall { get; }

    public SoundClip PlayerDied { get; }

    public SoundClip LevelCompleted { get; }

    public SoundClip LevelFailed { get; }

    /// <summary>The background loops, each in its own key and tempo.</summary>
    public IReadOnlyList<SoundClip> Music { get; }

    /// <summary>The eight effects in the order the sound service lists them.</summary>
    public IReadOnlyList<SoundClip> Effects => [Button, PlayerScaleUp, PlayerScaleDown, PlayerChangedColor, PlayerSmashedWall, PlayerDied, LevelCompleted, LevelFailed];

    /// <summary>Renders every clip afresh.</summary>
    public static SoundBank Create()
    {
        Func<SoundClip>[] makers =
        [
            EffectSounds.Button, EffectSounds.PlayerScaleUp, EffectSounds.PlayerScaleDown, EffectSounds.PlayerChangedColor,
            EffectSounds.PlayerSmashedWall, EffectSounds.PlayerDied, EffectSounds.LevelCompleted, EffectSounds.LevelFailed,
            MorningRoll.Render, GlassLanes.Render, SoftOrbit.Render, TideRunner.Render,
        ];
        var clips = new SoundClip[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i]());
        return new SoundBank(clips);
    }
}
