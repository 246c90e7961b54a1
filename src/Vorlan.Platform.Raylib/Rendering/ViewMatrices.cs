using System.Numerics;
using Vorlan.Platform.Rendering;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>
/// The camera's view and projection in raylib's terms. The world is left-handed (z ahead) and
/// OpenGL right-handed (z towards the viewer), so the view mirrors z: +x stays on the right of
/// the picture. The mirror turns triangles over, so the 3D pass culls front faces (see
/// <see cref="SceneRenderer"/>). Matrices go to raylib transposed: System.Numerics keeps them
/// row by row for row vectors, raylib column by column.
/// </summary>
internal static class ViewMatrices
{
    private const float DegreesToRadians = MathF.PI / 180f;

    public static Matrix4x4 View(in CameraView camera)
    {
        var toCamera = new Matrix4x4(
            camera.Right.X, camera.Up.X, -camera.Forward.X, 0f,
            camera.Right.Y, camera.Up.Y, -camera.Forward.Y, 0f,
            camera.Right.Z, camera.Up.Z, -camera.Forward.Z, 0f,
            -Vector3.Dot(camera.Right, camera.Position), -Vector3.Dot(camera.Up, camera.Position), Vector3.Dot(camera.Forward, camera.Position), 1f);
        return Matrix4x4.Transpose(toCamera);
    }

    /// <summary>OpenGL's perspective (depth −1 to 1 from near to far).</summary>
    public static Matrix4x4 Projection(in CameraView camera)
    {
        var focal = 1f / MathF.Tan(camera.FieldOfView * 0.5f * DegreesToRadians);
        var near = camera.Near;
        var far = camera.Far;
        var projection = new Matrix4x4(
            focal / camera.Aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
        return Matrix4x4.Transpose(projection);
    }

    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld);
}
