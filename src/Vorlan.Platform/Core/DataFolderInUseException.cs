/*
 * Signals that DataFolderLock.Take found the lock file already held; only the constructor taking
 * just a folder sets Folder, so handlers must allow for null.
 */
namespace Vorlan.Platform.Core;

/// <summary>Another running game holds the data folder.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException()
    {
    }

    public DataFolderInUseException(string folder)
        : base($"the data folder '{folder}' is in use by another game")
    {
        Folder = folder;
    }

    public DataFolderInUseException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public string? Folder { get; }
}
