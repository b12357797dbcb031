using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game;

/// <summary>The ball a warp moves: its body and its trail (if it has one).</summary>
public sealed record WarpParam(Rigidbody2D? Rigid, TrailRenderer? Trail);
