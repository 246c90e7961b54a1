/*
 * Builds the vertices and triangles of a sphere, box, cylinder, upward square and backward square,
 * all one unit across and centred on the origin. Each shape method fills its own MeshBuilder,
 * adding vertices before the triangles that index them, and no state outlasts the call. Corner
 * order here need not follow the winding rule, because the builder flips a triangle that faces
 * against its vertex normals; a wrong normal therefore turns the surface inside out. Indices are
 * 16-bit, which caps a mesh at 65,536 vertices.
 */
using System.Numerics;

namespace Vorlan.Platform.Rendering;

/// <summary>Generates the shared unit shapes; each is built once by <see cref="Mesh"/>.</summary>
internal static class MeshShapes
{
    /// <summary>
    /// An even ring count puts a ring on the equator, and a segment count divisible by 4 reaches
    /// both ends of x and z; without both, the bounds shrink and a coarse mesh no longer matches
    /// its finer one.
    /// </summary>
    public static Mesh Sphere(int rings, int segments, Mesh? coarse)
    {
        var builder = new MeshBuilder();
        for (var ring = 0; ring <= rings; ring++)
        {
            var polar = MathF.PI * ring / rings;
            for (var segment = 0; segment <= segments; segment++)
            {
                var azimuth = 2f * MathF.PI * segment / segments;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                builder.AddVertex(normal * 0.5f, normal);
            }
        }

        // Each ring repeats its first vertex at the end, so the last quad needs no wrap-around: 24
        // segments give a stride of 25.
        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                var a = (ring * stride) + segment;
                // At a pole two corners coincide, so the builder drops one of the quad's
                // triangles.
                builder.AddQuad(a, a + stride, a + stride + 1, a + 1);
            }
        }

        return builder.Build("Sphere", coarse);
    }

    public static Mesh Box()
    {
        var builder = new MeshBuilder();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // The tangent must not be parallel to the normal, or the cross product would be zero
            // and the face would collapse.
            var tangent = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var bitangent = Vector3.Cross(normal, tangent);
            var first = builder.AddVertex((normal - tangent - bitangent) * 0.5f, normal);
            builder.AddVertex((normal + tangent - bitangent) * 0.5f, normal);
            builder.AddVertex((normal + tangent + bitangent) * 0.5f, normal);
            builder.AddVertex((normal - tangent + bitangent) * 0.5f, normal);
            builder.AddQuad(first, first + 1, first + 2, first + 3);
        }

        return builder.Build("Box", null);
    }

    public static Mesh Cylinder(int segments, Mesh? coarse)
    {
        var builder = new MeshBuilder();
        var sideStart = builder.VertexCount;
        for (var segment = 0; segment <= segments; segment++)
        {
            var normal = Radial(segment, segments);
            builder.AddVertex((normal * 0.5f) - new Vector3(0f, 0.5f, 0f), normal);
            builder.AddVertex((normal * 0.5f) + new Vector3(0f, 0.5f, 0f), normal);
        }

        for (var segment = 0; segment < segments; segment++)
        {
            var a = sideStart + (segment * 2);
            builder.AddQuad(a, a + 1, a + 3, a + 2);
        }

        // Caps get their own rim vertices, since the side's normals point outwards rather than up
        // or down.
        AddCap(builder, segments, 0.5f);
        AddCap(builder, segments, -0.5f);
        return builder.Build("Cylinder", coarse);
    }

    public static Mesh Plane()
    {
        var builder = new MeshBuilder();
        AddSquare(builder, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        return builder.Build("Plane", null);
    }

    public static Mesh Quad()
    {
        var builder = new MeshBuilder();
        AddSquare(builder, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return builder.Build("Quad", null);
    }

    private static Vector3 Radial(int segment, int segments)
    {
        var angle = 2f * MathF.PI * segment / segments;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    /// <summary>
    /// The height must not be zero: its sign gives the normal, and a zero normal cannot be
    /// normalized.
    /// </summary>
    private static void AddCap(MeshBuilder builder, int segments, float height)
    {
        var normal = new Vector3(0f, MathF.Sign(height), 0f);
        var center = builder.AddVertex(new Vector3(0f, height, 0f), normal);
        for (var segment = 0; segment <= segments; segment++)
        {
            builder.AddVertex((Radial(segment, segments) * 0.5f) + new Vector3(0f, height, 0f), normal);
        }

        for (var segment = 0; segment < segments; segment++)
        {
            builder.AddTriangle(center, center + 1 + segment, center + 2 + segment);
        }
    }

    /// <summary>
    /// The normal alone decides the facing: for the plane, x cross z gives −y, so the builder flips
    /// both triangles towards +y.
    /// </summary>
    private static void AddSquare(MeshBuilder builder, Vector3 normal, Vector3 across, Vector3 along)
    {
        var first = builder.AddVertex((-across - along) * 0.5f, normal);
        builder.AddVertex((across - along) * 0.5f, normal);
        builder.AddVertex((across + along) * 0.5f, normal);
        builder.AddVertex((-across + along) * 0.5f, normal);
        builder.AddQuad(first, first + 1, first + 2, first + 3);
    }
}
