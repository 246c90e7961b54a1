/*
 * Checks SoundPlayer's states, its one-shots and the voices it puts into the app's AudioSystem,
 * without listening to any samples. A player has one main clip, reported by IsPlaying, IsPaused
 * and Time, and any number of one-shots beside it, which show up only as voices. Playing calls
 * take effect at once, while positions advance and finished voices disappear as the driver runs
 * frames. Most clips are the shared silent Second, so expected positions follow from its length of
 * one second.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Audio;

public sealed class SoundPlayerTests
{
    // One second of silence at a low rate: long enough for frames, cheap to make.
    private static readonly SoundClip Second = new("second", new short[8000], 8000);

    public enum Step
    {
        Play,
        Stop,
        Pause,
        Resume,
        Run,
    }

    /// <summary>
    /// Each row is a list of steps and the state it ends in. Pause and Resume do nothing unless
    /// there is something playing or paused, and Stop forgets a pause, so a later Resume starts
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("Play", true, false)]
    [InlineData("Play Pause", false, true)]
    [InlineData("Play Pause Resume", true, false)]
    [InlineData("Play Pause Play", true, false)]
    [InlineData("Play Stop", false, false)]
    [InlineData("Play Pause Stop Resume", false, false)]
    [InlineData("Pause", false, false)]
    [InlineData("Resume", false, false)]
    [InlineData("Play Run", false, false)]
    [InlineData("Play Pause Run Resume", true, false)]
    public void Play_stop_pause_and_resume_move_between_states(string steps, bool playing, bool paused)
    {
        using var driver = Drivers.Boot();
        var player = Player(driver, loop: false);

        foreach (var step in steps.Split(' '))
        {
            // Parse throws on an unknown name, so a misspelt step fails its row instead of being
            // skipped.
            switch (Enum.Parse<Step>(step))
            {
                case Step.Play: player.Play(); break;
                case Step.Stop: player.Stop(); break;
                case Step.Pause: player.Pause(); break;
                case Step.Resume: player.Resume(); break;
                // 1.2 seconds outlast the one-second clip, so a playing clip ends here while a
                // paused one is still there to be resumed.
                default: driver.RunSeconds(1.2f); break;
            }
        }

        Assert.Equal((playing, paused), (player.IsPlaying, player.IsPaused));
    }

    [Fact]
    public void A_paused_clip_holds_its_place_and_goes_on_from_it()
    {
        using var driver = Drivers.Boot();
        var player = Player(driver, loop: false);
        player.Play();
        driver.RunSeconds(0.5f);
        player.Pause();
        var held = player.Time;
        // Twice the clip's length goes by, so a clip that secretly ran on would have ended.
        driver.RunSeconds(2f);

        Assert.Equal(held, player.Time);
        player.Resume();
        driver.RunSeconds(0.25f);
        // A quarter second of playing is allowed 0.05 either way, since time advances in whole
        // frames.
        Assert.InRange(player.Time, held + 0.2f, held + 0.3f);
    }

    [Fact]
    public void Pausing_holds_the_one_shots_too_and_a_player_without_a_clip_plays_nothing()
    {
        using var driver = Drivers.Boot();
        var player = Player(driver, loop: false);
        player.Clip = null;
        player.Play();
        Assert.False(player.IsPlaying);

        // A one-shot brings its own clip, so it plays although the player has none.
        player.PlayOnce(Second);
        player.Pause();
        driver.RunSeconds(2f);
        Assert.Equal(1, player.VoiceCount);
        // Paused before any frame ran, so the voice is still at the very start after two seconds.
        Assert.Equal(0f, Assert.Single(AudioSystem.Of(driver.App).Voices).Position);

        player.Resume();
        driver.RunSeconds(1.1f);
        Assert.Equal(0, player.VoiceCount);
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_end_and_keeps_volume_and_mute()
    {
        using var driver = Drivers.Boot();
        var player = Player(driver, loop: true);
        player.Volume = 0.3f;
        player.Mute = true;
        player.Play();
        driver.RunSeconds(2.5f);

        Assert.True(player.IsPlaying);
        // 2.5 seconds into a one-second loop is 0.5 seconds into its third round.
        Assert.InRange(player.Time, 0.4f, 0.6f);
        var voice = Assert.Single(AudioSystem.Of(driver.App).Voices);
        // Muting silences the voice but leaves the player's volume alone, so unmuting brings 0.3
        // back on the same voice without a frame in between.
        Assert.Equal(0f, voice.Volume);
        player.Mute = false;
        Assert.Equal(0.3f, voice.Volume);
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_on_its_own()
    {
        using var driver = Drivers.Boot();
        var player = Player(driver, loop: false);
        var short1 = new SoundClip("short", new short[4000], 8000);

        player.PlayOnce(Second);
        driver.RunSeconds(0.25f);
        player.PlayOnce(short1);
        player.PlayOnce(short1, 0.5f);
        Assert.Equal(3, player.VoiceCount);
        Assert.False(player.IsPlaying, "one-shots are not the player's main clip");

        // The long one-shot runs from 0 to 1 second and the two short ones from 0.25 to 0.75. At
        // 0.85 seconds one is left, and at 1.15 none.
        driver.RunSeconds(0.6f);
        Assert.Equal(1, player.VoiceCount);
        driver.RunSeconds(0.3f);
        Assert.Equal(0, player.VoiceCount);
    }

    [Fact]
    public void A_one_shot_beyond_the_few_of_its_clip_replaces_the_oldest_and_leaves_other_sounds_alone()
    {
        using var driver = Drivers.Boot();
        var player = Player(driver, loop: true);
        var other = Player(driver, loop: false);
        var hit = new SoundClip("hit", new short[4000], 8000);
        player.Play();
        player.PlayOnce(Second);
        other.PlayOnce(hit);
        // Two more hits than the limit are played, each with its own gain as a label: 0.1, 0.2,
        // 0.3 and so on. The first two have to make way, so the gains left start at 0.3.
        for (var i = 0; i < AudioSystem.OneShotsPerClip + 2; i++)
        {
            player.PlayOnce(hit, (i + 1) / 10f);
            driver.RunFrame();
        }

        var voices = AudioSystem.Of(driver.App).Voices;
        var hits = voices.Where(v => v.Player == player && v.Clip == hit).Select(v => v.Gain);
        float[] newest = [.. Enumerable.Range(3, AudioSystem.OneShotsPerClip).Select(i => i / 10f)];
        // Sequences are compared in order, so the voices also have to be listed from oldest to
        // newest.
        Assert.Equal(newest, hits);
        Assert.True(player.IsPlaying);
        // The looping main clip and one one-shot both use Second; neither counts towards the limit
        // for the hit.
        Assert.Equal(2, voices.Count(v => v.Player == player && v.Clip == Second));
        // The other player's voice is older and uses the same clip, yet it stays: the limit
        // applies to each player separately.
        Assert.Single(voices, v => v.Player == other);
    }

    [Fact]
    public void Volume_is_kept_between_0_and_1_and_a_deactivated_player_falls_silent()
    {
        using var driver = Drivers.Boot();
        var player = Player(driver, loop: true);
        player.Volume = 1.5f;
        Assert.Equal(1f, player.Volume);
        player.Volume = -1f;
        Assert.Equal(0f, player.Volume);

        player.Play();
        player.PlayOnce(Second);
        // Deactivating ends the main clip and the one-shot at once; no frame is run before the
        // checks.
        driver.Within(() => player.Owner.IsActive = false);

        Assert.False(player.IsPlaying);
        Assert.Empty(AudioSystem.Of(driver.App).Voices);
    }

    [Fact]
    public void The_device_sees_every_live_voice_each_frame()
    {
        using var driver = Drivers.Boot();
        var device = new RecordingDevice();
        AudioSystem.Of(driver.App).Device = device;
        var player = Player(driver, loop: false);

        player.Play();
        player.PlayOnce(Second);
        driver.RunFrame();
        Assert.Equal(2, device.LastCount);
        // Stop ends the one-shot along with the main clip, so the next sync brings an empty list.
        player.Stop();
        driver.RunFrame();
        Assert.Equal(0, device.LastCount);
    }

    /// <summary>
    /// Returns a player that holds Second but has not been started.
    /// </summary>
    private static SoundPlayer Player(TestDriver driver, bool loop) => driver.Within(() =>
    {
        var player = new Vorlan.Platform.Scene.SceneObject("Speaker").AddComponent<SoundPlayer>();
        player.Clip = Second;
        player.Loop = loop;
        return player;
    });

    private sealed class RecordingDevice : ISoundDevice
    {
        /// <summary>
        /// Starts at -1 so that a device never synced cannot be mistaken for one that was given no
        /// voices.
        /// </summary>
        public int LastCount { get; private set; } = -1;

        public bool IsAvailable => true;

        public void Sync(IReadOnlyList<Voice> voices) => LastCount = voices.Count;

        public void Dispose()
        {
        }
    }
}
