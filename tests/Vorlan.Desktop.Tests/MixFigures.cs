namespace Vorlan.Desktop.Tests;

/// <summary>
/// What a recording of the game's sound says about its mix: how many samples hit full scale, the
/// highest peak, and how loud it is while it sounds (the power mean of the 50 ms stretches louder
/// than -50 dBFS, so pauses between effects do not count as quietness).
/// </summary>
internal sealed record MixFigures(int Clipped, double PeakDb, double LoudnessDb, double SoundingSeconds)
{
    private const double Silence = -50.0;

    public static MixFigures Of(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        var clipped = 0;
        var peak = 0.0;
        foreach (var sample in samples)
        {
            var magnitude = Math.Abs(sample);
            clipped += magnitude >= 32767f / 32768f ? 1 : 0;
            peak = Math.Max(peak, magnitude);
        }

        var window = sampleRate * channels / 20;
        var energy = 0.0;
        var sounding = 0;
        for (var start = 0; start + window <= samples.Length; start += window)
        {
            var power = 0.0;
            foreach (var sample in samples.Slice(start, window))
            {
                power += sample * sample;
            }

            power /= window;
            if (Decibels(Math.Sqrt(power)) > Silence)
            {
                energy += power;
                sounding++;
            }
        }

        var loudness = Decibels(Math.Sqrt(energy / Math.Max(1, sounding)));
        return new MixFigures(clipped, Decibels(peak), loudness, sounding / 20.0);
    }

    public override string ToString() =>
        FormattableString.Invariant($"{Clipped} clipped, peak {PeakDb:F1} dBFS, loudness {LoudnessDb:F1} dBFS over {SoundingSeconds:F1} s");

    private static double Decibels(double amplitude) => amplitude > 0 ? 20 * Math.Log10(amplitude) : double.NegativeInfinity;
}
