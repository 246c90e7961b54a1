/*
 * Plays the game three times at once through Record, with effects and music, effects alone and
 * music alone, then compares the figures measured from the three recordings. Record writes the
 * switches into a fresh data folder, makes a sink, runs the game against it and stops the
 * recording once the run is over. Where there is no sound server or device, Unavailable ends the
 * test as a skip or a failure.
 */
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Vorlan.Platform.Settings;

namespace Vorlan.Desktop.Tests;

/// <summary>The game's sound as the machine plays it, recorded from a sink of the test's own during a level-40 attempt.</summary>
public sealed class SoundMixTests
{
    private const double EffectsCeilingDb = -1.0;
    /// <summary>
    /// Six decibels is about a factor of two in amplitude. The test takes the absolute difference,
    /// so either side may be the louder.
    /// </summary>
    private const double LoudnessGapDb = 6.0;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public async Task A_run_of_pickups_never_clips_and_the_music_stands_level_with_the_effects()
    {
        // Each game has a sink and a display of its own, so the three can play at once.
        var recordings = await Task.WhenAll(
            Task.Run(() => Record(sound: true, music: true, "--until-end")),
            Task.Run(() => Record(sound: true, music: false, "--until-end")),
            Task.Run(() => Record(sound: false, music: true, "--frames", "600")));
        // WhenAll keeps the order of the tasks it was given, whichever ends first, so these
        // indexes match the switches above.
        var (mixed, effects, music) = (recordings[0], recordings[1], recordings[2]);
        TestContext.Current.TestOutputHelper?.WriteLine($"mixed: {mixed}\neffects: {effects}\nmusic: {music}");

        Assert.True(mixed.Clipped == 0, $"the mix clipped: {mixed}");
        Assert.True(mixed.PeakDb <= EffectsCeilingDb, $"the mix peaks too high: {mixed}");
        Assert.True(effects.PeakDb <= EffectsCeilingDb, $"the effects peak too high: {effects}");
        // Rules out nearly silent recordings, whose loudness would tell nothing about the balance
        // checked next.
        Assert.True(effects.SoundingSeconds > 3 && music.SoundingSeconds > 5, $"too little was heard: effects {effects}, music {music}");
        Assert.True(
            Math.Abs(effects.LoudnessDb - music.LoudnessDb) <= LoudnessGapDb,
            $"music and effects differ by {effects.LoudnessDb - music.LoudnessDb:F1} dB: effects {effects}, music {music}");
    }

    // One seeded autoplayed attempt at level 40 with the sound and music switches as given.
    private static MixFigures Record(bool sound, bool music, params string[] until)
    {
        using var data = new TemporaryFolder();
        File.WriteAllText(
            Path.Combine(data.Path, StoredSettings.FileName),
            $$"""{ "{{StoredSettingKeys.PPK_SOUND}}": {{(sound ? 1 : 0)}}, "{{StoredSettingKeys.PPK_MUSIC}}": {{(music ? 1 : 0)}} }""");
        using var sink = PrivateSink.TryCreate() ?? Unavailable("no sound server to make a sink on (start PulseAudio)");
        var environment = new Dictionary<string, string> { ["PULSE_SINK"] = sink.Name };
        var run = DesktopRun.InWindowWith(environment, Timeout, ["--autoplay", "--level", "40", "--seed", "5", "--data-dir", data.Path, .. until]);
        var samples = sink.StopRecording();
        // The exit code is checked first, so a run that crashed fails the test even if it also
        // reported no sound device.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        if (run.Errors.Contains("No sound device could be opened", StringComparison.Ordinal))
        {
            Unavailable("the game found no sound device");
        }

        return MixFigures.Of(samples, PrivateSink.SampleRate, channels: 2);
    }

    /// <summary>
    /// Declared to return a sink only so that it can stand to the right of ?? in Record; it leaves
    /// by an exception.
    /// </summary>
    [DoesNotReturn]
    private static PrivateSink Unavailable(string reason)
    {
        Assert.False(Environment.GetEnvironmentVariable("VORLAN_REQUIRE_WINDOW_TESTS") == "1", $"The sound mix test is required but cannot run: {reason}");
        Assert.Skip($"Sound mix test skipped: {reason}");
        throw new UnreachableException();
    }
}
