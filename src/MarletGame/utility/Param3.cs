/*
 * Holds three values of independent types, set at construction and read-only afterwards.
 */
namespace MarletGame.Utility;

/// <summary>A triple of values.</summary>
public sealed class Param3<T1, T2, T3>(T1 param0, T2 param1, T3 param2)
{
    public T1 Param0 { get; } = param0;

    public T2 Param1 { get; } = param1;

    public T3 Param2 { get; } = param2;
}
