using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>
/// Smooth edges for the 3D scene: the scene is drawn into an off-screen picture the window's size,
/// which is then copied to the window through an anti-aliasing shader. The software renderer's
/// multisampling costs more and leaves read-back pictures (screenshots) jagged; this does neither.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private readonly Shader shader;
    private readonly int texelSize;
    private RenderTexture2D picture;
    private bool disposed;

    public EdgeSmoothing(Logging.Log log)
    {
        shader = LoadShaderFromMemory(null, ShaderFiles.Read("smooth-edges.frag"));
        IsSmoothing = IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsSmoothing)
        {
            log.Error("The edge-smoothing shader did not compile; edges stay jagged");
        }

        texelSize = GetShaderLocation(shader, "texelSize");
    }

    /// <summary>False when the shader failed; the picture is then copied as it is.</summary>
    private bool IsSmoothing { get; }

    /// <summary>Starts drawing the scene off screen, making the picture anew when the window's size changed.</summary>
    public void Begin(int width, int height)
    {
        if (picture.Texture.Width != width || picture.Texture.Height != height)
        {
            Unload();
            picture = LoadRenderTexture(Math.Max(width, 1), Math.Max(height, 1));
            SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        }

        BeginTextureMode(picture);
    }

    /// <summary>Ends the off-screen drawing and puts the smoothed scene into the window.</summary>
    public void End()
    {
        EndTextureMode();
        var size = new Vector2(picture.Texture.Width, picture.Texture.Height);
        if (IsSmoothing)
        {
            SetShaderValue(shader, texelSize, Vector2.One / size, ShaderUniformDataType.Vec2);
            BeginShaderMode(shader);
        }

        // Every pixel of the window is overwritten: blending would only cost time.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render textures are stored bottom up; the negative height turns the picture the right way.
        DrawTextureRec(picture.Texture, new Rectangle(0f, 0f, size.X, -size.Y), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (IsSmoothing)
        {
            EndShaderMode();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Unload();
        UnloadShader(shader);
    }

    private void Unload()
    {
        if (picture.Id != 0)
        {
            UnloadRenderTexture(picture);
            picture = default;
        }
    }
}
