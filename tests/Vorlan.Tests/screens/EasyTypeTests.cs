/*
 * Checks the easing curves through the single dispatcher that picks one by its type. Exact sample
 * values pin the arithmetic down, and further tests cover the end points, the places where the
 * elastic curves have no value, and types that match no curve.
 */
namespace Vorlan.Tests.screens;

public class EasyTypeTests
{
    /// <summary>
    /// Each row is a curve, a t and the expected result. The in-out curves are sampled on both
    /// sides of the middle, where their formula changes: EaseInOutQuad gives 2 × 0.25² = 0.125 at
    /// 0.25 and 1 - 2 × 0.25² = 0.875 at 0.75.
    /// </summary>
    public static TheoryData<LerpType, float, float> Values => new()
    {
        { LerpType.Liner, 0.3f, 0.3f },
        { LerpType.EaseInQuad, 0.5f, 0.25f },
        { LerpType.EaseOutQuad, 0.5f, 0.75f },
        { LerpType.EaseInOutQuad, 0.25f, 0.125f },
        { LerpType.EaseInOutQuad, 0.5f, 0.5f },
        { LerpType.EaseInOutQuad, 0.75f, 0.875f },
        { LerpType.EaseInCubic, 0.5f, 0.125f },
        { LerpType.EaseOutCubic, 0.5f, 0.875f },
        { LerpType.EaseInOutCubic, 0.3f, 0.10800001f },
        { LerpType.EaseInOutCubic, 0.7f, 0.89199996f },
        { LerpType.EaseInQuart, 0.5f, 0.0625f },
        { LerpType.EaseOutQuart, 0.3f, 0.759899974f },
        { LerpType.EaseOutQuart, 0.9f, 0.999899983f },
        { LerpType.EaseInOutQuart, 0.25f, 0.03125f },
        { LerpType.EaseInOutQuart, 0.75f, 0.96875f },
        { LerpType.EaseInQuint, 0.5f, 0.03125f },
        { LerpType.EaseOutQuint, 0.5f, 0.96875f },
        { LerpType.EaseInOutQuint, 0.25f, 0.015625f },
        { LerpType.EaseInOutQuint, 0.75f, 0.984375f },
        // Single-precision coefficient and angle, double-precision sine and sum: 0.3 gives
        // 0.912453353, where an all-single computation gives 0.912453294.
        { LerpType.EaseInElastic, 0.3f, 0.912453353f },
        { LerpType.EaseInElastic, 0.7f, 1.01672506f },
        { LerpType.EaseOutElastic, 0.3f, -0.0167250186f },
        { LerpType.EaseOutElastic, 0.7f, 0.0875466764f },
        { LerpType.EaseInOutElastic, 0.3f, -0.0163206104f },
        { LerpType.EaseInOutElastic, 0.7f, 1.01632059f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_curve_gives_its_value_to_the_bit_and_the_dispatcher_the_same(LerpType type, float t, float expected)
    {
        // Comparing the bits makes a difference in the last binary digit fail, so a change of
        // precision inside a curve is noticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(EasyType.MatchedLerpType(type, t)));
    }

    [Fact]
    public void Every_curve_but_the_elastic_ones_runs_from_0_to_1()
    {
        // Relies on the enum's order: the elastic types must stay behind the others, or the loop
        // would reach or miss the wrong curves.
        for (var type = LerpType.Liner; type < LerpType.EaseInElastic; type++)
        {
            Assert.Equal(0f, EasyType.MatchedLerpType(type, 0f));
            Assert.Equal(1f, EasyType.MatchedLerpType(type, 1f));
        }
    }

    [Theory]
    [InlineData(LerpType.EaseInElastic, 0f)]
    [InlineData(LerpType.EaseOutElastic, 1f)]
    [InlineData(LerpType.EaseInOutElastic, 0.5f)]
    public void An_elastic_curve_is_not_a_number_where_it_divides_by_zero(LerpType type, float t)
    {
        // Floating-point division by zero throws nothing, so a caller that runs EaseOutElastic up
        // to t = 1 gets NaN instead of an end value.
        Assert.True(float.IsNaN(EasyType.MatchedLerpType(type, t)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(-3)]
    public void A_type_outside_the_curves_gives_t_unchanged(int type)
    {
        // C# casts any int to the enum, so such values do reach the dispatcher; they come back as
        // a linear curve would give them.
        Assert.Equal(0.37f, EasyType.MatchedLerpType((LerpType)type, 0.37f));
    }
}
