using Vorlan.Platform.Hosting;
using Vorlan.Platform.Logging;
using Vorlan.Platform.Settings;

namespace Vorlan.Platform.Tests.Hosting;

public sealed class WindowPlacementTests
{
    private static readonly WindowPlacement[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    [Theory]
    // On the first monitor: left as it is.
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]
    // Mostly on the second monitor: moved wholly onto it.
    [InlineData(2900, 100, 540, 960, 2660, 64, 540, 960)]
    // On a monitor that is gone (far right, or above everything): onto the first.
    [InlineData(5000, 200, 540, 960, 1380, 120, 540, 960)]
    [InlineData(300, -4000, 540, 960, 300, 0, 540, 960)]
    // Larger than the monitor it overlaps most: shrunk to it.
    [InlineData(1950, 10, 2000, 3000, 1920, 0, 1280, 1024)]
    // A sliver grows to the smallest window.
    [InlineData(10, 10, 20, 5, 10, 10, 200, 200)]
    public void A_kept_placement_is_put_wholly_onto_the_monitor_it_overlaps_most(int x, int y, int width, int height, int ex, int ey, int ewidth, int eheight)
    {
        var placed = new WindowPlacement(x, y, width, height).OntoMonitors(TwoMonitors);

        Assert.Equal(new WindowPlacement(ex, ey, ewidth, eheight), placed);
    }

    [Fact]
    public void A_placement_is_kept_in_the_settings_and_a_missing_or_empty_one_reads_as_none()
    {
        var folder = Directory.CreateTempSubdirectory("vorlan-placement");
        try
        {
            var path = Path.Combine(folder.FullName, StoredSettings.FileName);
            var log = new Log(null, toStandardError: false, () => 0);
            var settings = new StoredSettings(path, log);
            Assert.Null(WindowPlacement.Read(settings));

            new WindowPlacement(-30, 40, 800, 600).Write(settings);
            Assert.Equal(new WindowPlacement(-30, 40, 800, 600), WindowPlacement.Read(new StoredSettings(path, log)));

            settings.WriteInt(WindowPlacement.WidthKey, 0);
            Assert.Null(WindowPlacement.Read(settings));
            settings.Remove(WindowPlacement.YKey);
            Assert.Null(WindowPlacement.Read(settings));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
