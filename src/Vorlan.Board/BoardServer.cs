using System.Globalization;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Vorlan.Board;

/// <summary>
/// A running board: the board's HTTP requests over its store. Run alone it serves a shared board;
/// the game runs one on loopback for itself when no other board is set.
/// </summary>
public sealed class BoardServer : IAsyncDisposable
{
    private readonly WebApplication web;
    private readonly IBoardStore store;

    private BoardServer(WebApplication web, IBoardStore store, Uri baseAddress, BoardCodes? newCodes)
    {
        this.web = web;
        this.store = store;
        BaseAddress = baseAddress;
        NewCodes = newCodes;
    }

    /// <summary>The board's base address, ending in "/lb/"; a code and a request follow it.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The codes made at this start because the database had none; shown once, never again.</summary>
    public BoardCodes? NewCodes { get; }

    /// <summary>Starts serving the store, which the server then owns (also when the start fails).</summary>
    public static async Task<BoardServer> StartAsync(IBoardStore store, BoardServerOptions options, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(options);
        WebApplication? web = null;
        try
        {
            var (codes, newCodes) = await Codes(store, options.Codes, token).ConfigureAwait(false);
            web = Build(options);
            new BoardEndpoints(store, new BoardText(store), codes, options.ReportFailure).Map(web);
            await web.StartAsync(token).ConfigureAwait(false);
            return new BoardServer(web, store, BaseAddressOf(web, options.Address), newCodes);
        }
        catch
        {
            if (web is not null)
            {
                await web.DisposeAsync().ConfigureAwait(false);
            }

            store.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await web.StopAsync().ConfigureAwait(false);
        await web.DisposeAsync().ConfigureAwait(false);
        store.Dispose();
    }

    private static async Task<(CodeHashes Codes, BoardCodes? NewCodes)> Codes(IBoardStore store, BoardCodes? given, CancellationToken token)
    {
        if (given is not null)
        {
            return (CodeHashes.Of(given), null);
        }

        var proposed = BoardCodes.Generate();
        var proposedHashes = CodeHashes.Of(proposed);
        var kept = await store.KeepCodesAsync(proposedHashes, token).ConfigureAwait(false);
        return (kept, kept == proposedHashes ? proposed : null);
    }

    private static WebApplication Build(BoardServerOptions options)
    {
        // Always the production environment: a development one would show clients the server's failures in full.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory, EnvironmentName = Environments.Production });
        // The server's own request log would print every address, codes and all.
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            if (options.Address.Equals(IPAddress.Any))
            {
                kestrel.ListenAnyIP(options.Port);
            }
            else
            {
                kestrel.Listen(options.Address, options.Port);
            }
        });
        return builder.Build();
    }

    private static Uri BaseAddressOf(WebApplication web, IPAddress address)
    {
        // Bound addresses read "http://127.0.0.1:40123" or "http://[::]:8080": the port is what follows the last colon.
        var bound = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = int.Parse(bound.AsSpan(bound.LastIndexOf(':') + 1), CultureInfo.InvariantCulture);
        var host = address.Equals(IPAddress.Any) ? "localhost" : address.ToString();
        return new UriBuilder(Uri.UriSchemeHttp, host, port, "/lb/").Uri;
    }
}
