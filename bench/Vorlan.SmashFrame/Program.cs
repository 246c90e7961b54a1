using System.Diagnostics;
using System.Globalization;
using Vorlan;
using Vorlan.Platform.Core;
using Vorlan.Platform.Frames;
using Vorlan.Platform.Raylib.Hosting;
using Vorlan.SmashFrame;

// The window's busiest moment: the bot plays level 40 in the window, unthrottled, while a third of
// the machine's cores are kept busy by this program; the frame rate over the second after each
// wall smash, the slowest smash of each attempt, median over the attempts:
//   bench/smash-frames.sh [attempts]
var attempts = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
const int level = 40;
var data = Directory.CreateTempSubdirectory("vorlan-smash-frame");
var slowest = new List<double>();
try
{
    using var busy = new BusyCores(Environment.ProcessorCount / 3);
    for (var attempt = 1; attempt <= attempts; attempt++)
    {
        var rates = Play(attempt, Path.Combine(data.FullName, $"attempt{attempt}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"attempt {attempt}: {rates.Count} smashes, frame rate over the second after each: {string.Join(' ', rates.Select(r => r.ToString("F1", CultureInfo.InvariantCulture)))}"));
        slowest.Add(rates.Count > 0 ? rates[0] : double.NaN);
    }

    slowest.Sort();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level} at 540x960, {busy.Count} of {Environment.ProcessorCount} cores kept busy: slowest smash second {slowest[slowest.Count / 2]:F1} fps (median of {attempts} attempts)"));
}
finally
{
    data.Delete(recursive: true);
}

return 0;

static IReadOnlyList<double> Play(int seed, string data)
{
    using var app = new App(new AppOptions { DataDirectory = data, Seed = seed, LogToStandardError = false });
    var watch = AttemptWatch.Of(app);
    using var window = new WindowHost(app) { Unthrottled = true, Input = new AutoplayInput(), StopWhen = () => watch.IsDue };
    _ = SoundBank.Shared.RenderInBackground();
    GameSetup.Install(app, options: new GameOptions { TestingLevel = level });
    var report = new StringWriter(CultureInfo.InvariantCulture);
    RunReport.Attach(app, report);
    var frames = new SmashSeconds();
    app.Loop.Hook(FramePhase.FrameEnd, () => frames.Add(app.Clock.Time, Stopwatch.GetTimestamp()));
    app.Scenes.Load(IngameScene.Name);
    window.Run(null);
    return frames.FrameRates(report.ToString());
}
