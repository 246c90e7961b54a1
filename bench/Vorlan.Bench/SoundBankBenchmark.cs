using BenchmarkDotNet.Attributes;

namespace Vorlan.Bench;

/// <summary>Rendering every effect and music loop of the game, as start-up does (the clips in parallel), keeping the result as the game does.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmark
{
    private SoundBank? bank;

    [Benchmark]
    public int CreateSoundBank()
    {
        bank = SoundBank.Create();
        return bank.Music.Count;
    }
}
