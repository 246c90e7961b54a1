using System.Numerics;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// A camera as it stands for one frame: its frame of axes and the volume it sees, for culling
/// what is out of sight and sorting see-through things by depth without asking the scene graph
/// again.
/// </summary>
public readonly struct CameraView
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private readonly Vector3 rightPlane;
    private readonly Vector3 topPlane;

    public CameraView(SceneCamera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var rotation = camera.Owner.Rotation;
        Position = camera.Owner.Position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Near = camera.NearClip;
        Far = camera.FarClip;
        FieldOfView = camera.FieldOfView;
        Aspect = aspect;
        var halfHeight = MathF.Tan(camera.FieldOfView * 0.5f * DegreesToRadians);
        var halfWidth = halfHeight * aspect;

        // Outward normals of the right and top side planes in camera axes; left and bottom mirror them.
        rightPlane = Vector3.Normalize(new Vector3(1f, 0f, -halfWidth));
        topPlane = Vector3.Normalize(new Vector3(0f, 1f, -halfHeight));
    }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public float Near { get; }

    public float Far { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    public float Aspect { get; }

    /// <summary>A world point in the camera's axes: x right, y up, z ahead.</summary>
    public Vector3 ToCamera(Vector3 world)
    {
        var offset = world - Position;
        return new Vector3(Vector3.Dot(offset, Right), Vector3.Dot(offset, Up), Vector3.Dot(offset, Forward));
    }

    /// <summary>False only when the box lies wholly outside the seen volume (tested as the sphere around it).</summary>
    public bool MaySee(AxisBox box)
    {
        var center = ToCamera(box.Center);
        var radius = box.Extents.Length();
        if (center.Z + radius < Near || center.Z - radius > Far)
        {
            return false;
        }

        var sideways = new Vector3(MathF.Abs(center.X), 0f, center.Z);
        var upways = new Vector3(0f, MathF.Abs(center.Y), center.Z);
        return Vector3.Dot(sideways, rightPlane) <= radius && Vector3.Dot(upways, topPlane) <= radius;
    }
}
