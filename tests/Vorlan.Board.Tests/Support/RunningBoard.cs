using System.Net;

namespace Vorlan.Board.Tests.Support;

/// <summary>A real board server on loopback over a database in a temporary folder, with a client that speaks to it.</summary>
public sealed class RunningBoard : IAsyncDisposable
{
    private readonly HttpClient http = new();

    private RunningBoard(BoardServer server, BoardCodes codes, string database)
    {
        Server = server;
        Codes = codes;
        Database = database;
    }

    public BoardServer Server { get; }

    public BoardCodes Codes { get; }

    public string Database { get; }

    /// <summary>Starts a board; without a database a fresh one is made, without codes the stored ones are used.</summary>
    public static async Task<RunningBoard> Start(string? database = null, BoardCodes? codes = null, int capacity = SqliteBoardStore.DefaultCapacity)
    {
        database ??= Path.Combine(Path.GetTempPath(), "vorlan-board-" + Guid.NewGuid().ToString("N"), "board.db");
        var server = await BoardServer.StartAsync(SqliteBoardStore.Open(database, capacity), new BoardServerOptions { Codes = codes }, TestContext.Current.CancellationToken);
        return new RunningBoard(server, codes ?? server.NewCodes ?? throw new InvalidOperationException("The stored codes are unknown to the test"), database);
    }

    /// <summary>A GET of the path after the base address, with "{private}" and "{public}" standing for the codes.</summary>
    public async Task<(HttpStatusCode Status, string Body)> Get(string path)
    {
        var address = new Uri(Server.BaseAddress + path.Replace("{private}", Codes.PrivateCode, StringComparison.Ordinal).Replace("{public}", Codes.PublicCode, StringComparison.Ordinal));
        var token = TestContext.Current.CancellationToken;
        using var response = await http.GetAsync(address, token);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(token));
    }

    public async Task<string> Read()
    {
        var (status, body) = await Get("{public}/pipe");
        Assert.Equal(HttpStatusCode.OK, status);
        return body;
    }

    /// <summary>Writes each "name level" pair of a line such as "Ann 5, Bob 9" (names without blanks).</summary>
    public async Task Write(string pairs)
    {
        foreach (var pair in pairs.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(' ');
            var (status, _) = await Get($"{{private}}/add-pipe/{parts[0]}/{parts[1]}");
            Assert.Equal(HttpStatusCode.OK, status);
        }
    }

    /// <summary>Stops the server and keeps its database, for a restart.</summary>
    public async Task Stop()
    {
        http.Dispose();
        await Server.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await Stop();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Path.GetDirectoryName(Database)!, recursive: true);
    }
}
