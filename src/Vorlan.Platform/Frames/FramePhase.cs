namespace Vorlan.Platform.Frames;

/// <summary>Points in the frame where platform systems (input, interface, drawing, capture) hook in.</summary>
public enum FramePhase
{
    /// <summary>After the input has been read, before physics and updates: the interface takes its presses here.</summary>
    AfterInput,

    /// <summary>After the after-update calls: drawing.</summary>
    Draw,

    /// <summary>After drawing and the frame-end tasks: screen capture and other end-of-frame work.</summary>
    FrameEnd,
}
