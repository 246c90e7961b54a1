using System.Net;

namespace Vorlan.Board;

/// <summary>How a board server is started: where it listens and which codes it answers to.</summary>
public sealed record BoardServerOptions
{
    /// <summary>The interface to listen on; <see cref="IPAddress.Any"/> listens on all of them.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>The port; 0 takes a free one.</summary>
    public int Port
    {
        get;
        init => field = value is >= 0 and <= 65535 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A port is 0 to 65535");
    }

    /// <summary>Codes held for this run only; null uses the codes kept with the store, made at its first start.</summary>
    public BoardCodes? Codes { get; init; }

    /// <summary>Where failures of the store are told (called from any thread); null keeps them silent.</summary>
    public Action<string>? ReportFailure { get; init; }
}
