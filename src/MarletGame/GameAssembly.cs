using MarletGame.Engine;

namespace MarletGame;

/// <summary>Marks the game's assembly, so hosts can register its component types before loading content.</summary>
public static class GameAssembly
{
    /// <summary>
    /// Readies a new runtime for a run of the game, before its first scene: a runtime with a random seed (a
    /// frame-exact run) has the game draw its random numbers from that seed.
    /// </summary>
    public static void Prepare(EngineRuntime runtime)
    {
        if (runtime.Options.RandomSeed is { } seed)
        {
            Utility.Utility.SetSeed(seed);
        }
    }
}
