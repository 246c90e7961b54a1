using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>
/// The designers' layout of ball markers on a platform template being authored: a straight row or
/// a row bowed to one side between two world positions, one marker per step and one on each end.
/// Nothing calls it during play; play reads only the markers it leaves behind.
/// </summary>
public sealed class PointCreater : Component
{
    public int numberOfPoints = 5;
    public float curvedLength = 5f;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public PointType pointType = PointType.Destroyer_Ball_Point;

    /// <summary>The markers laid since the template was loaded, in order; markers made before are not in it.</summary>
    [NotCopied]
    public List<SceneObject> listPointObject = [];

    /// <summary>With the midpoint as control point the curve is the segment itself, evenly stepped.</summary>
    public void CreateObjectsStraightLine()
    {
        if (numberOfPoints < 0)
        {
            return;
        }

        var middle = startPosition + ((endPosition - startPosition) * 0.5f);
        LayRow(middle);
    }

    public void CreateObjectsLeftCurved() => CreateCurved(-1f);

    public void CreateObjectsRightCurved() => CreateCurved(1f);

    /// <summary>Destroys every marker this session laid, at once, and forgets them.</summary>
    public void DeteleAllPoints()
    {
        foreach (var marker in listPointObject)
        {
            marker.Destroy();
        }

        listPointObject.Clear();
    }

    private static Vector3 CalculateQuadraticBezierPoint(float t, Vector3 from, Vector3 middle, Vector3 to)
    {
        var u = 1f - t;
        return (u * u * from) + (2f * u * t * middle) + (t * t * to);
    }

    /// <summary>
    /// The control point is pushed sideways from the middle of the row along the right axis of a
    /// helper facing back towards the start, with world up as its up.
    /// </summary>
    private void CreateCurved(float side)
    {
        var center = startPosition + ((endPosition - startPosition) * 0.5f);
        var back = startPosition - center;
        var length = back.Length();
        var forward = length > 0.00001f ? back / length : Vector3.Zero;
        var helper = new SceneObject("CenterPoint") { Position = center, Rotation = FacingRotation(forward) };
        var middle = center + (helper.Right * (side * curvedLength));
        helper.Destroy();
        if (numberOfPoints < 0)
        {
            return;
        }

        LayRow(middle);
    }

    /// <summary>
    /// The rotation whose forward axis is <paramref name="forward"/> with world up as up. Facing
    /// nowhere, or straight up or down, has no such rotation: the row is then bowed along world x.
    /// </summary>
    private static Quaternion FacingRotation(Vector3 forward)
    {
        var right = Vector3.Cross(Vector3.UnitY, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            return Quaternion.Identity;
        }

        right = Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>A row of no steps is a single marker on the start.</summary>
    private void LayRow(Vector3 middle)
    {
        for (var i = 0; i <= numberOfPoints; i++)
        {
            var t = numberOfPoints == 0 ? 0f : i / (float)numberOfPoints;
            CreateMarker(CalculateQuadraticBezierPoint(t, startPosition, middle, endPosition));
        }
    }

    /// <summary>A sphere with no collision shape, so that markers never answer physics queries.</summary>
    private void CreateMarker(Vector3 position)
    {
        var marker = new SceneObject(pointType.ToString()) { Position = position, LocalScale = new Vector3(0.5f) };
        marker.AddComponent<MeshVisual>().Mesh = Mesh.Sphere;
        marker.SetParent(Owner, keepWorldPose: true);
        marker.AddComponent<PointController>().pointType = pointType;
        listPointObject.Add(marker);
    }
}
