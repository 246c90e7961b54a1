/*
 * Starts the built board program as a process of its own and judges it by its output lines and
 * exit code. RunUntilServing drives a good start: it reads standard output up to the serving line,
 * interrupts the process and expects a clean exit. Bad arguments go through Start alone, because
 * such a process ends by itself.
 */
using System.Diagnostics;

namespace Vorlan.Board.Tests;

public sealed class BoardProgramTests
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task The_board_alone_shows_its_new_codes_at_first_start_only_and_stops_on_interrupt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vorlan-board-" + Guid.NewGuid().ToString("N"));
        var database = Path.Combine(folder, "board.db");
        try
        {
            var first = await RunUntilServing("--port", "0", "--db", database);
            Assert.Contains(first, line => line.StartsWith("New board codes, shown only now.", StringComparison.Ordinal));

            // The second start finds the codes in the database the first one left. The options are
            // swapped, so their order must not matter either.
            var second = await RunUntilServing("--db", database, "--port", "0");
            Assert.DoesNotContain(second, line => line.Contains("codes", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--port", "0")]
    [InlineData("--db", "x.db")]
    [InlineData("--port", "70000", "--db", "x.db")]
    [InlineData("--port", "-1", "--db", "x.db")]
    [InlineData("--port", "0", "--db", "x.db", "--verbose")]
    public async Task Bad_arguments_print_the_usage_and_exit_with_code_2(params string[] arguments)
    {
        using var board = Start(arguments);
        var errors = await board.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        await board.WaitForExitAsync(TestContext.Current.CancellationToken);

        Assert.Equal(2, board.ExitCode);
        Assert.Contains("usage: Vorlan.Board --port P --db FILE", errors, StringComparison.Ordinal);
    }

    /// <summary>Starts the board, reads its lines up to the one that says it serves, then interrupts it and waits for it to end.</summary>
    private static async Task<List<string>> RunUntilServing(params string[] arguments)
    {
        using var board = Start(arguments);
        var lines = new List<string>();
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        // One deadline covers both the wait for the serving line and the wait for the exit.
        deadline.CancelAfter(Deadline);
        try
        {
            // A null line means the output has ended: a board that dies early leaves the loop, and
            // the assertion below fails at once instead of waiting for the deadline.
            while (await board.StandardOutput.ReadLineAsync(deadline.Token) is { } line)
            {
                lines.Add(line);
                if (line.StartsWith("Board serving on port", StringComparison.Ordinal))
                {
                    break;
                }
            }

            Assert.Contains(lines, line => line.StartsWith("Board serving on port", StringComparison.Ordinal));
        }
        finally
        {
            // Sent from the finally block, so that a board that never said it serves is
            // interrupted too and does not outlive the test.
            using var interrupt = Process.Start("kill", ["-INT", board.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            await board.WaitForExitAsync(deadline.Token);
        }

        Assert.Equal(0, board.ExitCode);
        return lines;
    }

    private static Process Start(string[] arguments)
    {
        // The board's assembly is expected beside the tests' own, in their output folder.
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Vorlan.Board.dll"), .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return Process.Start(start)!;
    }
}
