namespace MarletGame.Engine.Physics.Geometry;

/// <summary>A point on a tile border where open runs end and others start.</summary>
internal sealed class Seam
{
    public List<Run> Ends { get; } = [];

    public List<Run> Starts { get; } = [];

    public bool Mismatched { get; set; }
}
