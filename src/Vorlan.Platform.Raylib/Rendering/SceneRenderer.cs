using System.Numerics;
using Raylib_cs;
using Vorlan.Platform.Core;
using Vorlan.Platform.Rendering;
using static Raylib_cs.Raylib;
using Material = Vorlan.Platform.Rendering.Material;
using Mesh = Vorlan.Platform.Rendering.Mesh;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>
/// Draws one app's render scene into the window: the 3D pass, cleared to the camera's plain
/// colour: opaque meshes (coarse shapes where they are small on screen; a rim round those whose
/// material has an "_OutlineColor"), the camera's gradient behind them, sprites,
/// round shadows and particles, then see-through meshes from far to near; all off screen, then
/// copied in with smoothed edges. It leaves raylib in its 2D state, so later drawing lands on top.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Below this radius on screen the coarse shape's facets stay under a pixel deep.
    private const float CoarseBelowPixels = 30f;

    // The rim's width as a share of the window's height: the same few pixels whatever the mesh's distance.
    private const float OutlineShareOfHeight = 0.004f;

    private readonly RenderScene scene;
    private readonly LitShader lit;
    private readonly GpuMeshes meshes = new();
    private readonly FlatDrawing flat;
    private readonly SoftDotTexture dot = new();
    private readonly EdgeSmoothing smoothing;
    private (float Depth, MeshVisual Visual)[] seeThrough = new (float, MeshVisual)[16];
    private float pixelsPerUnit;
    private float outlinePixels;

    public SceneRenderer(App app)
    {
        scene = RenderScene.Of(app);
        lit = new LitShader(app.Log);
        smoothing = new EdgeSmoothing(app.Log);
        flat = new FlatDrawing(dot.IsValid ? dot.Texture.Id : 0u);
        if (!dot.IsValid)
        {
            app.Log.Error("The particle texture could not be made; particles and shadows are drawn square");
        }
    }

    public void Draw()
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        var camera = scene.MainCamera;
        smoothing.Begin(width, height);

        // Clearing also resets depth, which the sky's quad is tested against.
        ClearBackground(Colors.ToColor(camera?.ClearColor ?? new Vector4(0f, 0f, 0f, 1f)));
        if (camera is not null)
        {
            DrawScene(camera, width, height);
        }

        smoothing.End();
    }

    public void Dispose()
    {
        meshes.Dispose();
        dot.Dispose();
        smoothing.Dispose();
        lit.Dispose();
    }

    private void DrawScene(SceneCamera camera, int width, int height)
    {
        var view = new CameraView(camera, height == 0 ? 1f : (float)width / height);
        pixelsPerUnit = height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        outlinePixels = MathF.Max(2f, height * OutlineShareOfHeight);
        Begin3D(view);
        var sun = scene.Sun;
        lit.BeginFrame(sun?.Direction ?? SunLight.DefaultDirection, sun?.Color ?? SunLight.DefaultColor, sun?.Ambient ?? SunLight.DefaultAmbient, view.Position);
        var seeThroughCount = DrawOpaqueMeshes(view);
        SkyDrawing.Draw(camera.Background);
        DrawFlatThings(view);
        DrawSeeThroughMeshes(seeThroughCount);
        End3D();
    }

    private static void Begin3D(in CameraView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ViewMatrices.Projection(view));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMatrices.View(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private int DrawOpaqueMeshes(in CameraView view)
    {
        var count = 0;
        var visuals = scene.Meshes;
        for (var i = 0; i < visuals.Count; i++)
        {
            var visual = visuals[i];
            var material = visual.Material;
            if (material is null || material.Kind == MaterialKind.Gradient || material.Color.W <= 0f)
            {
                continue;
            }

            var bounds = visual.WorldBounds;
            if (!view.MaySee(bounds))
            {
                continue;
            }

            if (material.IsTransparent)
            {
                if (count == seeThrough.Length)
                {
                    Array.Resize(ref seeThrough, count * 2);
                }

                seeThrough[count++] = (view.ToCamera(bounds.Center).Z, visual);
                continue;
            }

            var shape = ShapeFor(visual.Mesh, bounds, view);
            if (material.HasColor(Material.OutlineColor))
            {
                DrawOutline(visual, material.GetColor(Material.OutlineColor), shape, bounds, view);
            }

            DrawMesh(visual, material, shape);
        }

        return count;
    }

    private void DrawFlatThings(in CameraView view)
    {
        Rlgl.DisableBackfaceCulling();
        FlatDrawing.Sprites(scene.Sprites, view, opaque: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        flat.BlobShadows(scene.Meshes, view);
        FlatDrawing.Sprites(scene.Sprites, view, opaque: false);
        flat.Particles(scene.Effects, view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSeeThroughMeshes(int count)
    {
        if (count == 0)
        {
            Rlgl.EnableDepthMask();
            return;
        }

        seeThrough.AsSpan(0, count).Sort(default(FarthestFirst));
        for (var i = 0; i < count; i++)
        {
            var visual = seeThrough[i].Visual;
            DrawMesh(visual, visual.Material!, visual.Mesh);
            seeThrough[i].Visual = null!;
        }

        Rlgl.EnableDepthMask();
    }

    private Mesh ShapeFor(Mesh mesh, AxisBox bounds, in CameraView view)
    {
        if (mesh.Coarse is null)
        {
            return mesh;
        }

        var radius = MathF.Max(bounds.Extents.X, MathF.Max(bounds.Extents.Y, bounds.Extents.Z));
        var depth = MathF.Max(view.ToCamera(bounds.Center).Z, view.Near);
        return radius * pixelsPerUnit / depth < CoarseBelowPixels ? mesh.Coarse : mesh;
    }

    /// <summary>
    /// The rim: the mesh grown about its centre by a few pixels' worth and drawn in one flat colour
    /// with only its far side showing, so the mesh itself, drawn next, covers all but the edge.
    /// </summary>
    private void DrawOutline(MeshVisual visual, Vector4 color, Mesh shape, AxisBox bounds, in CameraView view)
    {
        var radius = MathF.Max(bounds.Extents.X, MathF.Max(bounds.Extents.Y, bounds.Extents.Z));
        if (radius <= 0f)
        {
            return;
        }

        var depth = MathF.Max(view.ToCamera(bounds.Center).Z, view.Near);
        var grow = 1f + (outlinePixels * depth / (radius * pixelsPerUnit));
        var model = visual.Owner.LocalToWorld * Matrix4x4.CreateScale(grow, bounds.Center);
        lit.SetSurface(color, 0f);
        Rlgl.SetCullFace(CullBack);
        Raylib_cs.Raylib.DrawMesh(meshes.Get(shape), lit.Material, ViewMatrices.Model(model));
        Rlgl.SetCullFace(CullFront);
    }

    private void DrawMesh(MeshVisual visual, Material material, Mesh shape)
    {
        lit.SetSurface(material.Color, material.Kind == MaterialKind.Lit ? 1f : 0f);
        Raylib_cs.Raylib.DrawMesh(meshes.Get(shape), lit.Material, ViewMatrices.Model(visual.Owner.LocalToWorld));
    }

    private readonly struct FarthestFirst : IComparer<(float Depth, MeshVisual Visual)>
    {
        public int Compare((float Depth, MeshVisual Visual) x, (float Depth, MeshVisual Visual) y) => y.Depth.CompareTo(x.Depth);
    }
}
