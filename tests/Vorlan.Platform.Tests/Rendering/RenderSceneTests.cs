/*
 * Checks which visuals a RenderScene lists for drawing as objects are hidden, copied, switched off
 * and destroyed. The lists are read directly after each change with no frame in between, so they
 * must be updated at once.
 */
using System.Numerics;
using Vorlan.Platform.Rendering;
using Vorlan.Platform.Scene;
using static Vorlan.Platform.Tests.Rendering.RenderingFixture;

namespace Vorlan.Platform.Tests.Rendering;

public class RenderSceneTests
{
    [Fact]
    public void Only_live_visuals_are_drawn_and_copies_are_drawn_on_their_own()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var scene = SceneOf(driver.App);
            var first = AddMesh("First", Mesh.Sphere, Vector3.Zero, Vector3.One);
            var second = AddMesh("Second", Mesh.Box, Vector3.One, Vector3.One);
            Assert.Equal(2, scene.Meshes.Count);

            first.Owner.IsActive = false;
            // Compares the whole list, so a leftover entry fails as well as a missing one.
            Assert.Equal([second], scene.Meshes);

            var copy = second.Owner.Copy().GetComponent<MeshVisual>()!;
            Assert.Equal(2, scene.Meshes.Count);
            Assert.Contains(copy, scene.Meshes);
            // The copy refers to the same Material object, so changing that material would alter
            // both visuals.
            Assert.Same(second.Material, copy.Material);

            second.Enabled = false;
            copy.Owner.Destroy();
            first.Owner.IsActive = true;
            // Three changes meet here: second left by its own flag, the copy by destruction, and
            // first came back by activation.
            Assert.Equal([first], scene.Meshes);
        });
    }

    [Fact]
    public void Template_visuals_are_never_drawn_until_copied()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var template = SceneObject.CreateTemplate("Ball Template");
            var sprite = template.AddComponent<SpriteVisual>();
            sprite.Color = new Vector4(1f, 0f, 0f, 1f);
            var scene = SceneOf(driver.App);
            Assert.Empty(scene.Sprites);

            var copy = template.CopyAt(new Vector3(0f, 0f, 5f), Quaternion.Identity).GetComponent<SpriteVisual>()!;
            Assert.Equal([copy], scene.Sprites);
            Assert.Equal(sprite.Color, copy.Color);
        });
    }
}
