/*
 * Gives the rendering tests short ways to build components with their required settings, and a
 * vector comparison with a tolerance. The Add methods create objects in the running app, so tests
 * call them inside the driver's Within.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;
using Vorlan.Platform.Tests.Support;

namespace Vorlan.Platform.Tests.Rendering;

/// <summary>Boots a headless app with the empty test scene and makes visuals and cameras in it.</summary>
internal static class RenderingFixture
{
    public static TestDriver Boot() => Drivers.Boot();

    /// <summary>
    /// Position and scale are local: under a parent of scale 2, a height of 0.5 ends up 1 above the
    /// parent.
    /// </summary>
    public static MeshVisual AddMesh(string name, Mesh mesh, Vector3 position, Vector3 scale, SceneObject? parent = null)
    {
        var target = new SceneObject(name, parent) { LocalPosition = position, LocalScale = scale };
        var visual = target.AddComponent<MeshVisual>();
        visual.Mesh = mesh;
        visual.Material = new Material(MaterialKind.Lit, Vector4.One);
        return visual;
    }

    public static SceneCamera AddCamera(Vector3 position, Vector3 eulerDegrees, float fieldOfView = 60f)
    {
        var target = new SceneObject("Camera") { Position = position, LocalEulerAngles = eulerDegrees };
        var camera = target.AddComponent<SceneCamera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    /// <summary>
    /// Measures the distance between the points, not each axis. A NaN result fails too, since no
    /// comparison with NaN is true.
    /// </summary>
    public static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static RenderScene SceneOf(App app) => RenderScene.Of(app);
}
