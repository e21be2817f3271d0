using System.Diagnostics;
using System.Globalization;
using Engine.Testing;
using Game.Scenes;
using Game.Scenes.Gameplay;
using Game.State;

// How long the gameplay scene takes to load: the first load of a run (code warming up, the level
// catalogue read and checked) and the later ones (a retry), each until its first frame has run.
var world = new TestWorld(seed: 1);
GameScenes.Register(world.Runtime.Scenes);
var times = new List<double>();
for (int i = 0; i < 6; i++)
{
    GlobalConstant.selectedlevel = i % 10;
    var sw = Stopwatch.StartNew();
    world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
    world.Step();
    sw.Stop();
    times.Add(sw.Elapsed.TotalMilliseconds);
}
var warm = times.Skip(1).ToList();
if (args.Contains("memory"))
{
    // Memory after each further load, with the frames of a short mission in between: it must stay flat.
    for (int i = 0; i < 12; i++)
    {
        GlobalConstant.selectedlevel = i % 10;
        world.Runtime.Scenes.LoadNow(SnowGamePlayScene.Name);
        world.Step(120);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"load {i} managed_kb={GC.GetTotalMemory(true) / 1024}"));
    }
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"sceneload scene={SnowGamePlayScene.Name} first_ms={times[0]:0.0} warm_mean_ms={warm.Average():0.0} warm_worst_ms={warm.Max():0.0} managed_kb={GC.GetTotalMemory(true) / 1024}"));
