namespace Vorlan.Desktop.Tests;

/// <summary>
/// A small tmpfs mounted for one test and filled to the last byte, so every write on it fails as
/// on a full disk. Mounting needs root on Linux; elsewhere the test is skipped with the reason.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    private FullDisk(string path) => Path = path;

    public string Path { get; }

    public static FullDisk Mount()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Assert.Skip("Full-disk test skipped: mounting a small tmpfs needs root on Linux");
        }

        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlan-full-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Command("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", path) is { } failure)
        {
            Directory.Delete(path);
            Assert.Skip($"Full-disk test skipped: tmpfs cannot be mounted ({failure})");
        }

        var disk = new FullDisk(path);
        disk.Fill();
        return disk;
    }

    public void Dispose()
    {
        Command("umount", Path);
        Directory.Delete(Path);
    }

    private static string? Command(string program, params string[] arguments)
    {
        var run = DesktopRun.Run(DesktopRun.Tool(program, arguments), TimeSpan.FromSeconds(20));
        return run.ExitCode == 0 ? null : run.Errors.Trim();
    }

    private void Fill()
    {
        // Whole pages first, then single bytes into whatever the last page left.
        foreach (var size in new[] { 4096, 1 })
        {
            var block = new byte[size];
            try
            {
                using var filler = new FileStream(System.IO.Path.Combine(Path, $"filler-{size}"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                while (true)
                {
                    filler.Write(block);
                }
            }
            catch (IOException)
            {
                // Full: that was the point.
            }
        }

        Assert.Equal(0, new DriveInfo(Path).AvailableFreeSpace);
    }
}
