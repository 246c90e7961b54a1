using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>A small white disc fading to clear at its rim: the shape of particles and of the round shadows under balls.</summary>
internal sealed class SoftDotTexture : IDisposable
{
    private const int Size = 64;
    private bool disposed;

    public SoftDotTexture()
    {
        var image = GenImageGradientRadial(Size, Size, 0.35f, Color.White, new Color(255, 255, 255, 0));
        Texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    public Texture2D Texture { get; }

    public bool IsValid => IsTextureValid(Texture);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        UnloadTexture(Texture);
    }
}
