using System.Text;
using Vorlan.Platform.Core;
using Vorlan.Platform.Threading;

namespace Vorlan.Platform.Web;

/// <summary>
/// The app's one HTTP client: GETs whose bodies are held as UTF-8 text, each under a time limit and
/// a body limit. Requests run off the main thread; their outcomes land on it at the start of a
/// later frame, so game code never sees a request change under it.
/// </summary>
public sealed class WebClient : IDisposable
{
    /// <summary>The longest a request may take, from sending to the last byte of its body.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(10);

    /// <summary>The largest body a request accepts, in bytes.</summary>
    public const int DefaultBodyLimit = 1024 * 1024;

    private readonly HttpClient http;
    private readonly CancellationTokenSource stopping = new();
    private readonly MainThread mainThread;
    private readonly TimeSpan timeLimit;
    private readonly int bodyLimit;
    private bool disposed;

    public WebClient(App app, TimeSpan? timeLimit = null, int bodyLimit = DefaultBodyLimit)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bodyLimit);
        this.timeLimit = timeLimit ?? DefaultTimeLimit;
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(this.timeLimit, TimeSpan.Zero, nameof(timeLimit));
        this.bodyLimit = bodyLimit;
        http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        mainThread = MainThread.Of(app);
    }

    /// <summary>The client of the app, made on first use with the default limits.</summary>
    public static WebClient Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(a => new WebClient(a));
    }

    /// <summary>Sends a GET to an absolute http or https address and returns at once.</summary>
    public WebRequest Get(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException("Only absolute http and https addresses can be fetched", nameof(address));
        }

        var request = new WebRequest(address.Host);
        _ = Send(request, address, CancellationTokenSource.CreateLinkedTokenSource(stopping.Token));
        return request;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        stopping.Cancel();
        http.Dispose();
        stopping.Dispose();
    }

    private async Task Send(WebRequest request, Uri address, CancellationTokenSource limit)
    {
        using (limit)
        {
            limit.CancelAfter(timeLimit);
            Finished result;
            try
            {
                result = await Fetch(request, address, limit.Token).ConfigureAwait(false);
            }
            catch (Exception) when (stopping.IsCancellationRequested)
            {
                // The app is closing: nobody is left to tell.
                return;
            }
            catch (Exception) when (limit.IsCancellationRequested)
            {
                result = new Finished(request, WebOutcome.ConnectionError, string.Empty, $"no complete answer within {timeLimit.TotalSeconds:0.###} s");
            }
            catch (HttpRequestException e)
            {
                result = Failed(request, e.HttpRequestError);
            }
            catch (IOException)
            {
                result = new Finished(request, WebOutcome.ConnectionError, string.Empty, "the connection broke during the answer");
            }
            catch (Exception e)
            {
                // Whatever else went wrong, the request still ends, so its caller hears back.
                result = new Finished(request, WebOutcome.ConnectionError, string.Empty, $"the request failed ({e.GetType().Name})");
            }

            mainThread.Post(() => result.Request.Finish(result.Outcome, result.Text, result.Failure));
        }
    }

    private async Task<Finished> Fetch(WebRequest request, Uri address, CancellationToken token)
    {
        using var response = await http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return new Finished(request, WebOutcome.ProtocolError, string.Empty, $"status {(int)response.StatusCode}");
        }

        if (response.Content.Headers.ContentLength > bodyLimit)
        {
            return TooLarge(request);
        }

        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > bodyLimit)
                {
                    return TooLarge(request);
                }

                body.Write(buffer, 0, read);
            }

            // Bodies are read as UTF-8 whatever the header claims; bad bytes become the replacement character.
            return new Finished(request, WebOutcome.Success, Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length), string.Empty);
        }
    }

    private Finished TooLarge(WebRequest request) =>
        new(request, WebOutcome.DataProcessingError, string.Empty, $"the answer is larger than {bodyLimit} bytes");

    private static Finished Failed(WebRequest request, HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => new(request, WebOutcome.ConnectionError, string.Empty, "the host's name is unknown"),
        HttpRequestError.ConnectionError => new(request, WebOutcome.ConnectionError, string.Empty, "no connection could be made"),
        HttpRequestError.SecureConnectionError => new(request, WebOutcome.ConnectionError, string.Empty, "no secure connection could be made"),
        HttpRequestError.ResponseEnded => new(request, WebOutcome.ConnectionError, string.Empty, "the answer ended early"),
        HttpRequestError.InvalidResponse or HttpRequestError.HttpProtocolError => new(request, WebOutcome.ProtocolError, string.Empty, "the answer is not valid HTTP"),
        _ => new(request, WebOutcome.ConnectionError, string.Empty, $"the request failed ({error})"),
    };

    private readonly record struct Finished(WebRequest Request, WebOutcome Outcome, string Text, string Failure);
}
