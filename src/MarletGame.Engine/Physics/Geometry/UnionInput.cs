namespace MarletGame.Engine.Physics.Geometry;

/// <summary>
/// One input path of a union, in the union's frame: points as x, y pairs. <paramref name="Exact"/> says the
/// floats are the collider's own points, untransformed, so the path may be a copy of one of the union's
/// output loops; <paramref name="Hash"/> is <see cref="PathHash.Of"/> of the points.
/// </summary>
internal readonly record struct UnionInput(float[] Points, int Count, bool Exact, ulong Hash);
