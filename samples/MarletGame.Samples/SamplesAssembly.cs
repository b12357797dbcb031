namespace MarletGame.Samples;

/// <summary>Marks the samples' assembly, so hosts can register its component types before loading a sample scene.</summary>
public static class SamplesAssembly
{
}
