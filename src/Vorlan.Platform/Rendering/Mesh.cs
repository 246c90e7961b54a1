using System.Numerics;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// Triangle geometry in an object's local space: positions, normals and indices, wound so that a
/// triangle's corners turn counter-clockwise about its outward normal (right-hand rule). The
/// shared shapes are generated once per process and never change.
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> SharedSphere = new(() => MeshShapes.Sphere(14, 24, MeshShapes.Sphere(8, 12, null)));
    private static readonly Lazy<Mesh> SharedBox = new(MeshShapes.Box);
    private static readonly Lazy<Mesh> SharedCylinder = new(() => MeshShapes.Cylinder(24, MeshShapes.Cylinder(12, null)));
    private static readonly Lazy<Mesh> SharedPlane = new(MeshShapes.Plane);
    private static readonly Lazy<Mesh> SharedQuad = new(MeshShapes.Quad);

    internal Mesh(string name, Vector3[] positions, Vector3[] normals, ushort[] indices, Mesh? coarse)
    {
        Name = name;
        Coarse = coarse;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var position in positions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        Bounds = AxisBox.FromMinMax(min, max);
    }

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    public static Mesh Sphere => SharedSphere.Value;

    /// <summary>A cube of side 1 centred on the origin.</summary>
    public static Mesh Box => SharedBox.Value;

    /// <summary>An upright cylinder of diameter 1 and height 1 centred on the origin; scaled flat it is a disc or a saw blade.</summary>
    public static Mesh Cylinder => SharedCylinder.Value;

    /// <summary>A 1 × 1 square in the x-z plane facing up (+y).</summary>
    public static Mesh Plane => SharedPlane.Value;

    /// <summary>A 1 × 1 square in the x-y plane facing back (−z), towards a camera that looks along +z.</summary>
    public static Mesh Quad => SharedQuad.Value;

    public string Name { get; }

    public IReadOnlyList<Vector3> Positions { get; }

    public IReadOnlyList<Vector3> Normals { get; }

    /// <summary>Three indices per triangle into <see cref="Positions"/> and <see cref="Normals"/>.</summary>
    public IReadOnlyList<ushort> Indices { get; }

    /// <summary>
    /// The same shape with fewer vertices and the same bounds, or null. The software renderer pays
    /// per vertex, so the backend draws shapes that cover few pixels with this one.
    /// </summary>
    public Mesh? Coarse { get; }

    /// <summary>The box around every vertex, in local space.</summary>
    public AxisBox Bounds { get; }

    public int TriangleCount => Indices.Count / 3;

    public override string ToString() => Name;
}
