/*
 * Runs a dbus-daemon child process that serves as a session bus for one test. Start launches it,
 * reads the address from its first output line and passes both to the private constructor. The
 * caller owns the returned object, and its Dispose ends the process.
 */
using System.Diagnostics;

namespace Vorlan.Platform.Tests.Support;

/// <summary>A session bus daemon of the test's own, never the user's: started on a fresh socket, stopped when disposed.</summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process daemon;

    private PrivateSessionBus(Process daemon, string address)
    {
        this.daemon = daemon;
        Address = address;
    }

    public string Address { get; }

    /// <summary>Starts a daemon; null (with the reason) when dbus-daemon is not installed.</summary>
    public static PrivateSessionBus? Start(out string? missing)
    {
        var start = new ProcessStartInfo("dbus-daemon")
        {
            ArgumentList = { "--session", "--nofork", "--print-address=1" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        Process daemon;
        try
        {
            daemon = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            missing = "dbus-daemon is not installed (Debian package dbus-daemon)";
            return null;
        }

        // Blocks until the daemon prints its address or closes its output, so the bus has a known
        // address before Start returns.
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(address))
        {
            daemon.Kill();
            daemon.Dispose();
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        }

        missing = null;
        return new PrivateSessionBus(daemon, address.Trim());
    }

    public void Dispose()
    {
        if (!daemon.HasExited)
        {
            daemon.Kill();
            // Kill does not wait for the process to end; this gives it up to five seconds before
            // the handle is released.
            daemon.WaitForExit(5000);
        }

        daemon.Dispose();
    }
}
