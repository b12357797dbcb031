using System.Numerics;

namespace MarletGame.App.Pooler;

public delegate void FinishDelegate();

/// <summary>What a pooled game object is activated with.</summary>
public sealed class Param
{
    public Vector3 WorldPos { get; set; }

    public object? Asset { get; set; }

    public FinishDelegate? Finish { get; set; }
}
