using System.Globalization;

namespace Vorlan.Platform.Logging;

/// <summary>
/// The app's debug log: plain lines "seconds LEVEL message" to standard error and to a log file
/// in the data folder. The last lines are kept in memory so tests and tools can read them.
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

    /// <summary>True when any kept line contains the text.</summary>
    public bool Contains(string text)
    {
        foreach (var line in recent)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        var line = string.Create(CultureInfo.InvariantCulture, $"{clock(),9:0.000} {Label(level)} {message}");
        if (recent.Count == KeptLines)
        {
            recent.Dequeue();
        }

        recent.Enqueue(line);
        if (toStandardError)
        {
            Console.Error.WriteLine(line);
        }

        file?.WriteLine(line);
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    private void OpenFile(string filePath)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
            file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game stays playable without a log file; the reason goes to the other outputs.
            Write(LogLevel.Warning, $"Log file '{filePath}' cannot be written ({e.Message}); logging to standard error only");
            if (!toStandardError)
            {
                Console.Error.WriteLine($"Log file '{filePath}' cannot be written: {e.Message}");
            }
        }
    }
}
