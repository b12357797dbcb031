using System.Numerics;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game.Collision;

/// <summary>The one record a ball passes to every object it touches; vitality 0 ends the ball's run.</summary>
public sealed class HitParam
{
    public int Vitality = 1;

    /// <summary>The ball's world position when the contact being dispatched was recorded.</summary>
    public Vector2 Pos;

    public ObjectID ObjectID = ObjectID.Goal;

    public object? Object;

    public Rigidbody2D? Rigid;
}
