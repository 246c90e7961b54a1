using System.Collections;
using System.Numerics;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Rendering;

namespace Vorlan;

/// <summary>
/// The routine of one colour blend of the home ball, as a frame task: each frame it moves the
/// material's main colour a step on towards the end colour over the blend time, the first step in
/// the frame it starts, the last landing on the end colour. Finished (or stopped) it goes back to
/// its pool, so a blend started once the backdrop is warm allocates nothing.
/// </summary>
internal sealed class ColorBlend : IEnumerator<Wait>
{
    private readonly Stack<ColorBlend> pool;
    private FrameClock? clock;
    private Material? material;
    private Vector4 start;
    private Vector4 end;
    private float duration;
    private float t;
    private bool stepped;
    private bool pooled;

    private ColorBlend(Stack<ColorBlend> pool) => this.pool = pool;

    public Wait Current => Wait.NextFrame;

    object IEnumerator.Current => Current;

    /// <summary>A blend from the material's colour now to <paramref name="endColor"/>, from the pool when it holds one.</summary>
    public static ColorBlend Begin(Stack<ColorBlend> pool, FrameClock clock, Material material, Vector4 endColor, float duration)
    {
        var blend = pool.Count > 0 ? pool.Pop() : new ColorBlend(pool);
        blend.clock = clock;
        blend.material = material;
        blend.start = material.Color;
        blend.end = endColor;
        blend.duration = duration;
        blend.t = 0f;
        blend.stepped = false;
        blend.pooled = false;
        return blend;
    }

    public bool MoveNext()
    {
        if (stepped && !(t < duration))
        {
            return false;
        }

        stepped = true;
        t += clock!.DeltaTime;
        material!.Color = start + ((end - start) * Math.Clamp(t / duration, 0f, 1f));
        return true;
    }

    public void Reset() => throw new NotSupportedException("A colour blend runs once");

    public void Dispose()
    {
        if (!pooled)
        {
            pooled = true;
            material = null;
            pool.Push(this);
        }
    }
}
