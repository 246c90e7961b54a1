using System.ComponentModel;
using System.Diagnostics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Threading;

namespace Vorlan.Platform.Sharing;

/// <summary>
/// Opens files and web addresses with the desktop's own handler: a command given the target as
/// its one argument (never through a shell), or on Windows the shell's file association. A missing
/// command or one that ends in failure is reported, not thrown.
/// </summary>
public sealed class DesktopOpener : ISystemOpener
{
    private readonly App app;
    private readonly string? command;

    private DesktopOpener(App app, string? command)
    {
        this.app = app;
        this.command = command;
    }

    /// <summary>xdg-open on Linux and the BSDs, open on macOS, the shell on Windows.</summary>
    public static DesktopOpener ForThisSystem(App app) =>
        new(app, OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    /// <summary>Opens with the named command, which gets the target as its only argument.</summary>
    public static DesktopOpener WithCommand(App app, string command)
    {
        ArgumentException.ThrowIfNullOrEmpty(command);
        return new DesktopOpener(app, command);
    }

    public void Open(string target, Action failed)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        ArgumentNullException.ThrowIfNull(failed);
        var start = command is null
            ? new ProcessStartInfo(target) { UseShellExecute = true }
            : new ProcessStartInfo(command) { UseShellExecute = false, ArgumentList = { target } };

        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            app.Log.Warning($"Nothing could open '{target}': {e.Message}");
            failed();
            return;
        }

        app.Log.Info($"Opening '{target}' with {command ?? "the shell"}");
        if (process is null)
        {
            // The shell handed the target to a program that was already running.
            return;
        }

        var mainThread = MainThread.Of(app);
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            var code = process.ExitCode;
            process.Dispose();
            if (code != 0)
            {
                mainThread.Post(() =>
                {
                    app.Log.Warning($"{command} could not open '{target}' (exit code {code})");
                    failed();
                });
            }
        };
    }
}
