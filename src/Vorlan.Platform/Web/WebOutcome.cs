namespace Vorlan.Platform.Web;

/// <summary>Where a web request stands: still running, answered, or failed in one of three ways.</summary>
public enum WebOutcome
{
    /// <summary>Not finished yet.</summary>
    InProgress,

    /// <summary>Answered with a success status; the body is held as text.</summary>
    Success,

    /// <summary>No answer: the server could not be reached, the connection broke, or the time limit passed.</summary>
    ConnectionError,

    /// <summary>The server answered with an error status.</summary>
    ProtocolError,

    /// <summary>The answer could not be used: its body was larger than the limit.</summary>
    DataProcessingError,
}
