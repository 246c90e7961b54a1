namespace Vorlan.Platform.Interface;

/// <summary>The interface's host without a window: a clipboard and a wheel that code sets.</summary>
public sealed class HeadlessInterfaceBackend : IInterfaceBackend
{
    private float wheel;

    public string Clipboard { get; set; } = string.Empty;

    /// <summary>Queues wheel notches for the next frame.</summary>
    public void TurnWheel(float notches) => wheel += notches;

    public float ReadWheel()
    {
        var turned = wheel;
        wheel = 0f;
        return turned;
    }

    public string ReadClipboard() => Clipboard;

    public void WriteClipboard(string text) => Clipboard = text;
}
