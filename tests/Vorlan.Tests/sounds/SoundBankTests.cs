/*
 * Measures the game's sound clips as numbers: length, peak, loudness, start, ends and loop joins.
 * A clip knows its length from the start but gets its samples only when they are read or when the
 * bank is rendered in the background. Checks of the sound itself therefore use the shared bank,
 * while checks on rendering or repeatability create a fresh one that no other test has touched.
 * The helpers at the end turn 16-bit samples into floats and reduce them to single figures.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;

namespace Vorlan.Tests.Sounds;

public sealed class SoundBankTests
{
    private static SoundBank Bank => SoundBank.Shared;

    /// <summary>
    /// Each row holds a clip name and the shortest and longest length allowed, in seconds. The name
    /// must match exactly one effect in the bank.
    /// </summary>
    public static TheoryData<string, float, float> Effects => new()
    {
        { "Button", 0.05f, 0.2f },
        { "Player Scale Up", 0.15f, 0.4f },
        { "Player Scale Down", 0.15f, 0.4f },
        { "Player Changed Color", 0.3f, 0.8f },
        { "Player Smashed Wall", 0.3f, 0.8f },
        { "Player Died", 0.4f, 1f },
        { "Level Completed", 1f, 2.5f },
        { "Level Failed", 1f, 2.5f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_is_short_loud_enough_unclipped_and_silent_at_both_ends(string name, float shortest, float longest)
    {
        var clip = Assert.Single(Bank.Effects, c => c.Name == name);
        var samples = Floats(clip);

        Assert.InRange(clip.Length, shortest, longest);

        // Three at once (as many as one clip sounds at a time) stay under the mix's ceiling.
        Assert.InRange(Peak(samples), 0.1f, Mixer.Ceiling / AudioSystem.OneShotsPerClip);
        Assert.True(Rms(samples) > 0.03f, $"{name} is too quiet");
        // A clip that begins or ends away from zero makes the output jump, which is heard as a
        // click.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{name} clicks at an end");
        Assert.True(AttackSeconds(samples, clip.SampleRate) < 0.03f, $"{name} starts late");
        Assert.False(clip.Streamed);
    }

    [Fact]
    public void Four_music_loops_differ_in_length_and_each_joins_its_end_to_its_start()
    {
        Assert.True(Bank.Music.Count >= 4);
        Assert.Equal(Bank.Music.Count, Bank.Music.Select(m => m.Length).Distinct().Count());
        foreach (var music in Bank.Music)
        {
            var samples = Floats(music);
            Assert.InRange(music.Length, 20f, 40f);
            Assert.True(music.Streamed);
            Assert.InRange(Peak(samples), 0.3f, 0.9f);

            // At the music's full volume the loop is about as loud as an effect.
            var rms = Rms(samples);
            Assert.InRange(rms, 0.15f, 0.3f);

            // Across the join the signal moves no more than it does from one sample to the next anywhere else.
            var join = MathF.Abs(samples[0] - samples[^1]);
            Assert.True(join <= LargestStep(samples), $"{music.Name} jumps {join} at its loop point");
        }
    }

    [Fact]
    public void The_bank_is_the_same_every_time_it_is_made()
    {
        var fresh = SoundBank.Create();

        // Reading Samples renders the fresh clips separately from the shared ones, so equality
        // sample by sample means that generation depends on nothing that varies between two banks.
        Assert.Equal(Bank.LevelCompleted.Samples, fresh.LevelCompleted.Samples);
        Assert.Equal(Bank.Music[2].Samples, fresh.Music[2].Samples);
    }

    [Fact]
    public async Task A_fresh_bank_knows_every_length_before_rendering_and_renders_exactly_that_much()
    {
        var fresh = SoundBank.Create();
        SoundClip[] clips = [.. fresh.Effects, .. fresh.Music];
        var lengths = clips.Select(c => c.FrameCount).ToList();
        // The frame counts were read just before, so this also shows that asking for a length does
        // not trigger rendering.
        Assert.All(clips, c => Assert.False(c.IsRendered, $"{c.Name} was rendered before it was asked for"));

        // Cancelling the test ends this wait, not the rendering itself.
        await fresh.RenderInBackground().WaitAsync(TestContext.Current.CancellationToken);

        Assert.All(clips, c => Assert.True(c.IsRendered, $"{c.Name} was left unrendered"));
        // One sample per frame is expected, so the array length must equal the frame count
        // announced earlier.
        Assert.Equal(lengths, clips.Select(c => c.Samples.Length));
        Assert.Equal(Bank.Music.Select(m => m.Length), fresh.Music.Select(m => m.Length));
    }

    [Fact]
    public void A_headless_attempt_plays_its_sounds_without_rendering_any()
    {
        // The run gets its own bank, since clips in the shared one may already have been rendered
        // by other tests.
        var fresh = SoundBank.Create();
        var played = new HashSet<SoundClip>();
        using var driver = TestDriver.Boot(
            app =>
            {
                var content = GameContent.Load(GameContent.DefaultFolder, fresh);
                var deployment = DeploymentSettings.Load(GameContent.DefaultFolder, null, static _ => null, app.Log);
                IngameScene.Register(app, content, new GameOptions { TestingLevel = 40, Deployment = deployment });
                app.AttachInput(new AutoplayInput(new AutoplaySkill(1f)));
            },
            IngameScene.Name,
            new AppOptions { LogToStandardError = false, Seed = 4 });
        var audio = AudioSystem.Of(driver.App);
        // This is 1800 frames, or thirty seconds at sixty frames a second. Voices are gathered
        // after each frame because a short effect would be gone by the end.
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            driver.RunFrames(1);
            played.UnionWith(audio.Voices.Select(v => v.Clip));
        }

        // These two checks make sure that effects and music were really played; without them the
        // last check could pass on a run that started no sound.
        Assert.Contains(fresh.PlayerSmashedWall, played);
        Assert.Contains(played, fresh.Music.Contains);
        SoundClip[] clips = [.. fresh.Effects, .. fresh.Music];
        Assert.All(clips, c => Assert.False(c.IsRendered, $"{c.Name} was rendered in a run that never sounds"));
    }

    /// <summary>
    /// Dividing by 32767 maps the highest sample to exactly 1, while the lowest, -32768, comes out
    /// just below -1.
    /// </summary>
    private static float[] Floats(SoundClip clip) => [.. clip.Samples.Select(s => s / (float)short.MaxValue)];

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    private static float Rms(float[] samples) => MathF.Sqrt(samples.Average(s => s * s));

    /// <summary>
    /// Compares neighbours only and leaves out the step from the last sample back to the first, so
    /// the loop join can be judged against the result. Fewer than two samples give 0.
    /// </summary>
    private static float LargestStep(float[] samples)
    {
        var largest = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return largest;
    }

    /// <summary>
    /// Finds the first sample that reaches a fifth of the peak and converts its index to seconds:
    /// index 441 at a rate of 44100 gives 0.01. The peak itself meets the condition, so a match
    /// exists for any clip with samples.
    /// </summary>
    private static float AttackSeconds(float[] samples, int rate)
    {
        var peak = Peak(samples);
        var index = Array.FindIndex(samples, s => MathF.Abs(s) >= peak * 0.2f);
        return (float)index / rate;
    }
}
