/*
 * Hands Write to MusicSheet.Loop, which runs it when the samples are first needed. Write walks 12
 * bars, three rounds of the four-chord cycle, with the bar number picking both chord and bass
 * note. It adds all the parts before Finish applies echo and level to the whole sheet.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Audio.Synthesis;

namespace Vorlan;

/// <summary>D major, 96 beats a minute, 12 bars (30 s): a warm pad, a plucked arpeggio, round bass, light drums. Easy-going.</summary>
internal static class MorningRoll
{
    private static readonly int[][] Chords = [[62, 66, 69], [59, 62, 66], [55, 59, 62], [57, 61, 64]];
    /// <summary>
    /// Runs parallel to Chords: each entry is that chord's first note two octaves down, as 62 - 24
    /// = 38, so change both together.
    /// </summary>
    private static readonly int[] Bass = [38, 35, 31, 33];
    /// <summary>
    /// Indexes into a three-note chord, one per half beat of the bar, so values must stay within 0
    /// to 2.
    /// </summary>
    private static readonly int[] Arpeggio = [0, 1, 2, 1, 2, 0, 1, 2];

    private static readonly Instrument Pad = new(Waveform.Saw, new Envelope(0.4f, 0.6f, 0.7f, 0.8f), Gain: 0.07f, DetuneCents: 9f, LowPassHz: 1100f);
    private static readonly Instrument Pluck = new(Waveform.Triangle, new Envelope(0.003f, 0.28f, 0f, 0.12f), Gain: 0.28f, Octave: 0.25f);
    private static readonly Instrument Bassline = new(Waveform.Sine, new Envelope(0.01f, 0.3f, 0.6f, 0.15f), Gain: 0.45f, Octave: 0.3f);

    public static SoundClip Clip() => MusicSheet.Loop("Morning Roll", 96f, 12, Write);

    private static void Write(MusicSheet sheet)
    {
        for (var bar = 0; bar < 12; bar++)
        {
            var beat = bar * 4f;
            var chord = Chords[bar % 4];
            sheet.Chord(Pad, beat, 3.6f, chord);
            sheet.Note(Bassline, beat, 1.6f, Bass[bar % 4]);
            sheet.Note(Bassline, beat + 2f, 1.6f, Bass[bar % 4] + 12, 0.8f);
            for (var step = 0; step < 8; step++)
            {
                sheet.Note(Pluck, beat + (step * 0.5f), 0.4f, chord[Arpeggio[step]] + 12, step % 2 == 0 ? 0.9f : 0.65f);
            }

            Drums.Kick(sheet, beat);
            Drums.Kick(sheet, beat + 2f, 0.8f);
            for (var off = 0; off < 4; off++)
            {
                Drums.Hat(sheet, beat + off + 0.5f, 0.8f);
            }
        }

        sheet.Finish(0.75f, 0.3f, 0.25f);
    }
}
