using System.Diagnostics;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// Starts the real game executable, in a window on the display or under a virtual X server,
/// and collects its exit code and output. Window tests skip themselves when neither is there,
/// unless VORLAN_REQUIRE_WINDOW_TESTS=1 makes that a failure.
/// </summary>
internal static class DesktopRun
{
    private static readonly Lazy<string> Executable = new(FindExecutable);

    /// <summary>Runs the game with the arguments in a window; skips (or fails) the test when no display can be had.</summary>
    public static Result InWindow(TimeSpan timeout, params string[] arguments) => InWindowWith(new Dictionary<string, string>(), timeout, arguments);

    /// <summary>As <see cref="InWindow"/>, with these environment variables set for the game.</summary>
    public static Result InWindowWith(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] arguments)
    {
        var (program, prefix) = WindowLauncher();
        return Start(program, [.. prefix, "dotnet", Executable.Value, .. arguments], timeout, environment);
    }

    /// <summary>
    /// Runs the game in a window while a bash script works the display with xdotool (the game's
    /// window is titled "Vorlan"), then waits for the game; skips (or fails) without xdotool.
    /// </summary>
    public static Result InWindowDrivenBy(TimeSpan timeout, string script, params string[] arguments)
    {
        var (program, prefix) = WindowLauncher();
        if (!OnPath("xdotool"))
        {
            Unavailable("xdotool is not installed");
        }

        var game = string.Join(' ', new[] { "dotnet", Executable.Value }.Concat(arguments).Select(static a => "'" + a.Replace("'", "'\\''", StringComparison.Ordinal) + "'"));
        return Start(program, [.. prefix, "bash", "-c", $"{game} & game=$!; {script}; wait $game"], timeout);
    }

    /// <summary>Runs the game headless with the arguments.</summary>
    public static Result Headless(TimeSpan timeout, params string[] arguments) =>
        Start("dotnet", [Executable.Value, "--headless", .. arguments], timeout);

    private static (string Program, string[] Prefix) WindowLauncher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return ("env", []);
        }

        if (OnPath("xvfb-run"))
        {
            return ("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24"]);
        }

        Unavailable("no display and no xvfb-run on this machine");
        throw new UnreachableException();
    }

    private static void Unavailable(string reason)
    {
        if (Environment.GetEnvironmentVariable("VORLAN_REQUIRE_WINDOW_TESTS") == "1")
        {
            Assert.Fail($"Window tests are required but cannot run: {reason}");
        }

        Assert.Skip($"Window test skipped: {reason}");
    }

    private static Result Start(string program, string[] arguments, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null)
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

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"'{string.Join(' ', arguments)}' did not finish within {timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));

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
