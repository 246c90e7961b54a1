namespace Vorlan.PointLayout;

/// <summary>
/// The command line: <c>--template FILE</c> followed by commands (straight, left, right, delete)
/// or by <c>-</c> to read one command per line from standard input. The file is read and all commands
/// checked before anything runs; it is written back atomically only when every command ran.
/// </summary>
public static class PointLayoutTool
{
    /// <summary>Exit code of a bad command line, command or template file; the file is then left as it was.</summary>
    public const int Failure = 2;

    private const string UsageLine =
        "usage: --template FILE straight|left|right --start X,Y,Z --end X,Y,Z --points N [--curved-length L] --type Builder_Ball_Point|Destroyer_Ball_Point | delete | -";

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            var (file, commands) = ParseArguments(args, input);
            var template = Load(file);
            using var session = new LayoutSession(template);
            foreach (var command in commands)
            {
                foreach (var position in session.Run(command))
                {
                    output.WriteLine($"{TemplateWriter.Number(position.X)} {TemplateWriter.Number(position.Y)} {TemplateWriter.Number(position.Z)}");
                }
            }

            Save(file, session.Result());
            return 0;
        }
        catch (UsageException e)
        {
            error.WriteLine($"point layout: {e.Message}");
            error.WriteLine(UsageLine);
            return Failure;
        }
        catch (ContentException e)
        {
            error.WriteLine($"point layout: {e.Message}");
            return Failure;
        }
    }

    private static (string File, List<LayoutCommand> Commands) ParseArguments(string[] args, TextReader input)
    {
        if (args.Length < 2 || args[0] != "--template")
        {
            throw new UsageException("the first option is --template FILE");
        }

        var file = args[1];
        var rest = args[2..];
        var commands = new List<LayoutCommand>();
        if (rest is ["-"])
        {
            var lineNumber = 0;
            while (input.ReadLine() is { } line)
            {
                lineNumber++;
                var words = line.Split(' ', '\t').Where(w => w.Length > 0).ToList();
                if (words.Count == 0)
                {
                    continue;
                }

                try
                {
                    commands.Add(LayoutCommand.Parse(words));
                }
                catch (UsageException e)
                {
                    throw new UsageException($"standard input line {lineNumber}: {e.Message}", e);
                }
            }
        }
        else
        {
            // Each command word starts a new command; the options after it are its own.
            var words = new List<string>();
            foreach (var word in rest)
            {
                if (LayoutCommand.IsCommandName(word) && words.Count > 0)
                {
                    commands.Add(LayoutCommand.Parse(words));
                    words.Clear();
                }

                words.Add(word);
            }

            if (words.Count > 0)
            {
                commands.Add(LayoutCommand.Parse(words));
            }
        }

        return commands.Count > 0 ? (file, commands) : throw new UsageException("no command given");
    }

    private static PlatformTemplateData Load(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ContentException($"{file}: cannot be read: {e.Message}", e);
        }

        return PlatformTemplateData.Read(ContentNode.Parse(file, text));
    }

    /// <summary>Writes beside the file, then renames over it, so the template is never half written.</summary>
    private static void Save(string file, PlatformTemplateData data)
    {
        var temporary = file + ".tmp-" + Environment.ProcessId;
        try
        {
            File.WriteAllText(temporary, TemplateWriter.Write(data));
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
}
