/*
 * Computes the corners of flat quads in world space and queues them in raylib's batch. Each pass
 * binds its texture first, skips what would not show, and hands four corners to Quad, which emits
 * them through Vertex. Depth writes and face culling are left to the caller: SceneRenderer turns
 * culling off for all these passes, and depth writes off once the opaque sprites are flushed.
 */
using System.Numerics;
using Raylib_cs;
using Vorlan.Platform.Rendering;

namespace Vorlan.Platform.Raylib.Rendering;

/// <summary>
/// The flat things of the 3D pass, drawn as quads through raylib's batch: sprites, the round
/// shadows under balls, particles (discs turned to the camera) and their trails.
/// </summary>
internal sealed class FlatDrawing(uint dotTexture)
{
    private const float ShadowAlpha = 0.28f;
    /// <summary>
    /// Raises the shadow just above the mesh's lowest point, so that it does not lie in the same
    /// plane as a floor there and flicker against it.
    /// </summary>
    private const float ShadowLift = 0.01f;
    private const float ShadowSpread = 1.15f;

    /// <summary>
    /// Meant to be called once with each value of opaque: alpha 0.9995 is drawn in the opaque call,
    /// 0.5 in the other, and 0 in neither.
    /// </summary>
    public static void Sprites(IReadOnlyList<SpriteVisual> sprites, in CameraView view, bool opaque)
    {
        // Raylib's default texture is plain white, so the vertex colour comes through unchanged.
        UseTexture(Rlgl.GetTextureIdDefault());
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var alpha = sprite.Color.W;
            if (alpha <= 0f || (alpha >= 0.999f) != opaque || !view.MaySee(sprite.WorldBounds))
            {
                continue;
            }

            var toWorld = sprite.Owner.LocalToWorld;
            var half = sprite.Size * 0.5f;
            var color = Colors.ToColor(sprite.Color);
            Quad(
                Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), toWorld),
                Vector3.Transform(new Vector3(half.X, -half.Y, 0f), toWorld),
                Vector3.Transform(new Vector3(half.X, half.Y, 0f), toWorld),
                Vector3.Transform(new Vector3(-half.X, half.Y, 0f), toWorld),
                color,
                color);
        }
    }

    public void BlobShadows(IReadOnlyList<MeshVisual> meshes, in CameraView view)
    {
        UseTexture(dotTexture);
        for (var i = 0; i < meshes.Count; i++)
        {
            var visual = meshes[i];
            if (!visual.CastsBlobShadow || visual.Material is not { } material || material.Color.W <= 0f)
            {
                continue;
            }

            var bounds = visual.WorldBounds;
            if (!view.MaySee(bounds))
            {
                continue;
            }

            // The wider horizontal extent sets the radius, so the shadow is round even under a
            // long mesh: extents 0.5 and 0.3 give 0.575.
            var radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z) * ShadowSpread;
            var center = new Vector3(bounds.Center.X, bounds.Min.Y + ShadowLift, bounds.Center.Z);
            var across = new Vector3(radius, 0f, 0f);
            var along = new Vector3(0f, 0f, radius);
            // The shadow fades with its mesh: a material alpha of 0.5 gives 0.14.
            var color = Colors.ToColor(new Vector4(0f, 0f, 0f, ShadowAlpha * material.Color.W));
            Quad(center - across - along, center + across - along, center + across + along, center - across + along, color, color);
        }
    }

    public void Particles(IReadOnlyList<ParticleEffect> effects, in CameraView view)
    {
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.AliveCount == 0)
            {
                continue;
            }

            if (effect.Trails)
            {
                // Trails go first so that the sparks blend over their heads.
                Trails(effect, view);
            }

            Sparks(effect, view);
        }
    }

    private static void Trails(ParticleEffect effect, in CameraView view)
    {
        UseTexture(Rlgl.GetTextureIdDefault());
        var headColor = effect.TrailColorOverLifetime * effect.TrailColorOverTrail;
        var head = Colors.ToColor(headColor);
        // Only alpha drops to zero; keeping the same red, green and blue lets the trail fade
        // without shifting in hue.
        var tail = Colors.ToColor(headColor with { W = 0f });
        foreach (ref readonly var particle in effect.Particles)
        {
            // Limiting the time by age keeps a trail from reaching back past the particle's birth:
            // at speed 4, age 0.1 and trail time 0.5 it is 0.4 long, not 2.
            var back = particle.Velocity * MathF.Min(effect.TrailTime, particle.Age);
            if (back.LengthSquared() < 1e-6f)
            {
                continue;
            }

            // Perpendicular to both the trail and the line to the camera, so the ribbon turns its
            // flat side to the viewer.
            var side = Vector3.Cross(back, view.Position - particle.Position);
            // Seen end on, the cross product is near zero and normalising it would give no usable
            // direction.
            if (side.LengthSquared() < 1e-12f)
            {
                continue;
            }

            // A quarter of the size to each side makes the ribbon half as wide as the spark.
            side = Vector3.Normalize(side) * (effect.SizeAt(particle.Progress) * 0.25f);
            var end = particle.Position - back;
            Quad(end - side, end + side, particle.Position + side, particle.Position - side, tail, head);
        }
    }

    private void Sparks(ParticleEffect effect, in CameraView view)
    {
        UseTexture(dotTexture);
        var color = Colors.ToColor(effect.EmitColor);
        foreach (ref readonly var particle in effect.Particles)
        {
            var half = effect.SizeAt(particle.Progress) * 0.5f;
            if (half <= 0f)
            {
                continue;
            }

            // The camera's own axes keep the quad parallel to the picture plane, whatever the view
            // direction.
            var right = view.Right * half;
            var up = view.Up * half;
            var p = particle.Position;
            Quad(p - right - up, p + right - up, p + right + up, p - right + up, color, color);
        }
    }

    private static void UseTexture(uint texture) => Rlgl.SetTexture(texture);

    /// <summary>One quad; the first two corners take <paramref name="start"/>, the last two <paramref name="end"/>.</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color start, Color end)
    {
        // Makes room before the quad starts, flushing a full batch, so its four vertices stay
        // together.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(a, start, 0f, 0f);
        Vertex(b, start, 1f, 0f);
        Vertex(c, end, 1f, 1f);
        Vertex(d, end, 0f, 1f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 position, Color color, float u, float v)
    {
        // Colour and texture coordinate are current state that Vertex3f picks up, so both must be
        // set before it.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }
}
