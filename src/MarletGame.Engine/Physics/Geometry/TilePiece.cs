using Clipper2Lib;

namespace MarletGame.Engine.Physics.Geometry;

/// <summary>The part of one input polygon inside one tile (its windings kept).</summary>
internal readonly record struct TilePiece(long Key, Path64 Path);
