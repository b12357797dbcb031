using Clipper2Lib;

namespace MarletGame.Engine.Physics.Geometry;

/// <summary>A directed piece of outline.</summary>
internal readonly record struct Segment(Point64 A, Point64 B);
