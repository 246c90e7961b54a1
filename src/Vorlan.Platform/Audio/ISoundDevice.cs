namespace Vorlan.Platform.Audio;

/// <summary>A sound output that plays what the audio system's voices say, once per frame.</summary>
public interface ISoundDevice : IDisposable
{
    /// <summary>False when there is no device: the game runs silent and the voices keep their state.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts new voices, stops vanished ones, and applies volume and pause to the rest.</summary>
    void Sync(IReadOnlyList<Voice> voices);
}
