namespace MarletGame.Editor;

/// <summary>Something that keeps a stage from being played or saved, and where it is (world units).</summary>
/// <param name="ItemId">The piece it concerns; 0 for the stage as a whole.</param>
public readonly record struct StageProblem(int ItemId, float X, float Y, string Message);
