using System.Diagnostics;

namespace Vorlan.Platform.Tests.Support;

/// <summary>Makes the special files (FIFOs, links to devices) that careless paths can name.</summary>
internal static class NonRegularFiles
{
    public static void RequireLinux()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("special files are made here only on Linux");
        }
    }

    public static void MakeFifo(string path)
    {
        RequireLinux();
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { RedirectStandardError = true })!;
        Assert.True(mkfifo.WaitForExit(10_000), "mkfifo did not finish");
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
