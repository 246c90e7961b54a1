/*
 * Checks the built-in meshes for size, sharing and winding. `Shape` picks a mesh by name, and
 * `AssertShape` tests it and, where there is one, its coarse version by the same rules.
 */
using System.Numerics;
using Vorlan.Platform.Rendering;

namespace Vorlan.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Half sizes, so 0.5 means one unit across; the flat shapes have 0 along the axis they face.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "Sphere", new Vector3(0.5f) },
        { "Box", new Vector3(0.5f) },
        { "Cylinder", new Vector3(0.5f) },
        { "Plane", new Vector3(0.5f, 0f, 0.5f) },
        { "Quad", new Vector3(0.5f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_unit_sized_shared_and_wound_to_face_outwards(string name, Vector3 extents)
    {
        var mesh = Shape(name);
        // Asking twice must give the same instance, not an equal one.
        Assert.Same(mesh, Shape(name));
        AssertShape(name, mesh, extents);
        if (mesh.Coarse is { } coarse)
        {
            Assert.True(coarse.Positions.Count < mesh.Positions.Count, $"{name}'s coarse shape has {coarse.Positions.Count} vertices");
            AssertShape(name, coarse, extents);
        }
    }

    private static void AssertShape(string name, Mesh mesh, Vector3 extents)
    {
        Assert.Equal(Vector3.Zero, mesh.Bounds.Center);
        Assert.True(Vector3.Distance(extents, mesh.Bounds.Extents) < 1e-5f, $"{name} extents {mesh.Bounds.Extents}");
        Assert.True(mesh.TriangleCount > 0);

        // The backend culls by winding, so a triangle turned the wrong way would vanish from the picture.
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // The cross product points to the side from which a, b, c run counter-clockwise, so it
            // must agree with the summed vertex normals.
            var face = Vector3.Cross(b - a, c - a);
            var normal = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name} triangle {i / 3} faces inwards");
            // Only the solids enclose the centre. Plane and Quad pass through it, where this
            // product would be 0.
            if (name is "Sphere" or "Box" or "Cylinder")
            {
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0f, $"{name} triangle {i / 3} faces the centre");
            }
        }
    }

    /// <summary>
    /// Any name not listed gives the quad, so a misspelt one doesn't fail here.
    /// </summary>
    private static Mesh Shape(string name) => name switch
    {
        "Sphere" => Mesh.Sphere,
        "Box" => Mesh.Box,
        "Cylinder" => Mesh.Cylinder,
        "Plane" => Mesh.Plane,
        _ => Mesh.Quad,
    };
}
