/*
 * Answers the board's reads and writes over HTTP, each checked against its own kind of code before
 * the board's data is touched. A read returns the bytes that the board text supplies. A write
 * unescapes and checks the name and level, stores them, then invalidates the text that reads are
 * served from. Store failures on both paths end in one shared reply.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Vorlan.Board;

/// <summary>
/// The board's two requests: a read at "/lb/{public code}/pipe" and a write at
/// "/lb/{private code}/add-pipe/{escaped name}/{level}". A request the board cannot take gets an
/// error status and changes nothing.
/// </summary>
internal sealed class BoardEndpoints(IBoardStore store, BoardText text, CodeHashes codes, Action<string>? reportFailure)
{
    private const string PlainText = "text/plain; charset=utf-8";

    public void Map(WebApplication app)
    {
        app.MapGet("/lb/{code}/pipe", Read);
        // The cast selects the overload that sends the returned IResult; as a plain
        // RequestDelegate the method would run but its result would be ignored.
        app.MapGet("/lb/{code}/add-pipe/{name}/{level}", (Func<HttpContext, Task<IResult>>)Write);
    }

    private async Task<IResult> Read(string code)
    {
        if (!codes.IsPublic(code))
        {
            return Results.Text("unknown board\n", PlainText, statusCode: StatusCodes.Status403Forbidden);
        }

        try
        {
            return Results.Bytes(await text.ReadAsync().ConfigureAwait(false), PlainText);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return StoreFailed("read", e);
        }
    }

    private async Task<IResult> Write(HttpContext context)
    {
        // The name is read from the address as sent: routing would have decoded it by other rules.
        var target = context.Features.GetRequiredFeature<IHttpRequestFeature>().RawTarget;
        var query = target.IndexOf('?', StringComparison.Ordinal);
        // "/lb/CODE/add-pipe/Ann/12" splits into six parts, the first one empty, which puts the
        // code at 2, the name at 4 and the level at 5.
        var segments = (query < 0 ? target : target[..query]).Split('/');
        if (segments.Length != 6 || !codes.IsPrivate(segments[2]))
        {
            return Results.Text("unknown board\n", PlainText, statusCode: StatusCodes.Status403Forbidden);
        }

        if (!EscapedText.TryUnescape(segments[4], out var name) || !BoardRules.IsAcceptableName(name))
        {
            return Results.Text("name not accepted\n", PlainText, statusCode: StatusCodes.Status400BadRequest);
        }

        if (!EscapedText.TryUnescape(segments[5], out var levelText) || !BoardRules.TryParseLevel(levelText, out var level))
        {
            return Results.Text("level not accepted\n", PlainText, statusCode: StatusCodes.Status400BadRequest);
        }

        try
        {
            await store.WriteAsync(name, level, context.RequestAborted).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            return StoreFailed("write", e);
        }
        finally
        {
            // Runs after failure and cancellation as well, since a write that threw may still have
            // reached the store.
            text.Invalidate();
        }

        return Results.Text("OK\n", PlainText);
    }

    /// <summary>
    /// The exception's message goes only to the callback, if there is one; the client gets a fixed
    /// text with status 500.
    /// </summary>
    private IResult StoreFailed(string what, Exception e)
    {
        reportFailure?.Invoke($"The board's store failed a {what}: {e.Message}");
        return Results.Text("the board is out of order\n", PlainText, statusCode: StatusCodes.Status500InternalServerError);
    }
}
