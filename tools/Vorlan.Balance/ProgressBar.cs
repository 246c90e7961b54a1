namespace Vorlan.Balance;

/// <summary>A one-line bar of the attempts played so far, redrawn in place as they finish.</summary>
public sealed class ProgressBar(TextWriter writer, int total)
{
    private const int Width = 40;
    private readonly Lock gate = new();
    private int done;

    public void Step()
    {
        lock (gate)
        {
            done++;
            var filled = total == 0 ? Width : done * Width / total;
            writer.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total}");
            if (done == total)
            {
                writer.WriteLine();
            }

            writer.Flush();
        }
    }
}
