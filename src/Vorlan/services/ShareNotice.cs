using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>A short notice near the bottom of the window that says what sharing or rating did; it goes away by itself.</summary>
public sealed class ShareNotice : Component
{
    public const string PanelName = "Share Notice";
    public const string TitleName = "Share Notice Title";
    public const string TextName = "Share Notice Text";

    /// <summary>Real seconds a notice stays up.</summary>
    public const float ShowTime = 4f;

    /// <summary>Above the game's screens and the banner, below a full-window advertisement.</summary>
    public const int CanvasOrder = 950;

    public SceneObject? panel;
    public Label? titleText;
    public Label? messageText;

    [NotCopied]
    private int shown;

    /// <summary>Builds the notice, hidden, under the object.</summary>
    public static ShareNotice Add(SceneObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var notice = owner.AddComponent<ShareNotice>();
        var canvas = new SceneObject("Share Notice Canvas", owner);
        canvas.AddComponent<InterfaceCanvas>().Order = CanvasOrder;
        var panel = new SceneObject(PanelName, canvas) { IsActive = false };
        panel.AddComponent<Widget>().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(960f, 280f), new Vector2(0f, 190f));
        var face = panel.AddComponent<Picture>();
        face.Color = new Vector4(0.11f, 0.13f, 0.22f, 0.94f);
        face.CornerRadius = 40f;
        face.BlocksPointer = false;
        notice.panel = panel;
        notice.titleText = Text(TitleName, panel, new Vector2(0f, 80f), 52f, new Vector4(1f, 0.72f, 0.3f, 1f));
        notice.messageText = Text(TextName, panel, new Vector2(0f, -40f), 40f, new Vector4(0.96f, 0.97f, 1f, 1f));
        notice.messageText.Wrap = true;
        return notice;
    }

    public void Show(string title, string message)
    {
        titleText!.Text = title;
        messageText!.Text = message;
        panel!.IsActive = true;
        StartTask(CRHidingLater(++shown));
    }

    private static Label Text(string name, SceneObject panel, Vector2 position, float size, Vector4 color)
    {
        var node = new SceneObject(name, panel);
        node.AddComponent<Widget>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(880f, size * 3f), position);
        var label = node.AddComponent<Label>();
        label.FontSize = size;
        label.Color = color;
        label.ShrinkToSize = size * 0.6f;
        return label;
    }

    /// <summary>Hides the notice unless a newer one took its place meanwhile.</summary>
    private IEnumerator<Wait> CRHidingLater(int notice)
    {
        yield return Wait.ForRealSeconds(ShowTime);
        if (notice == shown)
        {
            panel!.IsActive = false;
        }
    }
}
