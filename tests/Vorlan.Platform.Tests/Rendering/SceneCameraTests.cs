/*
 * Checks the conversion between screen points and world points, the choice of the main camera, and
 * the culling of boxes by CameraView. Expected positions come from the view-cone geometry, through
 * HalfHeight and HalfWidth at depth 10, not from the camera's own matrices. Screen points hold
 * pixels in x and y, with y growing downwards, and the depth along the view direction in z.
 */
using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Rendering;
using static Vorlan.Platform.Tests.Rendering.RenderingFixture;

namespace Vorlan.Platform.Tests.Rendering;

public class SceneCameraTests
{
    // Camera at (0, 5, -10) looking along +z, 60° vertical field of view, 540 × 960 window: at depth 10
    // the picture is 2·10·tan 30° = 11.547 high and 0.5625 of that wide.
    private const float HalfHeight = 5.7735027f;
    /// <summary>
    /// 5.7735 · 0.5625 = 3.2476, half the picture's width at depth 10.
    /// </summary>
    private const float HalfWidth = HalfHeight * 540f / 960f;

    /// <summary>
    /// Centre, two opposite corners, then two points halfway to an edge. For example x = 405 lies
    /// halfway between the centre 270 and the edge 540, hence HalfWidth / 2; y = 240 lies above the
    /// centre, hence a larger world y.
    /// </summary>
    public static TheoryData<float, float, Vector3> StraightAhead => new()
    {
        { 270f, 480f, new Vector3(0f, 5f, 0f) },
        { 0f, 0f, new Vector3(-HalfWidth, 5f + HalfHeight, 0f) },
        { 540f, 960f, new Vector3(HalfWidth, 5f - HalfHeight, 0f) },
        { 405f, 480f, new Vector3(HalfWidth / 2f, 5f, 0f) },
        { 270f, 240f, new Vector3(0f, 5f + (HalfHeight / 2f), 0f) },
    };

    [Theory]
    [MemberData(nameof(StraightAhead))]
    public void Screen_point_at_depth_ten_lands_where_the_view_cone_says(float x, float y, Vector3 expected)
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var camera = AddCamera(new Vector3(0f, 5f, -10f), Vector3.Zero);
            AssertClose(expected, camera.ScreenToWorld(new Vector3(x, y, 10f)));
            // This result is in pixels, about 83 to a world unit here (960 / 11.547), so rounding
            // errors grow with it and the tolerance is wider.
            AssertClose(new Vector3(x, y, 10f), camera.WorldToScreen(expected), 1e-2f);
        });
    }

    [Fact]
    public void A_turned_camera_converts_along_its_own_axes()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            // Turned 90° to the right it looks along +x; the right of its picture is world −z.
            var camera = AddCamera(new Vector3(0f, 5f, -10f), new Vector3(0f, 90f, 0f));
            AssertClose(new Vector3(10f, 5f, -10f), camera.ScreenToWorld(new Vector3(270f, 480f, 10f)));
            AssertClose(new Vector3(10f, 5f, -10f - HalfWidth), camera.ScreenToWorld(new Vector3(540f, 480f, 10f)));

            // Looking down 90°, the top of the picture is world +z.
            camera.Owner.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            // The camera sits at height 5 and looks down 10 units, which gives y = −5.
            AssertClose(new Vector3(0f, -5f, -10f + HalfHeight), camera.ScreenToWorld(new Vector3(270f, 0f, 10f)));
        });
    }

    [Fact]
    public void A_wider_window_widens_the_picture_and_keeps_its_height()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var camera = AddCamera(Vector3.Zero, Vector3.Zero);
            // The window changes after the camera was made, so the conversion has to use the
            // current size. The half width becomes 5.7735 · 1920 / 1080 = 10.264 while the half
            // height stays.
            driver.App.Screen = new ScreenSize(1920, 1080);
            var corner = camera.ScreenToWorld(new Vector3(1920f, 0f, 10f));
            AssertClose(new Vector3(HalfHeight * 1920f / 1080f, HalfHeight, 10f), corner);
        });
    }

    [Fact]
    public void The_main_camera_is_the_first_live_one_and_passes_on_when_it_is_hidden()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            Assert.Null(SceneCamera.Main);
            var first = AddCamera(Vector3.Zero, Vector3.Zero);
            var second = AddCamera(Vector3.One, Vector3.Zero);
            Assert.Same(first, SceneCamera.Main);

            first.Owner.IsActive = false;
            Assert.Same(second, SceneCamera.Main);
            first.Owner.IsActive = true;
            // Coming back does not win the role back: second stays the main camera while it is
            // live.
            Assert.Same(second, SceneCamera.Main);
        });
    }

    [Fact]
    public void Camera_view_culls_only_what_lies_wholly_outside_the_picture()
    {
        using var driver = Boot();
        driver.Within(() =>
        {
            var camera = AddCamera(Vector3.Zero, Vector3.Zero);
            var view = new CameraView(camera, 540f / 960f);
            // Half sizes, so the test boxes are one unit wide.
            var unit = new Vector3(0.5f);

            Assert.True(view.MaySee(new AxisBox(new Vector3(0f, 0f, 10f), unit)));
            Assert.False(view.MaySee(new AxisBox(new Vector3(0f, 0f, -5f), unit)));
            Assert.False(view.MaySee(new AxisBox(new Vector3(0f, 0f, 2000f), unit)));
            // The box starts at HalfWidth + 1.5 = 4.75, while at its far face, depth 10.5, the
            // picture reaches only 3.41 to the side.
            Assert.False(view.MaySee(new AxisBox(new Vector3(HalfWidth + 2f, 0f, 10f), unit)));
            // The centre lies outside but the near side touches the edge of the picture, so a test
            // of the centre alone would wrongly cull this box.
            Assert.True(view.MaySee(new AxisBox(new Vector3(HalfWidth + 0.5f, 0f, 10f), unit)));
            Assert.False(view.MaySee(new AxisBox(new Vector3(0f, -(HalfHeight + 2f), 10f), unit)));
        });
    }
}
