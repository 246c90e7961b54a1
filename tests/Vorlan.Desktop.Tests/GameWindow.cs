using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// The game running in a window on a virtual display of its own, worked with xdotool as a player
/// would. The window is the one the started process opened; what it shows is read from the
/// display's screen, and every wait has a deadline. Disposing ends the game and the display.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(40);
    private readonly VirtualDisplay display;
    private readonly Process game;
    private readonly StringBuilder log = new();

    private GameWindow(VirtualDisplay display, Process game)
    {
        this.display = display;
        this.game = game;
    }

    /// <summary>The X window the game opened.</summary>
    public string Id { get; private set; } = string.Empty;

    /// <summary>Starts the game with the arguments and waits for its window; skips (or fails) the test without Xvfb or xdotool.</summary>
    public static GameWindow Start(params string[] arguments)
    {
        TestMachine.Require("xdotool", "xdotool");
        var display = VirtualDisplay.Start();
        var start = DesktopRun.Game(arguments);
        display.Apply(start);
        var window = new GameWindow(display, Process.Start(start)!);
        try
        {
            window.CollectOutput();
            var pid = window.game.Id.ToString(CultureInfo.InvariantCulture);
            // The game says so once its window stands where it stays: it is placed after it appears.
            window.Id = window.WaitFor("the game's window", () =>
            {
                if (!window.Log().Contains("Window open", StringComparison.Ordinal))
                {
                    return null;
                }

                var found = window.Xdotool(mayFail: true, "search", "--pid", pid);
                return found.ExitCode == 0 ? found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0] : null;
            });
            return window;
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>Moves the pointer to a point of the window.</summary>
    public void MoveTo(Vector2 point) =>
        Xdotool(mayFail: false, "mousemove", "--window", Id, Whole(point.X), Whole(point.Y));

    /// <summary>Presses the primary button.</summary>
    public void Press() => Xdotool(mayFail: false, "mousedown", "1");

    /// <summary>Releases the primary button.</summary>
    public void Release() => Xdotool(mayFail: false, "mouseup", "1");

    /// <summary>Types the text on the keyboard, into whatever has the keyboard.</summary>
    public void Type(string text) => Xdotool(mayFail: false, "type", text);

    /// <summary>Presses and releases a key (an X key name such as Return), into whatever has the keyboard.</summary>
    public void Key(string name) => Xdotool(mayFail: false, "key", name);

    /// <summary>The window's X property as xprop prints it.</summary>
    public string Property(string name)
    {
        var start = DesktopRun.Tool("xprop", ["-id", Id, name]);
        display.Apply(start);
        return DesktopRun.Run(start, Deadline).Output;
    }

    /// <summary>Asks for another size of the window.</summary>
    public void Resize(int width, int height) =>
        Xdotool(mayFail: false, "windowsize", Id, Whole(width), Whole(height));

    /// <summary>
    /// Waits until the window shows what <paramref name="problem"/> accepts (it returns null) and
    /// returns that picture; fails with the last problem found when the deadline passes first.
    /// </summary>
    public Picture WaitUntil(Func<Picture, string?> problem)
    {
        string? last = null;
        return WaitFor("the window to show what the test waits for", () =>
        {
            var picture = Capture();
            last = problem(picture);
            return last is null ? picture : null;
        }, () => last ?? "nothing shown yet");
    }

    /// <summary>Waits until the game's log has a line with the text.</summary>
    public void WaitForLog(string text) =>
        WaitFor($"the log line '{text}'", () => Log().Contains(text, StringComparison.Ordinal) ? text : null);

    /// <summary>
    /// Waits until the window has shown <paramref name="count"/> new pictures, so the game has read
    /// its input again since the last action (the scene must move on its own).
    /// </summary>
    public void WaitForFrames(int count)
    {
        var shown = WaitFor("a whole picture", WholePicture);
        for (var i = 0; i < count; i++)
        {
            var before = shown;
            shown = WaitFor("a new picture", () => WholePicture() is { } picture && !picture.SameAs(before) ? picture : null);
        }
    }

    /// <summary>Waits for the game to end by itself and returns its exit code; fails the test when it does not within the deadline.</summary>
    public int WaitForExit()
    {
        if (!game.WaitForExit(Deadline))
        {
            Assert.Fail($"The game did not end within {Deadline.TotalSeconds} s\n{Log()}");
        }

        game.WaitForExit();
        return game.ExitCode;
    }

    public void Dispose()
    {
        if (!game.HasExited)
        {
            game.Kill(entireProcessTree: true);
        }

        game.WaitForExit();
        game.Dispose();
        display.Dispose();
    }

    private static string Whole(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);

    private Picture Capture()
    {
        var (left, top, width, height) = Geometry();
        return display.Capture(left, top, width, height);
    }

    // A picture read twice in a row the same: a read while the server draws can mix two frames.
    private Picture? WholePicture()
    {
        var (left, top, width, height) = Geometry();
        var first = display.Capture(left, top, width, height);
        return first.SameAs(display.Capture(left, top, width, height)) ? first : null;
    }

    /// <summary>Where the window stands on the display and its size, in pixels.</summary>
    public (int Left, int Top, int Width, int Height) Geometry()
    {
        var geometry = Xdotool(mayFail: false, "getwindowgeometry", "--shell", Id).Output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
    }

    private T WaitFor<T>(string what, Func<T?> attempt, Func<string>? lastProblem = null)
        where T : class
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            if (game.HasExited)
            {
                Assert.Fail($"The game exited with code {game.ExitCode} while the test waited for {what}\n{Log()}");
            }

            if (attempt() is { } result)
            {
                return result;
            }

            if (watch.Elapsed > Deadline)
            {
                Assert.Fail($"Waited {Deadline.TotalSeconds} s for {what}: {lastProblem?.Invoke() ?? "not there"}\n{Log()}");
            }

            Thread.Sleep(PollInterval);
        }
    }

    private DesktopRun.Result Xdotool(bool mayFail, params string[] arguments)
    {
        var start = DesktopRun.Tool("xdotool", arguments);
        display.Apply(start);
        var result = DesktopRun.Run(start, Deadline);
        if (!mayFail && result.ExitCode != 0)
        {
            Assert.Fail($"xdotool {string.Join(' ', arguments)} failed with code {result.ExitCode}: {result.Errors}");
        }

        return result;
    }

    private void CollectOutput()
    {
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) =>
        {
            lock (log)
            {
                log.AppendLine(e.Data);
            }
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    private string Log()
    {
        lock (log)
        {
            return log.ToString();
        }
    }
}
