/*
 * Registers a scene that is built wholly in code, without a layout file. Build makes a canvas
 * carrying the controller and its sound player, then hangs the elements below it, parents before
 * children, since Element needs the parent object. The controller works through what Build hands
 * it: the speaker, the bar, and the button bound to its click method.
 */
using System.Numerics;
using Vorlan.Platform.Audio;
using Vorlan.Platform.Core;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// Development scene "InterfaceSample" for looking at the interface and hearing the sounds: a
/// title, a rounded panel with a level text, a filled bar, a play button and a name field, over
/// the first music loop. The play button plays the button sound and fills the bar further.
/// </summary>
public static class InterfaceSampleScene
{
    /// <summary>
    /// The key under which Register enters the scene.
    /// </summary>
    public const string Name = "InterfaceSample";

    public const string TitleName = "Sample Title";

    public const string BarName = "Sample Bar";

    public const string BarBackName = "Sample Bar Back";

    public const string ButtonName = "Sample Play";

    public const string FieldName = "Sample Name";

    public static readonly Vector4 Background = new(0.11f, 0.13f, 0.22f, 1f);

    public static readonly Vector4 BarColor = new(0.2f, 0.8f, 0.35f, 1f);

    public static readonly Vector4 BarBackColor = new(0.8f, 0.82f, 0.86f, 1f);

    public static readonly Vector4 ButtonColor = new(1f, 0.55f, 0.15f, 1f);

    /// <summary>
    /// Only enters the builder under its name; the objects are made when the scene system calls it.
    /// </summary>
    public static void Register(App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.Scenes.Register(Name, static _ => Build());
    }

    private static void Build()
    {
        var canvas = new SceneObject("Sample Canvas");
        canvas.AddComponent<InterfaceCanvas>();
        var controller = canvas.AddComponent<InterfaceSampleController>();
        // The controller starts no music and plays no click while this is null.
        controller.speaker = canvas.AddComponent<SoundPlayer>();

        // Anchors from 0 to 1 with zero size make an element span its parent; the bar and the
        // caption use the same form.
        Element("Sample Background", canvas, Vector2.Zero, Vector2.One, Vector2.Zero).AddComponent<Picture>().Color = Background;
        var title = Element(TitleName, canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(900f, 200f), new Vector2(0f, -250f)).AddComponent<Label>();
        title.Text = "VORLAN";
        title.FontSize = 150f;

        // The panel is 1000 high. Measured down from its top, the level text takes 60 to 180, the
        // bar 265 to 335, the button 460 to 620 and the name field 780 to 900, so a moved or
        // resized row must keep clear of its neighbours.
        var panel = Element("Sample Panel", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(900f, 1000f), new Vector2(0f, -100f));
        var panelPicture = panel.AddComponent<Picture>();
        panelPicture.Color = new Vector4(0.97f, 0.97f, 0.99f, 1f);
        panelPicture.CornerRadius = 48f;

        var level = Element("Sample Level", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(800f, 120f), new Vector2(0f, -120f)).AddComponent<Label>();
        level.Text = "LEVEL: 12";
        level.FontSize = 80f;
        level.Color = new Vector4(0.15f, 0.17f, 0.25f, 1f);

        var barBack = Element(BarBackName, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -300f));
        var back = barBack.AddComponent<Picture>();
        back.Color = BarBackColor;
        // Half the height of 70, which gives round ends; the button does the same with 80 of 160.
        back.CornerRadius = 35f;
        // A child of the bar's back and as large, so the back shows wherever the fill stops.
        var bar = Element(BarName, barBack, Vector2.Zero, Vector2.One, Vector2.Zero).AddComponent<Picture>();
        bar.Color = BarColor;
        bar.CornerRadius = 35f;
        // A click adds 0.1, so four clicks fill the bar and the fifth empties it.
        bar.FillAmount = 0.6f;
        controller.bar = bar;

        var button = Element(ButtonName, panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(520f, 160f), new Vector2(0f, -40f));
        var face = button.AddComponent<Picture>();
        face.Color = ButtonColor;
        face.CornerRadius = 80f;
        // The method is bound by its name, and nameof keeps that string in step with a rename.
        button.AddComponent<Button>().Bind(controller, nameof(InterfaceSampleController.OnClickPlayButton));
        var caption = Element("Sample Play Caption", button, Vector2.Zero, Vector2.One, Vector2.Zero).AddComponent<Label>();
        caption.Text = "PLAY";
        caption.FontSize = 90f;

        var field = Element(FieldName, panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(760f, 120f), new Vector2(0f, 160f));
        var fieldFace = field.AddComponent<Picture>();
        fieldFace.Color = new Vector4(0.88f, 0.9f, 0.94f, 1f);
        fieldFace.CornerRadius = 20f;
        var input = field.AddComponent<TextField>();
        input.Placeholder = "Your name";
        input.CharacterLimit = 16;
    }

    /// <summary>
    /// Makes a named child with a Widget and returns it, so the caller can add the visible part.
    /// The pivot is fixed at the centre, so position moves the element's middle away from its
    /// anchor, with positive y pointing up.
    /// </summary>
    private static SceneObject Element(string name, SceneObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position = default)
    {
        var node = new SceneObject(name, parent);
        node.AddComponent<Widget>().Place(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), size, position);
        return node;
    }
}
