namespace Vorlan.PointLayout;

/// <summary>
/// Writes a session's template back: beside the file first, then renamed over it, so the template is
/// never half written; and only while the file still holds what the session read, under a lock the
/// operating system holds, so of two sessions on one file the later one never overwrites the earlier.
/// </summary>
public static class TemplateSaver
{
    public static void Save(string file, string original, string text)
    {
        var temporary = file + ".tmp-" + Environment.ProcessId;
        try
        {
            using var guard = Claim(file);
            string now;
            using (var reader = new StreamReader(guard, leaveOpen: true))
            {
                now = reader.ReadToEnd();
            }

            if (now != original)
            {
                throw new ContentException($"{file}: changed since this session read it; nothing written, so the other change stays");
            }

            File.WriteAllText(temporary, text);
            File.Move(temporary, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The half-written file beside the template is all that is left; the template itself is untouched.
            }

            throw new ContentException($"{file}: cannot be written: {e.Message}", e);
        }
    }

    private static FileStream Claim(string file)
    {
        try
        {
            return new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (File.Exists(file))
        {
            throw new ContentException($"{file}: another session is writing it; nothing written", e);
        }
    }
}
