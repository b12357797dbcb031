/*
 * Equality is by value: the same X and Y match.
 */
namespace MarletGame.Engine.Physics.Geometry;

internal readonly record struct SeamKey(long X, long Y);
