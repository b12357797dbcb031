namespace MarletGame.Utility;

/// <summary>A pair of values.</summary>
public sealed class Param2<T1, T2>(T1 param0, T2 param1)
{
    public T1 Param0 { get; } = param0;

    public T2 Param1 { get; } = param1;
}
