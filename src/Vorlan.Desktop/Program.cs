using Vorlan.Desktop;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine($"Vorlan: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

try
{
    return GameRun.Run(options);
}
catch (Exception e)
{
    // Whatever escapes the run (before its log is open or as it closes) ends it in one line, never a trace.
    Console.Error.WriteLine($"Vorlan: the game stopped: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
    return 1;
}
