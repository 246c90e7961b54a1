/*
 * Derives every pitched part from one root per bar, taken from a four-entry cycle that 16 bars
 * repeat four times. Pad, bass and drums fill each bar, and the riff joins in every second one.
 * Write runs only when the clip's samples are first needed, and its closing Finish treats the
 * complete sheet.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Audio.Synthesis;

namespace Vorlan;

/// <summary>E minor, 124 beats a minute, 16 bars (31 s): a bouncing square bass, a short hollow riff, claps on two and four. Driving.</summary>
internal static class TideRunner
{
    private static readonly int[] Roots = [40, 36, 38, 35];
    /// <summary>
    /// Semitones above the bar's root, one per eighth note, so the bass loop needs eight entries.
    /// </summary>
    private static readonly int[] BassSteps = [0, 0, 12, 0, 7, 0, 12, 10];

    // The riff over each bar: (eighth, semitones above the chord root, length in eighths).
    private static readonly (int Eighth, int Step, int Length)[] Riff = [(0, 12, 1), (2, 15, 1), (3, 19, 2), (6, 17, 1), (7, 15, 1)];

    private static readonly Instrument Bass = new(Waveform.Square, new Envelope(0.004f, 0.12f, 0.55f, 0.05f), Gain: 0.22f, LowPassHz: 800f);
    private static readonly Instrument Lead = new(Waveform.Square, new Envelope(0.006f, 0.15f, 0.4f, 0.1f), Gain: 0.1f, LowPassHz: 2400f, DetuneCents: 5f);
    private static readonly Instrument Pad = new(Waveform.Saw, new Envelope(0.3f, 0.5f, 0.6f, 0.5f), Gain: 0.05f, DetuneCents: 10f, LowPassHz: 900f);

    public static SoundClip Clip() => MusicSheet.Loop("Tide Runner", 124f, 16, Write);

    private static void Write(MusicSheet sheet)
    {
        for (var bar = 0; bar < 16; bar++)
        {
            var beat = bar * 4f;
            var root = Roots[bar % 4];
            // The third is minor, 3 semitones, on the first and last roots and major, 4, on the
            // middle two: root 40 gives 64, 67, 71 and root 36 gives 60, 64, 67.
            sheet.Chord(Pad, beat, 3.7f, [root + 24, root + 27 + (bar % 4 == 1 || bar % 4 == 2 ? 1 : 0), root + 31]);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                sheet.Note(Bass, beat + (eighth * 0.5f), 0.35f, root + BassSteps[eighth], eighth % 2 == 0 ? 1f : 0.75f);
                Drums.Hat(sheet, beat + (eighth * 0.5f), eighth % 2 == 1 ? 1f : 0.5f);
            }

            if (bar % 2 == 1)
            {
                foreach (var (at, step, length) in Riff)
                {
                    // Eighths become beats by halving, and 0.1 beat is cut to keep notes apart:
                    // the riff's third note starts 1.5 beats in and is held for 0.9.
                    sheet.Note(Lead, beat + (at * 0.5f), (length * 0.5f) - 0.1f, root + step + 12);
                }
            }

            Drums.Kick(sheet, beat);
            Drums.Kick(sheet, beat + 2f, 0.9f);
            Drums.Kick(sheet, beat + 3.5f, 0.6f);
            Drums.Clap(sheet, beat + 1f);
            Drums.Clap(sheet, beat + 3f);
        }

        sheet.Finish(0.75f, 0.25f, 0.2f);
    }
}
