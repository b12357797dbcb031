namespace MarletGame.Editor;

/// <summary>
/// A template setting that follows another one of the piece's settings, number by number: Add[k] + Scale[k] x
/// value (a moss strip's collider grows with its length).
/// </summary>
public sealed class PaletteDerived
{
    public string Component = "";

    public string Name = "";

    public float[] Scale = [];

    public float[] Add = [];
}
