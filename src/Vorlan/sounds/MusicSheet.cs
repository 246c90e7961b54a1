using Vorlan.Platform.Audio;
using Vorlan.Platform.Audio.Synthesis;

namespace Vorlan;

/// <summary>
/// Writes a music loop in beats and note numbers at a tempo: notes, chords, and the finishing
/// touches (echo, level) shared by every loop of the game.
/// </summary>
internal sealed class MusicSheet
{
    // Loud enough to stand beside the effects at the music's full volume: the drums' peaks are
    // held under the ceiling by limiting, so the loop as a whole can be this loud.
    private const float Loudness = 0.2f;
    private const float Ceiling = 0.9f;
    private const float LimiterReleaseSeconds = 0.1f;
    private readonly float secondsPerBeat;

    private MusicSheet(float tempo, int bars)
    {
        secondsPerBeat = 60f / tempo;
        Beats = bars * 4;
        Buffer = new SynthBuffer(SoundBank.SampleRate, Beats * secondsPerBeat, loops: true);
    }

    public int Beats { get; }

    public SynthBuffer Buffer { get; }

    /// <summary>
    /// A streamed music clip of that many bars at the tempo; <paramref name="write"/> writes the
    /// sheet (ending with <see cref="Finish"/>) when the clip's samples are first needed.
    /// </summary>
    public static SoundClip Loop(string name, float tempo, int bars, Action<MusicSheet> write)
    {
        // The same sum the sheet's buffer is sized by, so the length is exactly the rendered one.
        var frames = SynthBuffer.FrameCount(SoundBank.SampleRate, bars * 4 * (60f / tempo));
        return SoundClip.Deferred(name, frames, SoundBank.SampleRate, streamed: true, () =>
        {
            var sheet = new MusicSheet(tempo, bars);
            write(sheet);
            return sheet.Buffer.ToPcm();
        });
    }

    public float Seconds(float beats) => beats * secondsPerBeat;

    public void Note(Instrument instrument, float beat, float beats, float note, float velocity = 1f) =>
        Buffer.AddNote(instrument, Seconds(beat), Seconds(beats), Pitch.Frequency(note), velocity);

    public void Chord(Instrument instrument, float beat, float beats, int[] notes, float velocity = 1f)
    {
        foreach (var note in notes)
        {
            Note(instrument, beat, beats, note, velocity);
        }
    }

    /// <summary>Echo on a beat fraction, then the loop's level.</summary>
    public void Finish(float echoBeats, float feedback, float wet)
    {
        Buffer.AddEcho(Seconds(echoBeats), feedback, wet);
        Buffer.Normalize(float.PositiveInfinity, Loudness);
        Buffer.Limit(Ceiling, LimiterReleaseSeconds);
    }
}
