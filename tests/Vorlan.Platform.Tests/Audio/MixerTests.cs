/*
 * Plays clips through real SoundPlayers and a real Mixer and checks the samples that come out.
 * MixingDevice takes the place of the app's sound device: on each sync it hands the voices to the
 * mixer, renders as many samples as the frame lasted and appends them to Output. An index into
 * Output is therefore a time since the device was attached, which the tests use to find the moment
 * they want to check. Clips are constants or ramps, so a level or a place in the clip can be read
 * straight from a sample.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Audio;

public sealed class MixerTests
{
    private const int ClipRate = 8000;

    [Theory]
    [InlineData(8000)]
    [InlineData(16000)]
    [InlineData(44100)]
    public void A_lone_effect_comes_out_as_its_clip_at_its_volume_for_as_long_as_it_lasts(int outputRate)
    {
        using var driver = Drivers.Boot();
        var device = Attach(driver, outputRate);
        var clip = Ramp("ramp", ClipRate / 2, 0.6f);
        Speaker(driver, volume: 0.5f).PlayOnce(clip);
        driver.RunSeconds(1f);

        // Samples outside the effect are exactly zero, so counting the others gives its length:
        // half a second is 8000 samples at 16000 and 22050 at 44100. The ramp itself starts at
        // zero, hence the slack of two.
        var heard = device.Output.FindAll(s => s != 0f);
        Assert.InRange(heard.Count, (outputRate / 2) - 2, (outputRate / 2) + 2);
        // The ramp climbs to 0.6 and the volume is 0.5, so the peak is 0.3 and the middle 0.15.
        Assert.Equal(0.3f, heard.Max(), 3);
        Assert.Equal(0.15f, heard[heard.Count / 2], 2);
    }

    [Fact]
    public void Piled_up_effects_are_held_at_the_ceiling_and_the_music_beside_them_is_not_turned_down()
    {
        using var driver = Drivers.Boot();
        var device = Attach(driver, ClipRate);
        var music = Speaker(driver, volume: 0.3f);
        music.Clip = Constant("music", ClipRate, 0.5f, streamed: true);
        music.Loop = true;
        music.Play();
        var effects = Speaker(driver, volume: 1f);
        for (var i = 0; i < 6; i++)
        {
            effects.PlayOnce(Constant($"hit {i}", ClipRate / 4, -0.9f));
        }

        driver.RunSeconds(0.2f);

        // Six effects add up to -5.4 beside music of 0.15: they get the room the music leaves
        // under the ceiling, and the music stays as it is (limiting both together would give
        // -Ceiling, limiting the effects alone 0.15 - Ceiling).
        var mixed = device.Output[(ClipRate / 10)..(ClipRate / 5)];
        // The slice covers 0.1 to 0.2 seconds: late enough for the gain to have settled, and
        // before the effects end at 0.25 seconds.
        Assert.All(mixed, s => Assert.Equal(0.15f - (Mixer.Ceiling - 0.15f), s, 3));
    }

    [Fact]
    public void A_stopped_voice_and_a_change_of_volume_glide_instead_of_jumping()
    {
        using var driver = Drivers.Boot();
        var device = Attach(driver, ClipRate);
        var player = Speaker(driver, volume: 1f);
        // Four seconds of tone outlast the test, so the silence at the end comes from Stop and not
        // from the clip running out.
        player.Clip = Constant("tone", ClipRate * 4, 0.5f);
        player.Play();
        driver.RunSeconds(0.25f);
        player.Volume = 0.2f;
        driver.RunSeconds(0.25f);
        player.Stop();
        driver.RunSeconds(0.25f);

        var output = device.Output;
        // Samples 1000 and 3000 lie in the middle of the first two quarter seconds, well away from
        // the changes: 0.5 at full volume, then 0.5 * 0.2 = 0.1.
        Assert.Equal(0.5f, output[ClipRate / 8], 3);
        Assert.Equal(0.1f, output[(ClipRate * 3) / 8], 3);
        Assert.Equal(0f, output[^1]);
        // An abrupt change of volume would step by 0.4 in one sample; with each step under 0.01,
        // the glide has to spread over more than 40 samples.
        var largestStep = Enumerable.Range(1, output.Count - 1).Max(i => MathF.Abs(output[i] - output[i - 1]));
        Assert.True(largestStep < 0.01f, $"the output jumps by {largestStep}");
    }

    [Fact]
    public void Paused_music_goes_on_where_it_was_and_a_loop_runs_on_without_a_gap()
    {
        using var driver = Drivers.Boot();
        var device = Attach(driver, ClipRate);
        var player = Speaker(driver, volume: 1f);
        // The loop is 800 samples, a tenth of a second, so each half second of playing wraps
        // around several times.
        player.Clip = Ramp("loop", ClipRate / 10, 1f, streamed: true);
        player.Loop = true;
        player.Play();
        driver.RunSeconds(0.5f);
        var before = device.Output.Count;
        player.Pause();
        driver.RunSeconds(0.5f);
        var paused = device.Output.Count;
        player.Resume();
        driver.RunSeconds(0.5f);

        var output = device.Output;
        Assert.All(output[before..paused], s => Assert.Equal(0f, s));

        // Playing time is the output with the pause cut out: every sample is where the ramp would be.
        float[] played = [.. output[..before], .. output[paused..]];
        var ramp = player.Clip.Samples;
        // 37 shares no factor with 800, so the checks fall on different places of the ramp in each
        // round; index 814, for instance, is compared with ramp sample 14. Dividing by 32768 turns
        // the 16-bit samples back into floats.
        for (var i = 0; i < played.Length - 1; i += 37)
        {
            Assert.Equal(ramp[i % ramp.Length] / 32768f, played[i], 2);
        }
    }

    [Fact]
    public void A_clip_still_rendering_holds_up_nothing_and_is_heard_in_step_once_rendered()
    {
        using var driver = Drivers.Boot();
        var device = Attach(driver, ClipRate);
        using var release = new ManualResetEventSlim();
        var renderGaveUp = false;
        // Blocks whichever thread renders the clip until the test opens the gate, and notes
        // whether the wait ran out after 30 seconds instead.
        short[] Held(short[] samples)
        {
            renderGaveUp = !release.Wait(TimeSpan.FromSeconds(30));
            return samples;
        }

        var ramp = Ramp("loop", ClipRate / 10, 1f).Samples;
        var music = Speaker(driver, volume: 1f);
        // The sample count and rate are given up front, so the clip's length is known while its
        // samples are still being rendered.
        music.Clip = SoundClip.Deferred("held loop", ramp.Length, ClipRate, streamed: true, () => Held(ramp));
        music.Loop = true;
        music.Play();
        // The hit lasts a tenth of a second, so its time is over well within the quarter second of
        // frames run while both renders are held.
        var hit = SoundClip.Deferred("held hit", ClipRate / 10, ClipRate, streamed: false, () => Held(Constant("hit", ClipRate / 10, 0.5f).Samples));
        Speaker(driver, volume: 1f).PlayOnce(hit);
        driver.RunSeconds(0.25f);

        // Had the game thread waited for the render, these frames would only have ended when it gave up.
        Assert.False(renderGaveUp, "the frames waited for a render");
        var waiting = device.Output.Count;
        Assert.All(device.Output, s => Assert.Equal(0f, s));
        // The event stays set, so this one call lets both renders go on.
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => music.Clip.IsRendered && hit.IsRendered, TimeSpan.FromSeconds(30)), "the renders never finished");
        driver.RunSeconds(0.25f);

        // The loop comes in where the game's clock has it, and the hit, over before it was ready, is never heard.
        var output = device.Output;
        Assert.Contains(output[waiting..], s => s != 0f);
        // The index counts from the start of Output, not from the first audible sample, so a loop
        // that began at its beginning once rendered would fail. At sample 2000, for example, the
        // 800-sample ramp has to be at 2000 % 800 = 400.
        for (var i = output.FindIndex(waiting, s => s != 0f); i < output.Count - 1; i += 37)
        {
            Assert.Equal(ramp[i % ramp.Length] / 32768f, output[i], 2);
        }
    }

    /// <summary>
    /// Must run before the sounds are played, because Output holds only what was rendered after the
    /// device was attached.
    /// </summary>
    private static MixingDevice Attach(TestDriver driver, int outputRate)
    {
        var device = new MixingDevice(new Mixer(outputRate), driver);
        AudioSystem.Of(driver.App).Device = device;
        return device;
    }

    private static SoundPlayer Speaker(TestDriver driver, float volume) => driver.Within(() =>
    {
        var player = new SceneObject("Speaker").AddComponent<SoundPlayer>();
        player.Volume = volume;
        return player;
    });

    private static SoundClip Constant(string name, int count, float value, bool streamed = false) =>
        SoundClip.FromFloats(name, Enumerable.Repeat(value, count).ToArray(), ClipRate, streamed);

    // Rises from 0 to the top in a straight line over the clip.
    private static SoundClip Ramp(string name, int count, float top, bool streamed = false) =>
        SoundClip.FromFloats(name, [.. Enumerable.Range(0, count).Select(i => top * i / count)], ClipRate, streamed);

    // Stands in for the device's thread: after each frame's sync it pulls that frame's worth of output.
    private sealed class MixingDevice(Mixer mixer, TestDriver driver) : ISoundDevice
    {
        /// <summary>
        /// The fraction of a sample left over from earlier frames. A sixtieth of a second at 8000
        /// Hz is 133.33 samples: 133 are rendered and 0.33 is carried over, so Output does not fall
        /// behind the clock.
        /// </summary>
        private double owed;

        public List<float> Output { get; } = [];

        public bool IsAvailable => true;

        public void Sync(IReadOnlyList<Voice> voices)
        {
            // The voices are handed over before rendering, so what the game changed in this frame
            // is already heard in this frame's block.
            mixer.Sync(voices);
            owed += driver.App.Clock.RealDeltaTime * mixer.SampleRate;
            var frames = (int)owed;
            owed -= frames;
            var block = new float[frames];
            mixer.Render(block);
            Output.AddRange(block);
        }

        public void Dispose()
        {
        }
    }
}
