namespace Vorlan.Platform.Audio.Synthesis;

/// <summary>The basic tone of an oscillator.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>Band-limited sawtooth: bright, for pads and leads under a low-pass filter.</summary>
    Saw,

    /// <summary>Band-limited square: hollow, for bass and chip-like leads.</summary>
    Square,

    /// <summary>White noise from the synthesizer's own seeded generator: drums, impacts.</summary>
    Noise,
}
