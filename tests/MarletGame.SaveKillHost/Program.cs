using MarletGame.App.Manager;
using MarletGame.Engine;

// args: data folder, content folder. Saves an ever-growing currency until killed.
using var runtime = new EngineRuntime(new EngineOptions { ContentRoot = args[1] });
runtime.Services.Set(new DataFolder(args[0]));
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
