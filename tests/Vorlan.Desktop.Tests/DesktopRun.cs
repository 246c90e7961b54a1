using System.Diagnostics;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// Starts the real game executable, headless or in a window on a virtual display of its own, and
/// collects its exit code and output.
/// </summary>
internal static class DesktopRun
{
    private static readonly Lazy<string> Executable = new(FindExecutable);

    /// <summary>Runs the game with the arguments in a window; skips (or fails) the test when no virtual display can be had.</summary>
    public static Result InWindow(TimeSpan timeout, params string[] arguments) => InWindowWith(new Dictionary<string, string>(), timeout, arguments);

    /// <summary>As <see cref="InWindow"/>, with these environment variables set for the game.</summary>
    public static Result InWindowWith(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] arguments)
    {
        using var display = VirtualDisplay.Start();
        var start = Game(arguments);
        display.Apply(start);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        return Run(start, timeout);
    }

    /// <summary>Runs the game headless with the arguments.</summary>
    public static Result Headless(TimeSpan timeout, params string[] arguments) =>
        Run(Game(["--headless", .. arguments]), timeout);

    /// <summary>How to start the game with the arguments, its output redirected, with no session bus to reach.</summary>
    public static ProcessStartInfo Game(IEnumerable<string> arguments)
    {
        var start = Tool("dotnet", [Executable.Value, .. arguments]);
        // A game in a window schedules its reminder on the session bus: never on the user's own.
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        return start;
    }

    /// <summary>How to start a program with the arguments, its output redirected.</summary>
    public static ProcessStartInfo Tool(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }

    /// <summary>Runs the process to its end; fails the test if it takes longer than <paramref name="timeout"/>.</summary>
    public static Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"'{start.FileName} {string.Join(' ', start.ArgumentList)}' did not finish within {timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    // The executable's own output folder, built before the tests with the same configuration.
    private static string FindExecutable()
    {
        var testFolder = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = testFolder.Parent!.Name;
        var root = testFolder;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Vorlan.slnx")))
        {
            root = root.Parent;
        }

        if (root is null)
        {
            throw new InvalidOperationException($"No Vorlan.slnx above {AppContext.BaseDirectory}");
        }

        var path = Path.Combine(root.FullName, "src", "Vorlan.Desktop", "bin", configuration, testFolder.Name, "Vorlan.Desktop.dll");
        return File.Exists(path) ? path : throw new FileNotFoundException($"The game executable has not been built: {path}", path);
    }

    /// <summary>How a run ended.</summary>
    public sealed record Result(int ExitCode, string Output, string Errors);
}
