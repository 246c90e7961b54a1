namespace Vorlan.PointLayout;

/// <summary>
/// The command line: <c>--template FILE</c> followed by commands (straight, left, right, delete)
/// or by <c>-</c> to read one command per line from standard input. The file is read and all commands
/// checked before anything runs; it is written back atomically only when every command ran, the
/// result is a template the game loads, and nobody changed the file since the session read it.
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
            if (args.Length < 2 || args[0] != "--template")
            {
                throw new UsageException("the first option is --template FILE");
            }

            // Read before the commands (which may come slowly from standard input): what is written
            // back replaces exactly this, or nothing.
            var file = args[1];
            var original = Read(file);
            var commands = ParseCommands(args[2..], input);
            TemplateShape.RefuseWhatARewriteWouldDrop(file, original);
            var template = PlatformTemplateData.Read(ContentNode.Parse(file, original));
            using var session = new LayoutSession(template);
            var laid = new List<string>();
            foreach (var command in commands)
            {
                foreach (var position in session.Run(command))
                {
                    laid.Add($"{TemplateWriter.Number(position.X)} {TemplateWriter.Number(position.Y)} {TemplateWriter.Number(position.Z)}");
                }
            }

            // Printed once they are stored: a session that writes nothing lays nothing.
            TemplateSaver.Save(file, original, TemplateShape.Checked(file, session.Result()));
            foreach (var line in laid)
            {
                output.WriteLine(line);
            }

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

    private static List<LayoutCommand> ParseCommands(string[] rest, TextReader input)
    {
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

        return commands.Count > 0 ? commands : throw new UsageException("no command given");
    }

    private static string Read(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ContentException($"{file}: cannot be read: {e.Message}", e);
        }
    }
}
