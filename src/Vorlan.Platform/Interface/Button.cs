using System.Numerics;
using System.Reflection;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>
/// Makes its element clickable: a press on it darkens it while the pointer stays on it, and the
/// release inside calls the bound handler, a method without arguments of a component named by
/// <see cref="Target"/> and <see cref="Handler"/>. Binding by name keeps template copies bound to
/// their own copy of the target component.
/// </summary>
public sealed class Button : Component
{
    public Component? Target;

    /// <summary>Name of the target's method without arguments that a click calls.</summary>
    public string Handler = string.Empty;

    public bool Interactable = true;

    /// <summary>Multiplies the colours of the button and its subtree while it is held down.</summary>
    public Vector4 PressedTint = new(0.75f, 0.75f, 0.75f, 1f);

    [NotCopied]
    private Action? bound;

    [NotCopied]
    private Component? boundTarget;

    [NotCopied]
    private string? boundName;

    [NotCopied]
    private int clicks;

    /// <summary>How many clicks this button has delivered.</summary>
    public int ClickCount => clicks;

    /// <summary>True while a press that started on the button is held over it.</summary>
    public bool IsPressed => IsLive && InterfaceSystem.Of(App).ShowsPressed(this);

    public Button Bind(Component target, string handler)
    {
        Target = target;
        Handler = handler;
        return this;
    }

    internal void Click()
    {
        clicks++;
        var handler = Resolve();
        if (handler is null)
        {
            return;
        }

        try
        {
            handler();
        }
        catch (Exception e)
        {
            App.Log.Failure($"Button '{Owner.Name}': {Handler} failed", e);
        }
    }

    private Action? Resolve()
    {
        if (Target is null || string.IsNullOrEmpty(Handler))
        {
            return null;
        }

        if (ReferenceEquals(Target, boundTarget) && Handler == boundName)
        {
            return bound;
        }

        boundTarget = Target;
        boundName = Handler;
        var method = Target.GetType().GetMethod(Handler, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        bound = method?.CreateDelegate<Action>(Target);
        if (bound is null)
        {
            App.Log.Error($"Button '{Owner.Name}': {Target.GetType().Name} has no method {Handler}() to call");
        }

        return bound;
    }
}
