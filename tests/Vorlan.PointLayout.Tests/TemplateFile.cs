namespace Vorlan.PointLayout.Tests;

/// <summary>A platform template in a temporary file, and runs of the tool on it with what it printed.</summary>
public sealed class TemplateFile : IDisposable
{
    public const string Empty = """{ "platformID": "Test", "platformDifficulty": "LEVEL_3", "points": [] }""";

    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlan-layout-test-" + Guid.NewGuid().ToString("N"));

    public TemplateFile(string text = Empty)
    {
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, "template.json");
        File.WriteAllText(Path, text);
    }

    public string Path { get; }

    public string Text => File.ReadAllText(Path);

    /// <summary>Runs the tool with the arguments after <c>--template FILE</c>; returns the exit code and what it wrote.</summary>
    public (int Code, string Output, string Error) Run(string arguments, string input = "") => Run(arguments, new StringReader(input));

    /// <summary>As <see cref="Run(string, string)"/>, with standard input read from <paramref name="input"/>.</summary>
    public (int Code, string Output, string Error) Run(string arguments, TextReader input)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string[] args = ["--template", Path, .. arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        var code = PointLayoutTool.Run(args, input, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>The printed markers, one "x y z" per line.</summary>
    public static string[] Lines(string output) => output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>The template as the game's content loader reads it.</summary>
    public PlatformTemplateData Load() => PlatformTemplateData.Read(ContentNode.Parse(Path, Text));

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
