using System.Globalization;
using System.Text;
using System.Text.Json;
using Vorlan.Platform.Files;
using Vorlan.Platform.Logging;

namespace Vorlan.Platform.Settings;

/// <summary>
/// The persistent key-value store of integers and strings, one JSON object in one file. Every
/// write replaces the file atomically (temporary file, flush, rename), so a killed process leaves
/// the old or the new file. A file that cannot be read is moved aside and play goes on with
/// defaults; a key whose value is neither a string nor a 32-bit integer reads as its default and
/// the other keys keep theirs. Each key holds one value: reading it as the other type gives the default.
/// </summary>
public sealed class StoredSettings
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is set aside unread: the game's handful of keys never come near it.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log log;
    private bool writeFailureLogged;

    public StoredSettings(string path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string FilePath => path;

    /// <summary>Test seam: runs after the temporary file is written and before it replaces the real one.</summary>
    internal Action? BeforeReplace { get; set; }

    public bool Contains(string key) => values.ContainsKey(key);

    public int ReadInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;

    public string ReadString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;

    public void WriteInt(string key, int value) => Set(key, value);

    public void WriteString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public void Remove(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        Save();
    }

    private void Load()
    {
        var kind = PathKinds.Of(path);
        if (kind == PathKind.Missing)
        {
            return;
        }

        // A FIFO would hang start-up and a device would never end: such a path is set aside unread.
        if (kind != PathKind.RegularFile)
        {
            MoveAside("it is not a regular file");
            return;
        }

        try
        {
            var bytes = ReadBounded();
            if (bytes is null)
            {
                MoveAside($"it is larger than {MaxFileBytes} bytes");
                return;
            }

            using var document = JsonDocument.Parse(WithoutByteOrderMark(bytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("the file is not a JSON object");
            }

            var unreadable = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                switch (property.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = property.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when property.Value.TryGetInt32(out var number):
                        values[property.Name] = number;
                        break;
                    default:
                        // One odd value costs only its own key: it reads as that key's default.
                        values.Remove(property.Name);
                        unreadable.Add(property.Name);
                        break;
                }
            }

            if (unreadable.Count > 0)
            {
                log.Warning($"Stored settings '{path}': {string.Join(", ", unreadable)} neither a string nor a 32-bit integer; read as the default");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // InvalidOperationException: text the parser let through but that is no valid string (broken UTF-8, a lone surrogate).
            values.Clear();
            MoveAside(e.Message);
        }
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? bytes.AsMemory(Utf8ByteOrderMark.Length) : bytes;

    /// <summary>The file's bytes, or null when it holds more than the settings could ever need.</summary>
    private byte[]? ReadBounded()
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[MaxFileBytes + 1];
        var total = 0;
        int read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
        }

        return total > MaxFileBytes ? null : buffer[..total];
    }

    private void MoveAside(string reason)
    {
        var aside = $"{path}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, aside);
            log.Warning($"Stored settings '{path}' could not be read ({reason}); kept as '{aside}', using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Stored settings '{path}' could not be read ({reason}) nor moved aside ({e.Message}); using defaults");
        }
    }

    private void Save()
    {
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);

            // Made afresh, so a leftover of a killed save (or a FIFO, which would hold the write) is never opened.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Serialize());
                stream.Flush(flushToDisk: true);
            }

            BeforeReplace?.Invoke();
            File.Move(temporary, path, overwrite: true);
            writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temporary);

            // The value stays in memory for this run; say so once, not on every write.
            if (!writeFailureLogged)
            {
                log.Error($"Stored settings '{path}' could not be written ({e.Message}); changes last until the game closes");
                writeFailureLogged = true;
            }
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int number)
                {
                    writer.WriteNumber(key, number);
                }
                else
                {
                    writer.WriteString(key, (string)value);
                }
            }

            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>Removes a half-written temporary file, so a full disk gets back what it gave.</summary>
    private static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace; the failed write was reported already.
        }
    }
}
