using System.Numerics;
using Vorlan.Platform.Input;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Hosting;

/// <summary>
/// The test driver's hands and eyes on the interface: presses buttons and fields by object name
/// through the real pointer path (so a covered or hidden button is not pressed), types and reads
/// back texts, opacity, fill amounts, positions and scales, laid out for the current window.
/// </summary>
public sealed class InterfaceProbe(TestDriver driver)
{
    public InterfaceSystem System => InterfaceSystem.Of(driver.App);

    /// <summary>The headless clipboard and wheel.</summary>
    public HeadlessInterfaceBackend Backend => System.Backend as HeadlessInterfaceBackend
        ?? throw new InvalidOperationException("The interface runs on another backend");

    public T Part<T>(string name)
        where T : Component =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>The window rectangle of the named element after laying out the interface as it is now.</summary>
    public ScreenRect RectOf(string name)
    {
        driver.Within(System.Layout);
        return Part<Widget>(name).ScreenRect;
    }

    /// <summary>Taps the middle of the named element: pointer down in one frame, up in the next.</summary>
    public void Click(string name) => driver.Tap(RectOf(name).Center);

    /// <summary>Clicks the named field to focus it and types the text in the next frame.</summary>
    public void TypeInto(string fieldName, string text)
    {
        Click(fieldName);
        driver.Type(text);
        driver.RunFrame();
    }

    /// <summary>Presses keys in one frame (held modifiers stay held for it).</summary>
    public void PressKeys(params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var key in keys)
        {
            driver.Host.Input.Press(key);
        }

        driver.RunFrame();
    }

    public string TextOf(string name)
    {
        var node = Object(name);
        return node.GetComponent<Label>()?.Text ?? node.GetComponent<TextField>()?.Text
            ?? throw new InvalidOperationException($"'{name}' has no text");
    }

    public float OpacityOf(string name)
    {
        driver.Within(System.Layout);
        return Part<Widget>(name).Opacity;
    }

    public float FillOf(string name) => Part<Picture>(name).FillAmount;

    public Vector2 PositionOf(string name) => Part<Widget>(name).AnchoredPosition;

    public Vector2 ScaleOf(string name) => Part<Widget>(name).Scale;

    private SceneObject Object(string name) => driver.Find(name) ?? throw new InvalidOperationException($"No object named '{name}'");
}
