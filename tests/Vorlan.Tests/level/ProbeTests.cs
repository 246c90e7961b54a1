/*
 * Prints the state, position, size and speed of the player, the game state and the camera position
 * every 30 frames for 360 frames, then the recent log lines; it asserts nothing, so only an
 * exception fails it.
 */
using Vorlan.Tests.Support;

namespace Vorlan.Tests.level;

public class ProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var driver = GameDriver.Boot();
        for (var i = 0; i < 12; i++)
        {
            driver.RunFrames(30);
            driver.Within(() =>
            {
                var p = PlayerController.Instance!;
                output.WriteLine($"f{driver.App.Clock.FrameCount} state {p.PlayerState} pos {p.Owner.Position} scale {p.MeshScale} speed {p.MovementSpeed} ingame {IngameManager.Instance!.IngameState} cam {CameraController.Instance!.Owner.Position}");
            });
        }

        foreach (var line in driver.Log.Recent)
        {
            output.WriteLine(line);
        }
    }
}
