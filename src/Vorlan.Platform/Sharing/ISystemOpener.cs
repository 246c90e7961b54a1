namespace Vorlan.Platform.Sharing;

/// <summary>Opens a file or a web address with the program the system keeps for it.</summary>
public interface ISystemOpener
{
    /// <summary>Hands the target over; when nothing could open it, <paramref name="failed"/> is called on the main thread.</summary>
    void Open(string target, Action failed);
}
