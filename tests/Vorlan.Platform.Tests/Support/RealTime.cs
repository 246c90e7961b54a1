using System.Diagnostics;
using Vorlan.Platform.Hosting;

namespace Vorlan.Platform.Tests.Support;

/// <summary>Runs frames while something outside the game (a server, a socket) catches up, up to a real-time deadline.</summary>
public static class RealTime
{
    /// <summary>Runs frames until the condition holds (checked before each frame); false if the deadline passed first.</summary>
    public static bool RunUntil(this TestDriver driver, Func<bool> condition, TimeSpan deadline)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(condition);
        var clock = Stopwatch.StartNew();
        while (!driver.Within(condition))
        {
            if (clock.Elapsed > deadline)
            {
                return false;
            }

            driver.RunFrame();
            // Frames of an empty scene take microseconds; letting the thread go keeps the poll from hogging a core.
            Thread.Yield();
        }

        return true;
    }
}
