namespace Vorlan.Desktop.Tests;

/// <summary>
/// What the machine running the tests has. A window test that lacks a tool skips itself with the
/// reason, unless VORLAN_REQUIRE_WINDOW_TESTS=1 makes that a failure (as on CI).
/// </summary>
internal static class TestMachine
{
    /// <summary>Skips (or fails) the test unless <paramref name="program"/> is on the PATH.</summary>
    public static void Require(string program, string package)
    {
        if (!OnPath(program))
        {
            Unavailable($"{program} is not installed (package {package})");
        }
    }

    /// <summary>Skips (or fails) the test for the reason given.</summary>
    public static void Unavailable(string reason)
    {
        if (Environment.GetEnvironmentVariable("VORLAN_REQUIRE_WINDOW_TESTS") == "1")
        {
            Assert.Fail($"Window tests are required but cannot run: {reason}");
        }

        Assert.Skip($"Window test skipped: {reason}");
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, program)));
}
