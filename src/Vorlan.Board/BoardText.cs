using System.Globalization;
using System.Text;

namespace Vorlan.Board;

/// <summary>
/// The board as clients read it, kept between writes: one line per entry, "name|level", highest
/// level first. A write makes the kept text stale; the next read builds it once for all readers.
/// </summary>
internal sealed class BoardText(IBoardStore store)
{
    private long generation;
    private Built? current;

    /// <summary>The board's text as UTF-8 bytes.</summary>
    public Task<byte[]> ReadAsync()
    {
        while (true)
        {
            var seen = Volatile.Read(ref current);
            var now = Interlocked.Read(ref generation);
            if (seen is not null && seen.Generation == now)
            {
                return Await(seen);
            }

            var fresh = new Built(now, new Lazy<Task<byte[]>>(BuildAsync));
            if (Interlocked.CompareExchange(ref current, fresh, seen) == seen)
            {
                return Await(fresh);
            }
        }
    }

    /// <summary>Called after every write has reached the store.</summary>
    public void Invalidate() => Interlocked.Increment(ref generation);

    private async Task<byte[]> Await(Built built)
    {
        try
        {
            return await built.Text.Value.ConfigureAwait(false);
        }
        catch
        {
            // A failed build is not kept: the next read asks the store again.
            Interlocked.CompareExchange(ref current, null, built);
            throw;
        }
    }

    // Built for every reader waiting on it, so no one reader's abandoned request cancels it.
    private async Task<byte[]> BuildAsync()
    {
        var entries = await store.ReadAsync(CancellationToken.None).ConfigureAwait(false);
        var text = new StringBuilder(entries.Count * 24);
        foreach (var entry in entries)
        {
            text.Append(entry.Name).Append('|').Append(entry.Level.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private sealed record Built(long Generation, Lazy<Task<byte[]>> Text);
}
