using Vorlan.Platform.Audio.Synthesis;

namespace Vorlan;

/// <summary>The soft drum kit of the music loops: a round kick, a short hat and a clap.</summary>
internal static class Drums
{
    public static readonly Instrument KickDrum = new(Waveform.Sine, new Envelope(0.002f, 0.16f, 0f, 0.05f), Gain: 0.9f, GlideSemitones: -26f);

    public static readonly Instrument HiHat = new(Waveform.Noise, new Envelope(0.002f, 0.035f, 0f, 0.02f), Gain: 0.12f, LowPassHz: 9000f);

    public static readonly Instrument HandClap = new(Waveform.Noise, new Envelope(0.003f, 0.12f, 0f, 0.06f), Gain: 0.3f, LowPassHz: 3500f);

    /// <summary>Kick note: its pitch falls from here during the hit.</summary>
    public const float KickNote = 50f;

    public static void Kick(MusicSheet sheet, float beat, float velocity = 1f) => sheet.Note(KickDrum, beat, 0.25f, KickNote, velocity);

    public static void Hat(MusicSheet sheet, float beat, float velocity = 1f) => sheet.Note(HiHat, beat, 0.05f, 100f, velocity);

    public static void Clap(MusicSheet sheet, float beat, float velocity = 1f) => sheet.Note(HandClap, beat, 0.1f, 60f, velocity);
}
