using System.Buffers.Binary;
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Vorlan.Desktop.Tests;

/// <summary>
/// A virtual X server of one test's own: a free display number the server picks itself, a fresh
/// access cookie no other test knows, and a screen file to read what it shows. Whatever display
/// the caller has is never used, so window tests can run side by side. Disposing stops the server.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private const string Screen = "1280x1024x24";
    private const string AuthorityFile = "xauthority";
    private static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(30);
    private readonly Process server;
    private readonly TemporaryFolder folder;
    private readonly StringBuilder serverErrors = new();

    private VirtualDisplay(Process server, TemporaryFolder folder)
    {
        this.server = server;
        this.folder = folder;
    }

    /// <summary>The display's name, such as ":3".</summary>
    public string Name { get; private set; } = string.Empty;

    /// <summary>Starts a server and waits until it takes connections; skips (or fails) the test without Xvfb.</summary>
    public static VirtualDisplay Start()
    {
        TestMachine.Require("Xvfb", "xvfb");
        var folder = new TemporaryFolder();
        var authority = Path.Combine(folder.Path, AuthorityFile);
        WriteAuthority(authority);
        // The server writes its display number to standard output once it takes connections. No
        // pointer is drawn, so the screen shows only what the windows draw.
        var start = DesktopRun.Tool("Xvfb", ["-displayfd", "1", "-screen", "0", Screen, "-fbdir", folder.Path, "-auth", authority, "-nolisten", "tcp", "-nocursor"]);
        var server = Process.Start(start)!;
        var display = new VirtualDisplay(server, folder);
        server.ErrorDataReceived += (_, e) =>
        {
            lock (display.serverErrors)
            {
                display.serverErrors.AppendLine(e.Data);
            }
        };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(StartDeadline) || string.IsNullOrWhiteSpace(number.Result))
        {
            display.Dispose();
            lock (display.serverErrors)
            {
                Assert.Fail($"Xvfb gave no display number within {StartDeadline.TotalSeconds} s:\n{display.serverErrors}");
            }
        }

        display.Name = ":" + number.Result!.Trim();
        return display;
    }

    /// <summary>Points a process at this display, and only at it.</summary>
    public void Apply(ProcessStartInfo start)
    {
        start.Environment["DISPLAY"] = Name;
        start.Environment["XAUTHORITY"] = Path.Combine(folder.Path, AuthorityFile);
        start.Environment.Remove("WAYLAND_DISPLAY");
    }

    /// <summary>What the screen shows in the rectangle at (<paramref name="left"/>, <paramref name="top"/>).</summary>
    public Picture Capture(int left, int top, int width, int height) =>
        ScreenFile.Read(Path.Combine(folder.Path, "Xvfb_screen0"), left, top, width, height);

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
        }

        server.WaitForExit();
        server.Dispose();
        folder.Dispose();
    }

    // One cookie for any display number (the number is known only once the server runs): the
    // server accepts every cookie in its file, and clients match an entry without address or number.
    private static void WriteAuthority(string path)
    {
        const ushort anyAddress = 0xFFFF;
        using var entry = new MemoryStream();
        void Part(ReadOnlySpan<byte> bytes)
        {
            Span<byte> length = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(length, (ushort)bytes.Length);
            entry.Write(length);
            entry.Write(bytes);
        }

        Span<byte> family = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16BigEndian(family, anyAddress);
        entry.Write(family);
        Part([]);
        Part([]);
        Part("MIT-MAGIC-COOKIE-1"u8);
        Part(RandomNumberGenerator.GetBytes(16));
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        using var file = new FileStream(path, options);
        entry.WriteTo(file);
    }
}
