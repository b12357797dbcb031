using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game;

/// <summary>Stretches its ground sprite down to a fixed depth below the goal, whatever the stage's height.</summary>
public sealed class GroundSetter : Behaviour
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    public const float OffsetLength = 7f;

    protected override void Start()
    {
        if (GameObject.FindWithTag(Tag.Game.Goal) is not { } goal || GetComponent<SpriteRenderer>() is not { } sprite)
        {
            return;
        }
        var width = sprite.Size.X > 0f ? sprite.Size.X : sprite.Sprite?.Size.X ?? 0f;
        sprite.Size = new System.Numerics.Vector2(width, MathF.Abs(goal.Transform.Position.Y) + OffsetLength);
    }
}
