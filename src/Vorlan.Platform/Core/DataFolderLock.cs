namespace Vorlan.Platform.Core;

/// <summary>
/// Claims a data folder for one running app, so two games never count one completion twice. The
/// operating system holds the lock for the open file, so a game that is killed frees the folder.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file in the data folder.</summary>
    public const string FileName = "vorlan.lock";

    // What a refused lock reports on Linux, macOS and Windows (a sharing violation).
    private static readonly int[] InUseCodes = [11, 35, unchecked((int)0x80070020)];

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock, or gives null with the reason when the lock file cannot be made at
    /// all (the game then plays unguarded rather than not at all).
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another running app holds the folder.</exception>
    public static DataFolderLock? Take(string folder, out string? problem)
    {
        var path = Path.Combine(folder, FileName);
        problem = null;
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (Array.IndexOf(InUseCodes, e.HResult) >= 0)
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Data folder lock '{path}' cannot be taken ({e.Message}); another game on this folder would not be noticed";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
