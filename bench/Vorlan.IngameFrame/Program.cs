using System.Diagnostics;
using System.Globalization;
using Vorlan;
using Vorlan.IngameFrame;
using Vorlan.Platform.Core;
using Vorlan.Platform.Hosting;

// The headless frame of the in-game scene with the bot playing (logic, physics, queries, the
// interface laid out, no drawing), over a span of game time per level; a level that ends is played
// again from the start. Only frames mid-level count: the ball rolling under control, the in-game
// screen shown. Each level is also played with the interface switched off, so the cost of the
// screens is the difference. Each level and setting has one app, kept across its attempts as a
// player's game is: every attempt loads the in-game scene afresh, as the replay button does. Its
// first attempt is played unmeasured, so the code has settled (just-in-time compilation) and the
// app's own start (the advertising networks, the physics engine's first growth) is behind it: the
// figures are those of a game that has been running.
//   dotnet run -c Release --project bench/Vorlan.IngameFrame -- [game seconds] [levels...]
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 60.0;
int[] levels = args.Length > 1 ? [.. args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : [1, 40, 1000];
// A folder of its own per app: a game holds its data folder for itself.
var data = Directory.CreateTempSubdirectory("vorlan-ingame-frame");
var medians = new List<double>();

// The levels, with and without the screens, take turns attempt by attempt, so a change in the
// machine's load touches them alike.
var runs = levels.SelectMany(level => new[] { (Level: level, Screens: true), (Level: level, Screens: false) }).ToArray();
var apps = runs.Select((run, i) => Start(run.Level, seed: 1000 + i, Path.Combine(data.FullName, $"app{i}"))).ToArray();
for (var i = 0; i < runs.Length; i++)
{
    Play(apps[i], runs[i].Screens, seconds: 60.0, sample: null);
}

var samples = runs.Select(_ => new FrameSample((int)(seconds * 60) + 1)).ToArray();
var played = new double[runs.Length];
var attempts = new int[runs.Length];
while (played.Any(p => p < seconds))
{
    for (var i = 0; i < runs.Length; i++)
    {
        if (played[i] < seconds)
        {
            attempts[i]++;
            played[i] += Play(apps[i], runs[i].Screens, seconds - played[i], samples[i]);
        }
    }
}

foreach (var (app, _) in apps)
{
    app.Dispose();
}

data.Delete(recursive: true);

for (var i = 0; i < runs.Length; i++)
{
    Console.WriteLine(samples[i].Summarize($"level {runs[i].Level}{(runs[i].Screens ? string.Empty : " without the interface")}, {seconds:F0} s of game time, {attempts[i]} attempts"));
    if (runs[i].Screens)
    {
        medians.Add(samples[i].Median);
    }
    else
    {
        var with = samples[i - 1];
        Console.WriteLine($"level {runs[i].Level}: the screens add {with.Median - samples[i].Median:F4} ms to the median frame and {with.WarmBytesPerFrame - samples[i].WarmBytesPerFrame:F1} bytes per warm frame");
    }
}

if (medians.Count > 1)
{
    Console.WriteLine($"slowest median over fastest: {medians.Max() / medians.Min():F3}");
}

return 0;

// A game set up to play the level at every attempt, with the bot at the controls.
static (App App, HeadlessHost Host) Start(int level, int seed, string data)
{
    var app = new App(new AppOptions { DataDirectory = data, Seed = seed, LogToStandardError = false });
    GameSetup.Install(app, options: new GameOptions { TestingLevel = level });
    var host = new HeadlessHost(app);
    app.AttachInput(new AutoplayInput());
    return (app, host);
}

// Plays one attempt until it ends or the game time runs out; returns the game seconds it lasted.
// Without the screens the interface object is switched off: no canvas to lay out, no screen to update.
static double Play((App App, HeadlessHost Host) game, bool screens, double seconds, FrameSample? sample)
{
    var (app, host) = game;
    app.Scenes.Load(IngameScene.Name);
    app.Stage.Find(InterfaceObject.Name)!.IsActive = screens;
    var begun = app.Clock.Time;
    while (app.Clock.Time - begun < seconds)
    {
        var (midLevel, pooled) = Look(app);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        host.RunFrame();
        var ticks = Stopwatch.GetTimestamp() - start;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var (stillMidLevel, pooledAfter) = Look(app);
        if (midLevel && stillMidLevel)
        {
            sample?.Add(ticks, allocated, pooledAfter != pooled);
        }

        using (app.Enter())
        {
            if (IngameManager.Instance is { IngameState: not IngameState.Ingame_Playing } && PlayerController.Instance!.PlayerState != PlayerState.Player_Prepare)
            {
                break;
            }
        }
    }

    return app.Clock.Time - begun;
}

// Whether the ball rolls under control, and how many objects the pools hold (they grow while cold).
static (bool MidLevel, int Pooled) Look(App app)
{
    using (app.Enter())
    {
        var player = PlayerController.Instance;
        var pool = PoolManager.Instance;
        var effects = EffectManager.Instance;
        var midLevel = player is { PlayerState: PlayerState.Player_Living, IsStopControl: false };
        var pooled = pool is null ? 0 : pool.listBuilderBallController.Count + pool.listDestroyerBallController.Count
            + pool.listColorPlatformController.Count + pool.listWallController.Count + pool.listPlatformController.Count;
        pooled += effects is null ? 0 : effects.listScaleUpEffectController.Count + effects.listScaleDownEffectController.Count;
        return (midLevel, pooled);
    }
}
