/*
 * Feeds sine waves and silence through a Limiter with a ceiling of 0.891 and a release of 0.05
 * seconds, and checks the samples and the gain it leaves behind. Process changes its first buffer
 * in place and carries its gain from one call to the next, so the tests keep copies where they
 * need the input and call it in time order.
 */
using Vorlan.Platform.Audio;

namespace Vorlan.Platform.Tests.Audio;

public sealed class LimiterTests
{
    private const int Rate = 8000;

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.89f, false)]
    [InlineData(1.5f, true)]
    [InlineData(8f, true)]
    public void A_signal_is_let_through_as_it_is_below_the_ceiling_and_held_at_it_above(float amplitude, bool turnedDown)
    {
        var limiter = new Limiter(0.891f, 0.05f, Rate);
        var signal = Sine(amplitude, Rate / 2);
        var output = (float[])signal.Clone();
        limiter.Process(output);

        Assert.True(output.Max(MathF.Abs) <= 0.891f + 1e-5f, $"peak {output.Max(MathF.Abs)}");
        if (turnedDown)
        {
            Assert.True(output.Max(MathF.Abs) > 0.85f, "a loud signal is held at the ceiling, not far under it");
        }
        else
        {
            // Below the ceiling the samples must be equal bit for bit, even at 0.89, just under
            // 0.891.
            Assert.Equal(signal, output);
        }
    }

    [Fact]
    public void After_a_loud_burst_the_gain_comes_back_within_a_few_release_times()
    {
        var limiter = new Limiter(0.891f, 0.05f, Rate);
        limiter.Process(Sine(4f, Rate / 10));
        // Holding a peak of 4 at the ceiling takes a gain of about 0.891 / 4 = 0.22.
        Assert.True(limiter.Gain < 0.3f);

        // 400 silent samples are 0.05 seconds, one release time, so the gain is only partway back;
        // the 2000 that follow are five more, enough to bring it almost to 1.
        limiter.Process(new float[Rate / 20]);
        Assert.InRange(limiter.Gain, 0.5f, 0.8f);
        limiter.Process(new float[Rate / 4]);
        Assert.True(limiter.Gain > 0.99f, $"gain {limiter.Gain} a quarter second after the burst");
    }

    [Fact]
    public void Beside_another_signal_the_sum_stays_under_the_ceiling_and_the_other_is_left_as_it_is()
    {
        var limiter = new Limiter(0.891f, 0.05f, Rate);
        var beside = Sine(0.4f, Rate / 2, 150f);
        var keep = (float[])beside.Clone();
        var loud = Sine(3f, Rate / 2);
        limiter.Process(loud, beside);

        Assert.Equal(keep, beside);
        var peak = loud.Zip(beside, (a, b) => MathF.Abs(a + b)).Max();
        Assert.InRange(peak, 0.8f, 0.891f + 1e-5f);
        // The two buffers are added sample by sample, so different lengths are refused.
        Assert.Throws<ArgumentException>(() => limiter.Process(new float[4], new float[3]));
    }

    private static float[] Sine(float amplitude, int count, float hertz = 440f) =>
        [.. Enumerable.Range(0, count).Select(i => amplitude * MathF.Sin(MathF.Tau * hertz * i / Rate))];
}
