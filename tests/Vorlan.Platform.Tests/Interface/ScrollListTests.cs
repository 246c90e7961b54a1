/*
 * Checks how a ScrollList stacks its rows, scrolls by wheel and by drag, and clips what falls
 * outside it. Board builds a 500x500 list in the middle of a 1080x1920 window, where one canvas
 * unit is one pixel, and fills it with click-counting rows. The tests then feed pointer and wheel
 * input, run a frame so the interface handles it, and compare the scroll offset, row rectangles
 * and click counts.
 */
using System.Numerics;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Tests.Interface;

public sealed class ScrollListTests
{
    [Fact]
    public void Rows_stand_one_below_the_other_from_the_top()
    {
        using var scene = InterfaceScene.Start(new Vorlan.Platform.Core.ScreenSize(1080, 1920));
        var (_, rows) = Board(scene, 3);

        // The first top is 710 plus the padding of 10; each further row adds 100 + 20 = 120.
        var tops = rows.Select(r => scene.Probe.RectOf(r.Owner.Name).Y).ToArray();

        // The list (500 tall, centred) starts at y = 710; rows are 100 tall with 20 between them.
        Assert.Equal([720f, 840f, 960f], tops);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_content_and_stops_at_its_end()
    {
        using var scene = InterfaceScene.Start(new Vorlan.Platform.Core.ScreenSize(1080, 1920));
        var (list, _) = Board(scene, 8);
        var listCentre = scene.Probe.RectOf("List").Center;
        // The pointer must be over the list before the wheel turns, as the wheel acts on what lies
        // under it.
        scene.Driver.PointerMove(listCentre);

        scene.Probe.Backend.TurnWheel(-1f);
        scene.Driver.RunFrame();
        Assert.Equal(list.WheelStep, list.ScrollOffset);

        scene.Probe.Backend.TurnWheel(-20f);
        scene.Driver.RunFrame();
        // Eight rows need 8 * 100 + 7 * 20 + 2 * 10 = 960 units, so the offset ends at 460 however
        // far the wheel turns. Row7 then ends one padding above the list's bottom edge at 1210.
        Assert.Equal(list.ContentHeight - 500f, list.ScrollOffset, 3);
        Assert.Equal(710f + 500f - (100f + 10f), scene.Probe.RectOf("Row7").Y, 2);
    }

    [Theory]
    [InlineData(150f, true)]
    [InlineData(InterfaceSystem.DragThreshold, true)]
    [InlineData(InterfaceSystem.DragThreshold - 1f, false)]
    public void A_press_that_travels_the_threshold_drags_and_clicks_nothing_one_short_of_it_clicks_its_row(float travel, bool drags)
    {
        using var scene = InterfaceScene.Start(new Vorlan.Platform.Core.ScreenSize(1080, 1920));
        var (list, rows) = Board(scene, 8);
        var start = scene.Probe.RectOf("Row2").Center;

        scene.Driver.PointerDown(start);
        // Press, move and release each get their own frame, so the travel is seen while the
        // pointer is still down.
        scene.Driver.RunFrame();
        scene.Driver.PointerMove(start - new Vector2(0f, travel));
        scene.Driver.RunFrame();
        scene.Driver.PointerUp();
        scene.Driver.RunFrame();

        // A drag scrolls by the whole travel, with the threshold not taken off: 150 pixels give an
        // offset of 150.
        Assert.Equal(drags ? travel : 0f, list.ScrollOffset, 3);
        Assert.Equal(rows.Select((_, i) => !drags && i == 2 ? 1 : 0), rows.Select(r => r.Clicks));
    }

    [Fact]
    public void Rows_outside_the_list_are_clipped_from_drawing_and_from_clicks()
    {
        using var scene = InterfaceScene.Start(new Vorlan.Platform.Core.ScreenSize(1080, 1920));
        var (_, rows) = Board(scene, 8);
        // Row6 starts at 720 + 6 * 120 = 1440, well below the list's bottom edge at 1210.
        var hidden = scene.Probe.RectOf("Row6");
        Assert.True(hidden.Y > 1210f, "the seventh row lies below the list");

        scene.Driver.Tap(hidden.Center);
        // The click on a visible row proves that clicks do arrive, so the zero for Row6 comes from
        // clipping.
        scene.Probe.Click("Row1");

        Assert.Equal(0, rows[6].Clicks);
        Assert.Equal(1, rows[1].Clicks);
        var commands = scene.Driver.Within(() => scene.Probe.System.BuildDrawList().Commands.ToArray());
        var clip = commands.First(c => c.Kind == DrawCommandKind.PushClip).Rect;
        Assert.Equal(new ScreenRect(290f, 710f, 500f, 500f), clip);
    }

    private static (ScrollList List, ClickCounter[] Rows) Board(InterfaceScene scene, int count) => scene.Driver.Within(() =>
    {
        var node = scene.Element("List", size: new Vector2(500f, 500f));
        var list = node.AddComponent<ScrollList>();
        list.Spacing = 20f;
        list.Padding = 10f;
        var rows = new ClickCounter[count];
        for (var i = 0; i < count; i++)
        {
            rows[i] = scene.ButtonElement("Row" + i, node, size: new Vector2(400f, 100f));
        }

        return (list, rows);
    });
}
