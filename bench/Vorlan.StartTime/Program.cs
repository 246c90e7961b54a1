using System.Globalization;
using Vorlan.StartTime;

// Start to the first frame shown (the home screen's), and closing (from the window's close to the
// process's exit), of the game's window against raylib alone opening the same window, taken in
// turns, on a display; and the whole of a headless run of one frame. The game runs a second of
// frames first, so its music is streaming when the window closes:
//   bench/start-time.sh [runs]
if (args is ["--bare"])
{
    BareWindow.Run();
    return 0;
}

if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: Vorlan.StartTime <game executable> [runs] | --bare");
    return 2;
}

var game = args[0];
var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
var bare = new List<Launch>();
var ours = new List<Launch>();
var headless = new List<double>();
var data = Directory.CreateTempSubdirectory("vorlan-start-time");
try
{
    for (var run = 0; run < runs; run++)
    {
        bare.Add(Launch.Time(Environment.ProcessPath!, "--bare"));
        ours.Add(Launch.Time(game, "--frames", "60", "--ads", "off", "--data-dir", Path.Combine(data.FullName, $"run{run}")));
        headless.Add(Launch.TimeToExit(game, "--headless", "--frames", "1", "--ads", "off", "--data-dir", Path.Combine(data.FullName, $"headless{run}")));
    }
}
finally
{
    data.Delete(recursive: true);
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}

var bareFirst = Median(bare.Select(l => l.FirstFrameSeconds));
var oursFirst = Median(ours.Select(l => l.FirstFrameSeconds));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median of {runs} starts each       first frame   closing"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"raylib alone                       {bareFirst,8:F3} s {Median(bare.Select(l => l.ClosingSeconds)),8:F3} s"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the game                           {oursFirst,8:F3} s {Median(ours.Select(l => l.ClosingSeconds)),8:F3} s"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the game headless, one frame      {Median(headless),8:F3} s (launch to exit)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"the game's start over raylib's: {oursFirst / bareFirst:F2} x"));
return 0;
