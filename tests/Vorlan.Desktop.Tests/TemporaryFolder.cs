namespace Vorlan.Desktop.Tests;

/// <summary>
/// A fresh folder for one test's data, removed afterwards, with a second one beside it for the
/// files a run writes on request (the game refuses to write those into its data folder).
/// </summary>
internal sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "vorlan-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    private string OutputFolder => Path + "-out";

    /// <summary>A path for a file the run writes, outside the data folder.</summary>
    public string Output(string name)
    {
        Directory.CreateDirectory(OutputFolder);
        return System.IO.Path.Combine(OutputFolder, name);
    }

    public void Dispose()
    {
        foreach (var folder in new[] { Path, OutputFolder })
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (IOException)
            {
                // Left in the temporary folder; nothing reads it again.
            }
        }
    }
}
