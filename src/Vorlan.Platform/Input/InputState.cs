namespace Vorlan.Platform.Input;

/// <summary>The input of the current frame, filled from the host's input source at the start of the frame.</summary>
public sealed class InputState
{
    private IInputSource? source;

    /// <summary>The primary pointer this frame.</summary>
    public PointerState Pointer { get; private set; }

    public KeyboardState Keyboard { get; } = new();

    /// <summary>Set by the interface when a pointer press landed on one of its controls, so gameplay ignores it.</summary>
    public bool PointerTakenByInterface { get; set; }

    internal void Attach(IInputSource inputSource) => source = inputSource;

    internal void BeginFrame()
    {
        Keyboard.BeginFrame();
        if (source is null)
        {
            return;
        }

        Pointer = source.ReadPointer();
        if (!Pointer.IsHeld && !Pointer.WentUp)
        {
            PointerTakenByInterface = false;
        }

        source.ReadKeyboard(Keyboard);
    }
}
