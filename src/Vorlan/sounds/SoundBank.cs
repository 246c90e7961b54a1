using Vorlan.Platform.Audio;

namespace Vorlan;

/// <summary>
/// Every sound the game plays, made by our synthesizer: the eight effects and the music loops
/// the level table chooses from. The bank knows every clip's length at once; the samples are
/// rendered (deterministically) when a clip first sounds, or all together ahead of that by
/// <see cref="RenderInBackground"/>. A run without a sound device never renders any.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 24000;

    private static readonly Lazy<SoundBank> SharedBank = new(Create);

    private readonly SoundClip[] clips;

    private SoundBank(SoundClip[] clips)
    {
        this.clips = clips;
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

    /// <summary>A fresh bank, none of its clips rendered yet.</summary>
    public static SoundBank Create() => new(
    [
        EffectSounds.Button(), EffectSounds.PlayerScaleUp(), EffectSounds.PlayerScaleDown(), EffectSounds.PlayerChangedColor(),
        EffectSounds.PlayerSmashedWall(), EffectSounds.PlayerDied(), EffectSounds.LevelCompleted(), EffectSounds.LevelFailed(),
        MorningRoll.Clip(), GlassLanes.Clip(), SoftOrbit.Clip(), TideRunner.Clip(),
    ]);

    /// <summary>
    /// Renders every clip not yet rendered, in parallel, off the calling thread: a game with a
    /// sound device starts this as the device opens, so its clips are ready moments after (a clip
    /// played sooner is heard from the moment its render is done).
    /// </summary>
    public Task RenderInBackground() => Task.Run(() => Parallel.ForEach(clips, static clip => _ = clip.Samples));
}
