/*
 * Lays pads, bass and shaker bar by bar, then the lead in a second pass, since the melody spans
 * four bars rather than one. Both passes cover the same 32 beats: eight bars of four, or two
 * phrases of 16. Finish runs once both are in the buffer.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Audio.Synthesis;

namespace Vorlan;

/// <summary>F major, 84 beats a minute, 8 bars (22.9 s): slow seventh-chord pads and a singing lead, no kick. Calm and dreamy.</summary>
internal static class SoftOrbit
{
    private static readonly int[][] Chords = [[53, 57, 60, 64], [50, 53, 57, 60], [46, 50, 53, 57], [48, 53, 55, 60]];

    // Two bars of melody per chord pair: (beat in the two bars, length in beats, note).
    private static readonly (float Beat, float Length, int Note)[] Melody =
    [
        (0f, 1.5f, 72), (1.5f, 0.5f, 74), (2f, 2f, 76), (4f, 1f, 74), (5f, 1f, 72), (6f, 2f, 69),
        (8f, 1.5f, 70), (9.5f, 0.5f, 72), (10f, 2f, 74), (12f, 1f, 72), (13f, 1f, 67), (14f, 2f, 72),
    ];

    private static readonly Instrument Pad = new(Waveform.Triangle, new Envelope(0.9f, 1.2f, 0.75f, 1.5f), Gain: 0.1f, DetuneCents: 7f, LowPassHz: 1600f);
    private static readonly Instrument Lead = new(Waveform.Sine, new Envelope(0.06f, 0.4f, 0.6f, 0.5f), Gain: 0.22f, VibratoSemitones: 0.12f, VibratoHz: 5f, Octave: 0.15f);
    private static readonly Instrument Bass = new(Waveform.Sine, new Envelope(0.05f, 0.5f, 0.7f, 0.6f), Gain: 0.35f);
    private static readonly Instrument Shaker = new(Waveform.Noise, new Envelope(0.01f, 0.05f, 0f, 0.03f), Gain: 0.06f, LowPassHz: 7000f);

    public static SoundClip Clip() => MusicSheet.Loop("Soft Orbit", 84f, 8, Write);

    private static void Write(MusicSheet sheet)
    {
        for (var bar = 0; bar < 8; bar++)
        {
            var beat = bar * 4f;
            var chord = Chords[bar % 4];
            sheet.Chord(Pad, beat, 3.8f, chord);
            sheet.Note(Bass, beat, 3.5f, chord[0] - 12);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                // Odd eighths fall between the beats and are the louder ones, so the shaker
                // accents the off-beats.
                sheet.Note(Shaker, beat + (eighth * 0.5f), 0.05f, 90f, eighth % 2 == 1 ? 1f : 0.5f);
            }
        }

        // One phrase matches one round of the four chords, so the second starts at beat 16, where
        // the first chord returns.
        for (var phrase = 0; phrase < 2; phrase++)
        {
            foreach (var (at, length, note) in Melody)
            {
                // Holding nine tenths of the written length ends each note before the next begins:
                // 1.5 beats become 1.35.
                sheet.Note(Lead, (phrase * 16f) + at, length * 0.9f, note);
            }
        }

        sheet.Finish(1f, 0.4f, 0.32f);
    }
}
