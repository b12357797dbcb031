using System.Globalization;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.SaveKillHost;

// args: data folder, content folder[, change to stop at, "torn"]. Saves an ever-growing currency until killed;
// with a change given, it stops before that file change (or half-way through it when torn) and waits for the kill.
using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = args[1] });
runtime.Services.Set(new DataFolder(args[0]));
if (args.Length > 2)
{
    runtime.Services.Set<ISaveSystemFiles>(new StoppingFiles(int.Parse(args[2], CultureInfo.InvariantCulture), args.Length > 3 && args[3] == "torn", Console.Out));
}
var save = new GameObject("Save").AddComponent<SaveManager>();
Console.WriteLine($"loaded {save.Game.Currency}");
for (var i = save.Game.Currency + 1; ; i++)
{
    save.Game.Currency = i;
    save.Save();
    // A save is written at the end of the frame that asked for it.
    runtime.Step();
    Console.WriteLine($"saved {i}");
}
