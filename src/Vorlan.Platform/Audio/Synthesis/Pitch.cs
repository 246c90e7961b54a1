namespace Vorlan.Platform.Audio.Synthesis;

/// <summary>Note numbers (MIDI numbering: 60 is middle C, 69 is A at 440 Hz) to frequencies.</summary>
public static class Pitch
{
    public static float Frequency(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>The note a number of semitones above (or below) another.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);
}
