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
    // What escapes the run (its trace is in the log file when the log was open) ends it in one line.
    Console.Error.WriteLine($"Vorlan: the game stopped: {e.GetType().Name}: {e.Message.ReplaceLineEndings(" ")}");
    return 1;
}
