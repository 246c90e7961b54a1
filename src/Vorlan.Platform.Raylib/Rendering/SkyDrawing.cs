using System.Numerics;
using Raylib_cs;
using Vorlan.Platform.Rendering;
using Material = Vorlan.Platform.Rendering.Material;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>
/// The camera's gradient background, drawn after the opaque meshes as one quad at the far end of
/// the depth range: only the pixels nothing covers are filled, and without blending. Drawn first
/// over the whole window instead, it cost a full-screen blended pass on the software renderer.
/// </summary>
internal static class SkyDrawing
{
    // Just short of the cleared depth, so the quad shows wherever nothing was drawn.
    private const float FarDepth = 0.99999f;

    public static void Draw(Material? background)
    {
        if (background is not { Kind: MaterialKind.Gradient })
        {
            return;
        }

        var top = Colors.ToColor(background.GetColor(Material.TopColor));
        var bottom = Colors.ToColor(background.GetColor(Material.BottomColor));
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();

        // In clip space, +1 is the top of the picture.
        Rlgl.Begin(DrawMode.Quads);
        Corner(top, -1f, 1f);
        Corner(bottom, -1f, -1f);
        Corner(bottom, 1f, -1f);
        Corner(top, 1f, 1f);
        Rlgl.End();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void Corner(Color color, float x, float y)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(x, y, FarDepth);
    }
}
