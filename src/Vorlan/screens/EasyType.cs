/*
 * Pure functions of progress that hold no state. MatchedLerpType picks one by LerpType and serves
 * Liner through its default case, while BaseViewController calls EaseOutQuart directly. Neither t
 * nor the result is clamped here, so a t past 1 is the caller's to handle. The in-out curves
 * switch formula at t = 0.5.
 */
namespace Vorlan;

/// <summary>
/// Easing curves: an animation's progress t (0 at the start, 1 at the end) to an interpolation
/// factor, in single precision. The elastic curves take their sine in double precision, so their
/// results differ in the last bits from an all-single computation; that is the intended value.
/// </summary>
public static class EasyType
{
    public static float Liner(float t) => t;

    public static float EaseInQuad(float t) => t * t;

    public static float EaseOutQuad(float t) => (2f - t) * t;

    /// <summary>
    /// Both formulas give 0.5 at t = 0.5, 2 * 0.25 on the left and (4 - 1) * 0.5 - 1 on the right,
    /// so the curve has no jump there.
    /// </summary>
    public static float EaseInOutQuad(float t) => t < 0.5f ? 2f * t * t : ((4f - (2f * t)) * t) - 1f;

    public static float EaseInCubic(float t) => t * t * t;

    public static float EaseOutCubic(float t)
    {
        var u = t - 1f;
        return (u * u * u) + 1f;
    }

    public static float EaseInOutCubic(float t) =>
        t < 0.5f ? 4f * t * t * t : ((t - 1f) * ((2f * t) - 2f) * ((2f * t) - 2f)) + 1f;

    public static float EaseInQuart(float t) => t * t * t * t;

    public static float EaseOutQuart(float t)
    {
        // The even power of u is never negative, so the result cannot pass 1. At t = 1.1, u is 0.1
        // and the result about 0.9999.
        var u = t - 1f;
        return 1f - (u * u * u * u);
    }

    public static float EaseInOutQuart(float t)
    {
        if (t < 0.5f)
        {
            return 8f * t * t * t * t;
        }

        var u = t - 1f;
        return 1f - (8f * u * u * u * u);
    }

    public static float EaseInQuint(float t) => t * t * t * t * t;

    public static float EaseOutQuint(float t)
    {
        // The odd power keeps the sign of u, hence the plus below: t = 0.5 gives 1 - 0.03125 =
        // 0.96875, and a t past 1 gives more than 1.
        var u = t - 1f;
        return 1f + (u * u * u * u * u);
    }

    public static float EaseInOutQuint(float t)
    {
        if (t < 0.5f)
        {
            return 16f * t * t * t * t * t;
        }

        var u = t - 1f;
        return 1f + (16f * u * u * u * u * u);
    }

    public static float EaseInElastic(float t)
    {
        // Shrinks to 0 at t = 1, so the wobble around 1 dies out there; as t nears 0 the product
        // tends to -1 and the result to 0.
        var coefficient = 0.04f - (0.04f / t);
        var angle = 25f * t;
        return (float)((coefficient * Math.Sin(angle)) + 1.0);
    }

    public static float EaseOutElastic(float t)
    {
        var u = t - 1f;
        // Zero at t = 0; as t nears 1, sin(25u) / u tends to 25, and 0.04 * 25 brings the result
        // to 1.
        var coefficient = 0.04f * t / u;
        var angle = 25f * u;
        return (float)(coefficient * Math.Sin(angle));
    }

    public static float EaseInOutElastic(float t)
    {
        var u = t - 0.5f;
        var angle = 50f * u;
        // At t = 0 the factor is 0.02 - 0.02 = 0, giving 0; at t = 1 the other half likewise
        // leaves 1. Both sides tend to 0.5 as u nears 0.
        if (u < 0f)
        {
            var rising = 0.02f + (0.01f / u);
            return (float)(rising * Math.Sin(angle));
        }

        var settling = 0.02f - (0.01f / u);
        return (float)((settling * Math.Sin(angle)) + 1.0);
    }

    /// <summary>The curve of the type at t; a type outside 1 to 15 gives t unchanged.</summary>
    public static float MatchedLerpType(LerpType lerpType, float t) => lerpType switch
    {
        LerpType.EaseInQuad => EaseInQuad(t),
        LerpType.EaseOutQuad => EaseOutQuad(t),
        LerpType.EaseInOutQuad => EaseInOutQuad(t),
        LerpType.EaseInCubic => EaseInCubic(t),
        LerpType.EaseOutCubic => EaseOutCubic(t),
        LerpType.EaseInOutCubic => EaseInOutCubic(t),
        LerpType.EaseInQuart => EaseInQuart(t),
        LerpType.EaseOutQuart => EaseOutQuart(t),
        LerpType.EaseInOutQuart => EaseInOutQuart(t),
        LerpType.EaseInQuint => EaseInQuint(t),
        LerpType.EaseOutQuint => EaseOutQuint(t),
        LerpType.EaseInOutQuint => EaseInOutQuint(t),
        LerpType.EaseInElastic => EaseInElastic(t),
        LerpType.EaseOutElastic => EaseOutElastic(t),
        LerpType.EaseInOutElastic => EaseInOutElastic(t),
        _ => t,
    };
}
