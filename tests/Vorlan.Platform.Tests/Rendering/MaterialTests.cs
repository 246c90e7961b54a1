/*
 * Checks a material's kind, name and colours: copies are independent, gradients keep their colours
 * under names, and alpha decides transparency. The three colours below differ from one another, so
 * a value that ends up in the wrong place shows.
 */
using System.Numerics;
using Vorlan.Platform.Rendering;

namespace Vorlan.Platform.Tests.Rendering;

public class MaterialTests
{
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 0.5f);

    [Fact]
    public void A_copy_and_its_source_never_change_each_other()
    {
        var source = new Material(MaterialKind.Lit, Red, "Ball");
        source.SetColor("_RimColor", Green);

        // Both sides are written to after the copy, because a shared colour table would only show
        // through the side that wrote last.
        var copy = source.Copy();
        copy.Color = Blue;
        copy.SetColor("_RimColor", Red);
        copy.SetColor("_Extra", Green);
        source.Color = Green;
        source.SetColor("_RimColor", Blue);

        Assert.Equal(Green, source.Color);
        Assert.Equal(Blue, source.GetColor("_RimColor"));
        Assert.False(source.HasColor("_Extra"));
        Assert.Equal(Blue, copy.Color);
        Assert.Equal(Red, copy.GetColor("_RimColor"));
        Assert.Equal(MaterialKind.Lit, copy.Kind);
        Assert.Equal("Ball", copy.Name);
    }

    [Fact]
    public void Gradient_keeps_its_two_colours_by_name_and_takes_new_ones()
    {
        var gradient = Material.Gradient(Red, Green);
        Assert.Equal(MaterialKind.Gradient, gradient.Kind);
        Assert.Equal(Red, gradient.GetColor("_TopColor"));
        Assert.Equal(Green, gradient.GetColor("_BottomColor"));

        gradient.SetColor("_TopColor", Blue);
        // Set by the literal name and read through the constant, so the two must stay the same
        // key.
        Assert.Equal(Blue, gradient.GetColor(Material.TopColor));
        Assert.Equal(Green, gradient.GetColor(Material.BottomColor));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0f, true)]
    public void Alpha_below_one_makes_the_surface_see_through(float alpha, bool transparent)
    {
        var material = new Material(MaterialKind.Lit, Red with { W = alpha });
        Assert.Equal(transparent, material.IsTransparent);
        // A colour that was never set reads as zero in all four parts instead of throwing.
        Assert.Equal(Vector4.Zero, material.GetColor("_Unset"));
    }
}
