/*
 * Builds each effect from notes written into a synthesis buffer, given by instrument, start
 * second, length, pitch in hertz and an optional strength. The public methods choose the notes and
 * the clip length and hand both to Make, which wraps them in a deferred clip. The instruments are
 * shared between effects, so a method that needs another glide takes a changed copy. Each clip is
 * longer than the end of its last note, which leaves room for the sound to die out.
 */
using Vorlan.Platform.Audio;
using Vorlan.Platform.Audio.Synthesis;

namespace Vorlan;

/// <summary>The game's eight short effects, each a few synthesized notes; every one rises in quickly and dies out to silence.</summary>
internal static class EffectSounds
{
    // A little louder than the music at its full volume; when many pile up, the mixer's limiter
    // holds them under the mix's ceiling.
    private const float Peak = 0.28f;
    private const float Loudness = 0.05f;

    /// <summary>
    /// A glide counts semitones from the note's own pitch: 3 takes the button's 1000 Hz up to about
    /// 1189 Hz.
    /// </summary>
    private static readonly Instrument Blip = new(Waveform.Sine, new Envelope(0.002f, 0.04f, 0f, 0.03f), Octave: 0.2f, GlideSemitones: 3f);
    private static readonly Instrument Swoop = new(Waveform.Triangle, new Envelope(0.005f, 0.1f, 0.5f, 0.06f), Octave: 0.2f);
    private static readonly Instrument Chime = new(Waveform.Sine, new Envelope(0.002f, 0.35f, 0f, 0.15f), Octave: 0.4f);
    private static readonly Instrument Crash = new(Waveform.Noise, new Envelope(0.002f, 0.3f, 0f, 0.1f), LowPassHz: 2500f);
    private static readonly Instrument Crack = new(Waveform.Noise, new Envelope(0.002f, 0.06f, 0f, 0.03f), LowPassHz: 7000f, Gain: 0.6f);
    /// <summary>
    /// Minus 24 semitones is two octaves down, a quarter of the frequency: a 120 Hz note falls
    /// towards 30 Hz.
    /// </summary>
    private static readonly Instrument Thump = new(Waveform.Sine, new Envelope(0.002f, 0.2f, 0f, 0.08f), GlideSemitones: -24f);
    private static readonly Instrument Fall = new(Waveform.Square, new Envelope(0.004f, 0.2f, 0.6f, 0.2f), LowPassHz: 1500f, GlideSemitones: -24f, Gain: 0.5f);
    private static readonly Instrument Bell = new(Waveform.Triangle, new Envelope(0.003f, 0.4f, 0.3f, 0.35f), Octave: 0.35f);
    private static readonly Instrument Sigh = new(Waveform.Square, new Envelope(0.01f, 0.2f, 0.6f, 0.25f), LowPassHz: 1200f, VibratoSemitones: 0.2f, VibratoHz: 5.5f, Gain: 0.5f);

    public static SoundClip Button() => Make("Button", 0.12f, b => b.AddNote(Blip, 0f, 0.03f, 1000f));

    public static SoundClip PlayerScaleUp() => Make("Player Scale Up", 0.3f, b =>
    {
        // The copy leaves the shared Swoop without a glide. Twelve semitones double the pitch, 520
        // to 1040 Hz, and the chime at 2080 Hz sits an octave above that.
        b.AddNote(Swoop with { GlideSemitones = 12f }, 0f, 0.14f, 520f);
        b.AddNote(Chime, 0.06f, 0.04f, 2080f, 0.3f);
    });

    public static SoundClip PlayerScaleDown() => Make("Player Scale Down", 0.3f, b => b.AddNote(Swoop with { GlideSemitones = -12f }, 0f, 0.15f, 700f));

    public static SoundClip PlayerChangedColor() => Make("Player Changed Color", 0.6f, b =>
    {
        // Notes 88 and 95 lie seven semitones apart, a rising fifth.
        b.AddNote(Chime, 0f, 0.05f, Pitch.Frequency(88f), 0.8f);
        b.AddNote(Chime, 0.07f, 0.05f, Pitch.Frequency(95f), 0.7f);
    });

    public static SoundClip PlayerSmashedWall() => Make("Player Smashed Wall", 0.5f, b =>
    {
        b.AddNote(Crash, 0f, 0.05f, 100f);
        b.AddNote(Crack, 0f, 0.02f, 100f);
        b.AddNote(Thump, 0f, 0.15f, 120f, 0.9f);
    });

    public static SoundClip PlayerDied() => Make("Player Died", 0.8f, b =>
    {
        b.AddNote(Crack, 0f, 0.03f, 100f);
        b.AddNote(Fall, 0.02f, 0.45f, 600f);
        b.AddNote(Thump, 0f, 0.2f, 90f, 0.7f);
    });

    public static SoundClip LevelCompleted() => Make("Level Completed", 1.7f, b =>
    {
        int[] rising = [72, 76, 79, 84];
        for (var i = 0; i < rising.Length; i++)
        {
            // The starts are 0, 0.1, 0.2 and 0.3 seconds, so the last step ends at 0.4, just
            // before the chord at 0.42.
            b.AddNote(Bell, i * 0.1f, 0.1f, Pitch.Frequency(rising[i]), 0.8f);
        }

        foreach (var note in (int[])[72, 76, 79, 84])
        {
            // The start does not depend on the note, so all four sound together, each weaker than
            // in the run. They are held until 1.12 of the clip's 1.7 seconds.
            b.AddNote(Bell, 0.42f, 0.7f, Pitch.Frequency(note), 0.55f);
        }

        b.AddNote(Chime, 0.42f, 0.1f, Pitch.Frequency(96f), 0.25f);
    });

    public static SoundClip LevelFailed() => Make("Level Failed", 1.6f, b =>
    {
        int[] falling = [67, 66, 65];
        for (var i = 0; i < falling.Length; i++)
        {
            b.AddNote(Sigh, i * 0.22f, 0.18f, Pitch.Frequency(falling[i]), 0.8f);
        }

        // Keeps the 0.22 second spacing (3 * 0.22 = 0.66) and the semitone steps down, but holds
        // the last note longer, until 1.26 of 1.6 seconds.
        b.AddNote(Sigh, 0.66f, 0.6f, Pitch.Frequency(64f), 0.8f);
    });

    // Only the length is worked out here; the notes are rendered when the clip is first played.
    private static SoundClip Make(string name, float seconds, Action<SynthBuffer> write) =>
        SoundClip.Deferred(name, SynthBuffer.FrameCount(SoundBank.SampleRate, seconds), SoundBank.SampleRate, streamed: false, () =>
        {
            // The rate and seconds must match those of the frame count passed to Deferred, which
            // is fixed before this runs.
            var buffer = new SynthBuffer(SoundBank.SampleRate, seconds, loops: false);
            write(buffer);
            // Levels the finished mix, so it has to follow the notes; their strengths set the
            // balance within one clip.
            buffer.Normalize(Peak, Loudness);
            return buffer.ToPcm();
        });
}
