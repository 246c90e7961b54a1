namespace Vorlan.Platform.Audio.Synthesis;

/// <summary>
/// How a note sounds: its waveform and envelope, a second oscillator detuned by some cents for
/// width, a low-pass filter (0 for none), vibrato, a pitch glide over the held part (semitones),
/// an octave-up partial, and a share of noise mixed into the tone.
/// </summary>
public sealed record Instrument(
    Waveform Wave,
    Envelope Envelope,
    float Gain = 1f,
    float DetuneCents = 0f,
    float LowPassHz = 0f,
    float VibratoSemitones = 0f,
    float VibratoHz = 5f,
    float GlideSemitones = 0f,
    float Octave = 0f,
    float Noise = 0f);
