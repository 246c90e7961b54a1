/*
 * Runs the board server as a console process, from parsing the arguments to an orderly stop on
 * SIGINT or SIGTERM. It exits with 2 for a bad command line, 1 when the database or server cannot
 * start, and 0 after a signal. The signal handler only cancels a token; the main flow then wakes
 * and disposes the server.
 */
using System.Net;
using System.Runtime.InteropServices;

namespace Vorlan.Board;

/// <summary>The board server run alone: <c>--port P --db FILE</c>; it serves until interrupted.</summary>
internal static class BoardProgram
{
    public static async Task<int> Main(string[] args)
    {
        if (!BoardCommandLine.TryParse(args, out var port, out var database, out var error))
        {
            Console.Error.WriteLine($"Vorlan.Board: {error}");
            Console.Error.WriteLine(BoardCommandLine.Usage);
            return 2;
        }

        BoardServer server;
        try
        {
            // StartAsync owns the store from here and disposes it if the start fails, so the catch
            // below only has to report.
            server = await BoardServer.StartAsync(SqliteBoardStore.Open(database), new BoardServerOptions
            {
                Address = IPAddress.Any,
                Port = port,
                ReportFailure = Console.Error.WriteLine,
            }).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine($"Vorlan.Board: the board cannot start: {e.Message}");
            return 1;
        }

        await using (server)
        {
            using var stop = new CancellationTokenSource();
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            if (server.NewCodes is { } codes)
            {
                // The only time the codes exist in the clear: the database keeps their digests.
                Console.WriteLine($"New board codes, shown only now. Private (writes): {codes.PrivateCode}  Public (reads): {codes.PublicCode}");
            }

            // The port is read back from the server because with "--port 0" the real one is known
            // only once it listens.
            Console.WriteLine($"Board serving on port {server.BaseAddress.Port} with the database '{Path.GetFullPath(database)}'");
            try
            {
                // This delay never elapses, so cancellation by a signal is the normal way out.
                await Task.Delay(Timeout.Infinite, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                Console.WriteLine("Board stopping");
            }

            void Stop(PosixSignalContext signal)
            {
                // Suppresses the signal's default action, which would end the process before the
                // server is disposed.
                signal.Cancel = true;
                stop.Cancel();
            }
        }

        return 0;
    }
}
