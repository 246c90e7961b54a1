/*
 * Builds a deferred clip whose samples Write renders when they are first needed. Each bar takes
 * one chord from a four-chord cycle, so 16 bars go round it four times, and bells, sub bass and
 * air all derive their notes from that chord. Finish comes last so that echo and level cover all
 * the notes.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Audio.Synthesis;

namespace Vorlan;

/// <summary>A minor, 110 beats a minute, 16 bars (34.9 s): glassy bells in sixteenths over a pulsing sub bass. Floating and bright.</summary>
internal static class GlassLanes
{
    private static readonly int[][] Chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
    /// <summary>
    /// Values 0 to 2 pick a chord note; 3 is no index, as chords have three notes, but asks for the
    /// root two octaves up.
    /// </summary>
    private static readonly int[] Pattern = [0, 2, 1, 2, 0, 2, 1, 3];

    private static readonly Instrument Bell = new(Waveform.Sine, new Envelope(0.002f, 0.55f, 0f, 0.3f), Gain: 0.18f, Octave: 0.45f);
    private static readonly Instrument Sub = new(Waveform.Triangle, new Envelope(0.008f, 0.15f, 0.5f, 0.08f), Gain: 0.4f, LowPassHz: 420f);
    private static readonly Instrument Air = new(Waveform.Sine, new Envelope(0.8f, 1f, 0.8f, 1.2f), Gain: 0.08f, DetuneCents: 6f, VibratoSemitones: 0.05f, VibratoHz: 4f);

    /// <summary>
    /// The 16 here sizes the buffer, so it must match the bar loop in Write.
    /// </summary>
    public static SoundClip Clip() => MusicSheet.Loop("Glass Lanes", 110f, 16, Write);

    private static void Write(MusicSheet sheet)
    {
        for (var bar = 0; bar < 16; bar++)
        {
            var beat = bar * 4f;
            var chord = Chords[bar % 4];
            sheet.Chord(Air, beat, 3.5f, chord);
            for (var step = 0; step < 16; step++)
            {
                var index = Pattern[step % 8];
                // Over the chord 57, 60, 64, index 2 gives 76 and index 3 gives 81.
                var note = index == 3 ? chord[0] + 24 : chord[index] + 12;
                sheet.Note(Bell, beat + (step * 0.25f), 0.2f, note, step % 4 == 0 ? 0.9f : 0.5f);
            }

            for (var eighth = 0; eighth < 8; eighth++)
            {
                sheet.Note(Sub, beat + (eighth * 0.5f), 0.35f, chord[0] - 12, eighth % 2 == 0 ? 1f : 0.7f);
            }

            for (var quarter = 0; quarter < 4; quarter++)
            {
                Drums.Kick(sheet, beat + quarter, 0.6f);
                Drums.Hat(sheet, beat + quarter + 0.5f, 0.7f);
            }
        }

        sheet.Finish(0.75f, 0.35f, 0.3f);
    }
}
