namespace Vorlan.SmashFrame;

/// <summary>Keeps a number of the machine's cores busy with spinning threads until disposed: the rest of a busy machine.</summary>
internal sealed class BusyCores : IDisposable
{
    private readonly Thread[] threads;
    private volatile bool stopping;

    public BusyCores(int count)
    {
        threads = new Thread[count];
        for (var i = 0; i < count; i++)
        {
            threads[i] = new Thread(Spin) { IsBackground = true, Name = $"busy core {i}" };
            threads[i].Start();
        }
    }

    public int Count => threads.Length;

    public void Dispose()
    {
        stopping = true;
        foreach (var thread in threads)
        {
            thread.Join();
        }
    }

    private void Spin()
    {
        var x = 1UL;
        while (!stopping)
        {
            x = (x * 6364136223846793005UL) + 1442695040888963407UL;
        }

        GC.KeepAlive(x);
    }
}
