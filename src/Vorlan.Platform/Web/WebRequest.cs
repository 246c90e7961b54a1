namespace Vorlan.Platform.Web;

/// <summary>
/// One GET sent by <see cref="WebClient"/>. Its outcome, body and failure reason change only on
/// the main thread, at the start of a frame after the one that sent it.
/// </summary>
public sealed class WebRequest
{
    internal WebRequest(string host) => Host = host;

    /// <summary>The host the request went to; the only part of its address fit for a log line.</summary>
    public string Host { get; }

    public WebOutcome Outcome { get; private set; } = WebOutcome.InProgress;

    public bool IsDone => Outcome != WebOutcome.InProgress;

    /// <summary>The body as text after a success; empty otherwise.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>Why the request failed, in words that never repeat its address; empty after a success.</summary>
    public string Failure { get; private set; } = string.Empty;

    internal void Finish(WebOutcome outcome, string text, string failure)
    {
        Outcome = outcome;
        Text = text;
        Failure = failure;
    }
}
