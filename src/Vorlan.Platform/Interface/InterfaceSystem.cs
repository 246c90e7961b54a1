using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Input;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// The interface of one app: its canvases, the pointer's presses, clicks, drags and wheel on
/// them, the focused text field, and the drawing commands of each frame. It takes the frame's
/// input right after it is read, before any component updates, so a press on a control is marked
/// as taken before gameplay looks at the pointer.
/// </summary>
public sealed class InterfaceSystem
{
    /// <summary>Canvas units a press must travel before it becomes a drag of the list under it.</summary>
    public const float DragThreshold = 24f;

    private const float BlinkPeriod = 1f;
    private readonly App app;
    private readonly List<InterfaceCanvas> canvases = [];
    private readonly InterfaceWalker walker;
    private readonly DrawList drawList = new();
    private Button? pressed;
    private ScrollList? dragList;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 pointer;
    private float dragStartOffset;
    private float focusedAt;

    private InterfaceSystem(App app)
    {
        this.app = app;
        walker = new InterfaceWalker(this);
        app.Loop.Hook(FramePhase.AfterInput, HandleInput);
    }

    /// <summary>The wheel and clipboard; the window host replaces the headless stand-in.</summary>
    public IInterfaceBackend Backend { get; set; } = new HeadlessInterfaceBackend();

    /// <summary>The text field that receives typing, if any.</summary>
    public TextField? Focused { get; private set; }

    /// <summary>True when a text field had the keyboard this frame (the Enter or Escape that ended its editing included), so no other control takes the keys.</summary>
    public bool KeysTaken { get; private set; }

    /// <summary>Window pixels per canvas unit for the app's current window.</summary>
    public float CanvasScale => InterfaceWalker.CanvasScale(app.Screen);

    public static InterfaceSystem Of(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return app.GetSystem(static a => new InterfaceSystem(a));
    }

    /// <summary>Lays out every canvas for the current window, without drawing.</summary>
    public void Layout()
    {
        SortCanvases();
        walker.Walk(canvases, app.Screen, null);
    }

    /// <summary>Lays out every canvas and returns this frame's drawing commands.</summary>
    public DrawList BuildDrawList()
    {
        SortCanvases();
        walker.Walk(canvases, app.Screen, drawList);
        return drawList;
    }

    /// <summary>The topmost element under a window position that stops the pointer, as of the last layout.</summary>
    public Widget? HitTest(Vector2 position)
    {
        var hits = walker.Hits;
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            if (hits[i].Rect.Contains(position))
            {
                return hits[i].Widget;
            }
        }

        return null;
    }

    public void Focus(TextField? field)
    {
        if (Focused == field)
        {
            return;
        }

        Focused = field;
        focusedAt = app.Clock.RealTime;
        if (field is not null)
        {
            field.CaretIndex = field.Text.Length;
        }
    }

    /// <summary>
    /// Clicks a button as a tap on its middle would (for keys that stand for a button): only a
    /// button that is live, interactable and the topmost control there; true when it was clicked.
    /// </summary>
    public bool Press(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsLive || !button.Interactable || button.Owner.GetComponent<Widget>() is not { } widget)
        {
            return false;
        }

        Layout();
        if (Nearest<Button>(HitTest(widget.ScreenRect.Center)) != button)
        {
            return false;
        }

        button.Click();
        return true;
    }

    internal bool ShowsPressed(Button button) =>
        pressed == button && !dragging && button.Owner.GetComponent<Widget>()?.ScreenRect.Contains(pointer) == true;

    internal bool ShowsCaret(TextField field) =>
        Focused == field && (app.Clock.RealTime - focusedAt) % BlinkPeriod < BlinkPeriod * 0.5f;

    internal void AddCanvas(InterfaceCanvas canvas) => canvases.Add(canvas);

    internal void RemoveCanvas(InterfaceCanvas canvas) => canvases.Remove(canvas);

    // Stable insertion sort by order, every pass (orders may change at any time): equal orders keep
    // the order they were enabled in. A handful of canvases, mostly in order already: nearly free.
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var at = i;
            while (at > 0 && canvases[at - 1].Order > canvas.Order)
            {
                canvases[at] = canvases[at - 1];
                at--;
            }

            canvases[at] = canvas;
        }
    }

    private static T? Nearest<T>(Widget? from)
        where T : Component
    {
        for (var node = from?.Owner; node is not null; node = node.Parent)
        {
            if (node.TryGetComponent<T>(out var found) && found.Enabled)
            {
                return found;
            }

            if (node.TryGetComponent<InterfaceCanvas>(out _))
            {
                return null;
            }
        }

        return null;
    }

    private void HandleInput()
    {
        KeysTaken = false;
        if (canvases.Count == 0 && Focused is null)
        {
            return;
        }

        Layout();
        var input = app.Input;
        var state = input.Pointer;
        pointer = state.Position;
        if (state.WentDown)
        {
            Press(input, state.Position);
        }
        else if (state.IsHeld)
        {
            Drag(state.Position);
        }

        if (state.WentUp)
        {
            Release(state.Position);
        }

        var wheel = Backend.ReadWheel();
        if (wheel != 0f)
        {
            var list = Nearest<ScrollList>(HitTest(state.Position));
            list?.ScrollBy(-wheel * list.WheelStep);
        }

        if (Focused is not null)
        {
            var editing = Focused.IsLive && Focused.Edit(input.Keyboard, Backend);

            // The Enter that ends the typing goes on to the screen, as a form submits; every other
            // key of a frame in which the field edits is the field's.
            KeysTaken = editing || !input.Keyboard.WasPressed(Key.Enter);
            if (!editing)
            {
                Focus(null);
            }
        }
    }

    private void Press(InputState input, Vector2 position)
    {
        var hit = HitTest(position);
        var button = Nearest<Button>(hit);
        var field = Nearest<TextField>(hit);
        dragList = Nearest<ScrollList>(hit);
        dragging = false;
        pressPosition = position;
        dragStartOffset = dragList?.ScrollOffset ?? 0f;
        pressed = button is { Interactable: true } ? button : null;
        Focus(field);
        if (pressed is not null || field is not null || dragList is not null)
        {
            input.PointerTakenByInterface = true;
        }
    }

    private void Drag(Vector2 position)
    {
        if (dragList is null)
        {
            return;
        }

        var travel = (pressPosition.Y - position.Y) / CanvasScale;
        if (!dragging && Math.Abs(travel) >= DragThreshold)
        {
            dragging = true;
            pressed = null;
        }

        if (dragging)
        {
            dragList.ScrollOffset = dragStartOffset;
            dragList.ScrollBy(travel);
        }
    }

    private void Release(Vector2 position)
    {
        var button = pressed;
        pressed = null;
        dragList = null;
        dragging = false;
        if (button is { Interactable: true, IsLive: true } && Nearest<Button>(HitTest(position)) == button)
        {
            button.Click();
        }
    }
}
