using System.Buffers;
using System.Globalization;
using System.Net;
using Vorlan.Board;
using Vorlan.BoardLoad;

// The board server under load on loopback: writes of new and known names, then reads of a full
// board (10,000 entries), each by 64 clients side by side, bounded in time and in count.
//   dotnet run -c Release --project bench/Vorlan.BoardLoad -- [seconds per phase] [most requests per phase]
const int Clients = 64;
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 5.0;
var maxRequests = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
var folder = Path.Combine(Path.GetTempPath(), "vorlan-board-load-" + Guid.NewGuid().ToString("N"));
var codes = BoardCodes.Generate();

var server = await BoardServer.StartAsync(SqliteBoardStore.Open(Path.Combine(folder, "board.db")), new BoardServerOptions { Codes = codes });
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients });
var read = new Uri(server.BaseAddress + codes.PublicCode + "/pipe");
try
{
    // Warm-up, unmeasured: the server's code compiled and the connections open.
    await LoadPhase.Run(Clients, TimeSpan.FromSeconds(1), 2_000, n => Write(n % 500, n));

    // Writes: mostly new names, so the board fills and then drops its lowest; every fifth a known name.
    var writes = await LoadPhase.Run(Clients, TimeSpan.FromSeconds(seconds), maxRequests, n => Write(n % 5 == 4 ? Random.Shared.Next(Math.Max(1, n)) : 1_000 + n, Random.Shared.Next(1, 5_000)));

    // The board is full before it is read, however far the writes got.
    for (var n = 0; n < 10_000; n += Clients)
    {
        await Task.WhenAll(Enumerable.Range(n, Clients).Select(i => Write(1_000_000 + i, Random.Shared.Next(1, 5_000))));
    }

    var lines = (await http.GetStringAsync(read)).Count(c => c == '\n');
    var reads = await LoadPhase.Run(Clients, TimeSpan.FromSeconds(seconds), maxRequests, async _ =>
    {
        using var answer = await http.GetAsync(read, HttpCompletionOption.ResponseHeadersRead);
        answer.EnsureSuccessStatusCode();
        // Read through a pooled buffer: a fresh array per board would put the client's garbage on the server's clock.
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        await using (var body = await answer.Content.ReadAsStreamAsync())
        {
            while (await body.ReadAsync(buffer) > 0)
            {
            }
        }

        ArrayPool<byte>.Shared.Return(buffer);
    });

    Console.WriteLine($"{Clients} clients, {Environment.ProcessorCount} processors, board of {lines} entries");
    Console.WriteLine(writes.Summarize("writes", 2_000, 20));
    Console.WriteLine(reads.Summarize("reads ", 1_000, 20));
}
finally
{
    await server.DisposeAsync();
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}

return 0;

async Task Write(int player, int level)
{
    using var answer = await http.GetAsync(new Uri($"{server.BaseAddress}{codes.PrivateCode}/add-pipe/{Name(player)}/{level}"));
    if (answer.StatusCode != HttpStatusCode.OK)
    {
        throw new InvalidOperationException($"A write was refused with {(int)answer.StatusCode}");
    }
}

// Names of letters only, as the board accepts: "Pl" and the number in base 26.
static string Name(int number)
{
    var name = "Pl";
    do
    {
        name += (char)('a' + (number % 26));
        number /= 26;
    }
    while (number > 0);
    return name;
}
