namespace Vorlan.Desktop.Tests;

/// <summary>An RGB picture, 8 bits per channel, read from the game's screenshot or from the screen of a virtual display.</summary>
internal class Picture
{
    private readonly byte[] pixels;
    private readonly int channels;

    /// <summary>Wraps rows of pixels stored one after the other, <paramref name="channels"/> bytes each, red first.</summary>
    public Picture(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            var at = ((y * Width) + x) * channels;
            return (pixels[at], pixels[at + 1], pixels[at + 2]);
        }
    }

    /// <summary>Whether the two pictures have the same size and the same pixels.</summary>
    public bool SameAs(Picture other) =>
        Width == other.Width && Height == other.Height && channels == other.channels && pixels.AsSpan().SequenceEqual(other.pixels);
}
