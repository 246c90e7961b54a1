/*
 * Serves canned HTTP answers over a raw TCP listener, so that tests can send bytes a proper web
 * server would refuse to send. A factory picks an answer delegate and the constructor starts the
 * accept loop. For each connection the loop starts a handler that reads the request head, records
 * its first line and then runs the delegate. The stopping token reaches the accept, the reads and
 * the answers, so disposal also ends answers that would otherwise go on. The list of request lines
 * is shared between handlers and the test, and is used only under its lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vorlan.Platform.Tests.Support;

/// <summary>
/// A small real HTTP server on loopback that answers every request the same way, well or badly:
/// a status, a body, a body that never ends, a huge one, garbage, or an answer that comes too late.
/// It keeps the request lines it was sent.
/// </summary>
public sealed class TroubledServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers of several tests can run side by side;
    /// Port reads the chosen one.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly Func<Stream, CancellationToken, Task> answer;
    private readonly List<string> requestLines = [];
    private readonly Task serving;

    private TroubledServer(Func<Stream, CancellationToken, Task> answer)
    {
        this.answer = answer;
        listener.Start();
        // Must follow Start, because Serve runs at once up to its first accept, which needs a
        // listening socket.
        serving = Serve();
    }

    /// <summary>The kinds of answer, by the name tests give them.</summary>
    public enum Trouble
    {
        ErrorStatus,
        EndlessBody,
        TenMegabyteBody,
        TenMegabyteBodyOfUnknownLength,
        SlowAnswer,
        NotHttp,
        CutOffBody,
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The address of a path on this server.</summary>
    public Uri Address(string path) => new($"http://127.0.0.1:{Port}{path}");

    /// <summary>The request lines received so far ("GET /path HTTP/1.1").</summary>
    public IReadOnlyList<string> RequestLines
    {
        get
        {
            lock (requestLines)
            {
                // A copy, so that the test can go through it while handlers add more lines.
                return [.. requestLines];
            }
        }
    }

    /// <summary>Answers 200 with the body as UTF-8.</summary>
    public static TroubledServer Answering(string body) => new((stream, token) => Respond(stream, "200 OK", Encoding.UTF8.GetBytes(body), token));

    public static TroubledServer With(Trouble trouble) => new(trouble switch
    {
        Trouble.ErrorStatus => (stream, token) => Respond(stream, "500 Internal Server Error", Encoding.UTF8.GetBytes("Ann|12\n"), token),
        Trouble.EndlessBody => EndlessBody,
        Trouble.TenMegabyteBody => (stream, token) => Respond(stream, "200 OK", Lines(10 * 1024 * 1024), token),
        Trouble.TenMegabyteBodyOfUnknownLength => TenMegabytesChunked,
        Trouble.SlowAnswer => async (stream, token) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(30), token);
            await Respond(stream, "200 OK", Encoding.UTF8.GetBytes("Ann|12\n"), token);
        },
        Trouble.NotHttp => (stream, token) => stream.WriteAsync(Encoding.ASCII.GetBytes("Ann|12\nBob|30\n\r\n\r\n"), token).AsTask(),
        Trouble.CutOffBody => async (stream, token) =>
        {
            // Promises 100 bytes but sends 7; Handle then closes the connection, so the client
            // sees the body end early.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\nAnn|12\n"), token);
            await stream.FlushAsync(token);
        },
        _ => throw new ArgumentOutOfRangeException(nameof(trouble)),
    });

    /// <summary>A port on loopback where nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binds a port the system picks and releases it again, which leaves a number that was free
        // a moment ago.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling first ends the pending accept and the running answers. Awaiting the loop then
        // observes its exception, and the token source is disposed only after the loop has ended.
        await stopping.CancelAsync();
        listener.Stop();
        try
        {
            await serving;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        stopping.Dispose();
    }

    /// <summary>
    /// Content-Length counts the bytes of the encoded body, not its characters, so text outside
    /// ASCII is still framed correctly.
    /// </summary>
    private static async Task Respond(Stream stream, string status, byte[] body, CancellationToken token)
    {
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
        await stream.WriteAsync(body, token);
        await stream.FlushAsync(token);
    }

    /// <summary>
    /// Repeats an 11-byte line up to exactly the given size, so the last line may be cut short.
    /// </summary>
    private static byte[] Lines(int size)
    {
        var line = "Somebody|1\n"u8.ToArray();
        var body = new byte[size];
        for (var i = 0; i < size; i++)
        {
            body[i] = line[i % line.Length];
        }

        return body;
    }

    private static async Task EndlessBody(Stream stream, CancellationToken token)
    {
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), token);
        while (true)
        {
            // A chunk starts with its size in hexadecimal: b is 11, the length of the line with
            // its line feed. No zero-sized chunk follows, so the body does not end until the token
            // or a broken connection stops the loop.
            await stream.WriteAsync("b\r\nSomebody|1\n\r\n"u8.ToArray(), token);
            await stream.FlushAsync(token);
            await Task.Delay(20, token);
        }
    }

    private static async Task TenMegabytesChunked(Stream stream, CancellationToken token)
    {
        await stream.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), token);
        var chunk = Lines(64 * 1024);
        var head = Encoding.ASCII.GetBytes($"{chunk.Length:x}\r\n");
        // Chunks of 65536 bytes (10000 in hexadecimal) reach ten megabytes after 160 rounds, and
        // no header tells the client the total beforehand.
        for (var sent = 0; sent < 10 * 1024 * 1024; sent += chunk.Length)
        {
            await stream.WriteAsync(head, token);
            await stream.WriteAsync(chunk, token);
            await stream.WriteAsync("\r\n"u8.ToArray(), token);
        }

        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token);
    }

    private async Task Serve()
    {
        while (!stopping.IsCancellationRequested)
        {
            var client = await listener.AcceptTcpClientAsync(stopping.Token);
            // Not awaited, so a slow or endless answer does not keep the next client from being
            // accepted.
            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream, stopping.Token);
                lock (requestLines)
                {
                    requestLines.Add(head.Split("\r\n")[0]);
                }

                await answer(stream, stopping.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up or the server is stopping: either is what some tests ask for.
            }
        }
    }

    private static async Task<string> ReadHead(Stream stream, CancellationToken token)
    {
        var head = new StringBuilder();
        // Reading byte by byte stops right at the blank line that ends the head. A client that
        // closes early ends the loop too, and what came so far is returned.
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one, token) == 1)
        {
            head.Append((char)one[0]);
        }

        return head.ToString();
    }
}
