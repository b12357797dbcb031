namespace MarletGame.Engine.Physics.Geometry;

/// <summary>One closed outline path of the union, as the runs it passes through.</summary>
internal sealed class Loop
{
    public Loop(int id, List<Run> runs)
    {
        Id = id;
        Runs = runs;
    }

    public int Id { get; }

    public List<Run> Runs { get; }

    /// <summary>False when a run had no successor (a seam whose ends and starts did not pair up).</summary>
    public bool Complete { get; set; } = true;

    public int PointCount { get; set; }

    /// <summary>Set when a change broke the loop up; it is then replaced by the loops re-walked from its runs.</summary>
    public bool Dissolved { get; set; }

    /// <summary>Where the path starts: the run and point index of the loop's lowest point.</summary>
    public int StartRun { get; set; }

    public int StartIndex { get; set; }

    /// <summary>The path as floats, assembled when first read (the buffer may be longer).</summary>
    public float[]? Floats { get; set; }

    /// <summary><see cref="PathHash"/> of the path, once computed.</summary>
    public ulong? Hash { get; set; }
}
