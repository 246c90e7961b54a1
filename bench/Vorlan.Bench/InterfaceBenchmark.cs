/*
 * Keeps one booted app and its screen for the whole run and changes three elements before each
 * measured operation. Build creates the widget tree and stores the panel, bar and label that
 * Animate later changes, so the scene must be built before either benchmark runs. Both benchmarks
 * include Animate's cost and advance the same frame counter.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Interface;
using Vorlan.Platform.Scene;

namespace Vorlan.Bench;

/// <summary>
/// The interface's cost per frame on a screen of 60 elements, 20 of them texts: a panel sliding
/// in, a bar filling and one text changing every frame, as the screens do. Layout and the drawing
/// commands alone, and a whole headless frame (which also takes the pointer).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InterfaceBenchmark
{
    /// <summary>
    /// Made once, so that Animate creates no strings that would count as allocations.
    /// </summary>
    private static readonly string[] Counts = [.. Enumerable.Range(0, 10).Select(i => $"{i}")];
    private TestDriver driver = null!;
    private InterfaceSystem system = null!;
    private Widget panel = null!;
    private Picture bar = null!;
    private Label countdown = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        driver = TestDriver.Boot(app => app.Scenes.Register("Bench", _ => Build()), "Bench", new AppOptions { LogToStandardError = false, Seed = 1 });
        system = InterfaceSystem.Of(driver.App);
        driver.RunFrames(60);
        // Builds one draw list ahead of measurement, so work done only the first time stays out of
        // the figures.
        driver.Within(() => system.BuildDrawList());
    }

    [GlobalCleanup]
    public void Cleanup() => driver.Dispose();

    [Benchmark]
    public int LayoutAndDrawList()
    {
        Animate();
        using (driver.App.Enter())
        {
            // Returning the count hands BenchmarkDotNet a result to consume, so the call cannot be
            // optimised away.
            return system.BuildDrawList().Count;
        }
    }

    [Benchmark]
    public void HeadlessFrame()
    {
        Animate();
        driver.RunFrame();
    }

    private void Animate()
    {
        frame++;
        // Runs from -500 to -1 and starts over: frame 499 gives -1, frame 500 gives -500. This
        // replaces the position set in Build.
        panel.AnchoredPosition = new Vector2(0f, -500f + (frame % 500));
        bar.FillAmount = (frame % 100) / 100f;
        // Assigned on every call, but the digit changes only every 60: frame 59 gives "0", frame
        // 60 "1", frame 600 "0" again.
        countdown.Text = Counts[frame / 60 % Counts.Length];
    }

    private void Build()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<InterfaceCanvas>();
        var texts = 0;
        for (var p = 0; p < 4; p++)
        {
            var group = Element($"Panel {p}", canvas, new Vector2(1000f, 400f), new Vector2(0f, 700f - (p * 450f)));
            group.AddComponent<OpacityGroup>().Alpha = 0.9f;
            group.AddComponent<Picture>().CornerRadius = 40f;
            if (p == 0)
            {
                panel = group.GetComponent<Widget>()!;
            }

            for (var i = 0; i < 14; i++)
            {
                // Five columns, so 14 items fill rows of 5, 5 and 4; item 13 lands at (200, -100).
                var child = Element($"Item {p}.{i}", group, new Vector2(180f, 80f), new Vector2(-400f + ((i % 5) * 200f), 120f - ((i / 5) * 110f)));
                // Items 0, 3, 6, 9 and 12 become labels: five per panel, 20 over the four panels.
                if (i % 3 == 0 && texts < 20)
                {
                    var label = child.AddComponent<Label>();
                    label.Text = texts == 0 ? Counts[0] : $"Level: {texts * 7}";
                    label.FontSize = 40f;
                    countdown ??= label;
                    texts++;
                }
                else if (i % 3 == 1)
                {
                    bar ??= child.AddComponent<Picture>();
                    child.AddComponent<Button>();
                }
                else
                {
                    child.AddComponent<Picture>().CornerRadius = 12f;
                }
            }
        }

        while (texts < 20)
        {
            // The left side is evaluated first, so name, position and text use the same number
            // before it goes up.
            Element($"Text {texts}", canvas, new Vector2(600f, 80f), new Vector2(0f, -900f + (texts * 10f))).AddComponent<Label>().Text = $"Text {texts++}";
        }
    }

    private static SceneObject Element(string name, SceneObject parent, Vector2 size, Vector2 position)
    {
        var node = new SceneObject(name, parent);
        node.AddComponent<Widget>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), size, position);
        return node;
    }
}
