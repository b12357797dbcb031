using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game.Gimmick;

/// <summary>A zone in which balls pass through each other; a pair collides again once one of them has left.</summary>
public sealed class IgnoreBallCollision : Behaviour, ITriggerEnter2D, ITriggerExit2D
{
    private readonly List<Collider2D> balls = [];

    /// <summary>Ball colliders inside the zone.</summary>
    public IReadOnlyList<Collider2D> Balls => balls;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsBall(other) || balls.Contains(other))
        {
            return;
        }
        balls.Add(other);
        for (var i = 0; i < balls.Count; i++)
        {
            for (var j = i + 1; j < balls.Count; j++)
            {
                Physics2D.IgnoreCollision(balls[i], balls[j]);
            }
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!balls.Remove(other))
        {
            return;
        }
        foreach (var stay in balls)
        {
            Physics2D.IgnoreCollision(stay, other, ignore: false);
        }
    }

    // The ball's circle collider sits on a child of the tagged ball object.
    private static bool IsBall(Collider2D collider) => collider.Transform.Parent?.CompareTag(Tag.Game.Ball) == true;
}
