namespace MarletGame;

/// <summary>Marks the game's assembly, so hosts can register its component types before loading content.</summary>
public static class GameAssembly
{
}
