/*
 * Plays one level in a real window until a rewarded video has been shown, then reads the run
 * report and the saved picture. The completion event and the ad event are compared by frame number
 * and by game time, which must drift apart while the video runs.
 */
using System.Text.Json;

namespace Vorlan.Desktop.Tests;

public class AdsWindowTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [Fact]
    public void In_the_window_the_fourth_completion_s_video_runs_its_five_seconds_while_game_time_stands_still()
    {
        using var data = new TemporaryFolder();
        File.WriteAllText(Path.Combine(data.Path, "settings.json"), """{"LevelComAd":3}""");
        var report = data.Output("run.jsonl");

        var run = DesktopRun.InWindowWith(
            new Dictionary<string, string> { ["VORLAN_OPENER"] = "record" },
            Timeout,
            "--autoplay", "--level", "1", "--until-end", "--seed", "3", "--report", report, "--data-dir", data.Path);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Errors}");
        // Clone makes each element independent of the JsonDocument it was parsed from.
        var events = File.ReadAllLines(report).Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
        var completed = Assert.Single(events, e => e.GetProperty("event").GetString() == "ingame_state" && e.GetProperty("state").GetString() == "Ingame_CompleteLevel");
        var ad = Assert.Single(events, e => e.GetProperty("event").GetString() == "ad");
        Assert.Equal("completed", ad.GetProperty("outcome").GetString());
        // Frames went by for the whole show while the game's clock moved by a frame or two at most.
        Assert.True(ad.GetProperty("frame").GetInt64() - completed.GetProperty("frame").GetInt64() >= 100, ad.ToString());
        // Had the game's clock run on, the difference would be near 5. The 100 frames asked above
        // need only 20 a second over the five seconds.
        Assert.InRange(ad.GetProperty("t").GetDouble() - completed.GetProperty("t").GetDouble(), 0.0, 0.1);
        // The picture of the completion: the whole window, 8 bits for each of red, green and blue, no alpha.
        var picture = File.ReadAllBytes(Path.Combine(data.Path, "cache", "Screenshot.png"));
        // A PNG has an 8-byte signature, then the header chunk's length and type of 4 bytes each,
        // so the big-endian width starts at byte 16 and the height at 20. Bit depth and colour
        // type follow at 24 and 25.
        Assert.Equal((540, 960), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(picture.AsSpan(20))));
        Assert.Equal((8, 2), (picture[24], picture[25]));
    }
}
