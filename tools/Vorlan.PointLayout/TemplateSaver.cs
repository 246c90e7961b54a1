namespace Vorlan.PointLayout;

/// <summary>
/// Writes a session's template back: into a file beside it first, then renamed over it, so the
/// template is never half written; and only while the file still holds what the session read. The
/// file beside it can be made by one session at a time, so of two sessions on one file the later
/// one never overwrites the earlier.
/// </summary>
/// <remarks>
/// A lock held on the template itself would not do: the rename puts a new file at its path, and a
/// session that opened the old one just before could lock it just after and write over the new.
/// </remarks>
public static class TemplateSaver
{
    public static void Save(string file, string original, string text)
    {
        var next = file + ".writing";
        var claimed = false;
        try
        {
            using (var claim = Claim(file, next))
            {
                claimed = true;
                using var writer = new StreamWriter(claim);
                writer.Write(text);
            }

            if (File.ReadAllText(file) != original)
            {
                throw new ContentException($"{file}: changed since this session read it; nothing written, so the other change stays");
            }

            File.Move(next, file, overwrite: true);
            claimed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{file}: cannot be written: {e.Message}", e);
        }
        finally
        {
            if (claimed)
            {
                Release(next);
            }
        }
    }

    private static FileStream Claim(string file, string next)
    {
        try
        {
            return new FileStream(next, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException e) when (File.Exists(next))
        {
            throw new ContentException($"{file}: another session is writing it (if none is, one stopped while writing: remove {next}); nothing written", e);
        }
    }

    private static void Release(string next)
    {
        try
        {
            File.Delete(next);
        }
        catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
        {
            // The unfinished file beside the template is all that is left; the template itself is untouched.
        }
    }
}
