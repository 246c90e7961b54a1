using System.Globalization;
using Vorlan.Platform.Files;

namespace Vorlan.Platform.Logging;

/// <summary>
/// The app's debug log: plain lines "seconds LEVEL message" to standard error and to a log file
/// in the data folder. The last lines are kept in memory so tests and tools can read them. A log
/// file that stops taking lines (a full disk) is said once on standard error and left alone.
/// </summary>
public sealed class Log : IDisposable
{
    private const int KeptLines = 2000;
    private readonly Queue<string> recent = new();
    private readonly Func<double> clock;
    private readonly bool toStandardError;
    private StreamWriter? file;

    public Log(string? filePath, bool toStandardError, Func<double> clock)
    {
        this.clock = clock;
        this.toStandardError = toStandardError;
        if (filePath is not null)
        {
            OpenFile(filePath);
        }
    }

    /// <summary>Number of error lines written, so a test can insist on a clean run.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<string> Recent => recent;

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Something failed with an exception: one error line with its message; the trace goes to the log file only.</summary>
    public void Failure(string message, Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        // A message of several lines is folded into the one line.
        Write(LogLevel.Error, $"{message}: {error.GetType().Name}: {error.Message.ReplaceLineEndings(" ")}");
        lock (recent)
        {
            ToFile(error.ToString());
        }
    }

    /// <summary>True when any kept line contains the text.</summary>
    public bool Contains(string text)
    {
        lock (recent)
        {
            foreach (var line in recent)
            {
                if (line.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{clock(),9:0.000} {Label(level)} {message}");

        // The window opens on one thread while the game is set up on another; both say what they do.
        lock (recent)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }

            if (recent.Count == KeptLines)
            {
                recent.Dequeue();
            }

            recent.Enqueue(line);
            if (toStandardError)
            {
                Console.Error.WriteLine(line);
            }

            ToFile(line);
        }
    }

    public void Dispose()
    {
        lock (recent)
        {
            CloseFile();
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    private void ToFile(string text)
    {
        if (file is null)
        {
            return;
        }

        try
        {
            file.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            Console.Error.WriteLine($"Vorlan: the log file cannot be written ({e.Message}); it stops here");
        }
    }

    private void CloseFile()
    {
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lines it still held are lost with the disk that refused them; the failure was said when it came.
        }

        file = null;
    }

    private void OpenFile(string filePath)
    {
        // Opening a FIFO would hold start-up until something reads it, and a device is no log.
        if (!PathKinds.IsWritableFile(filePath))
        {
            CannotOpen(filePath, "it is not a regular file");
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CannotOpen(filePath, e.Message);
        }
    }

    /// <summary>The game stays playable without a log file; the reason goes to the other outputs.</summary>
    private void CannotOpen(string filePath, string reason)
    {
        Write(LogLevel.Warning, $"Log file '{filePath}' cannot be written ({reason}); logging to standard error only");
        if (!toStandardError)
        {
            Console.Error.WriteLine($"Log file '{filePath}' cannot be written: {reason}");
        }
    }
}
