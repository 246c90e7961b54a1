namespace Vorlan.Platform.Frames;

/// <summary>The kinds of wait a frame task can yield.</summary>
public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    PhysicsStep,
    FrameEnd,
}
