using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using R3;

namespace MarletGame.App.Game;

/// <summary>
/// The cup hops when a ball drops in: its pictures squash and spring back. Only the sprites move; the goal's
/// trigger and the walls around it stay where they are, so play is the same.
/// </summary>
public sealed class CupBounce : Behaviour
{
    public const float Seconds = 0.35f;
    private const float Squash = 0.14f;
    private const float Lift = 0.08f;

    private readonly List<(Transform Picture, Vector3 Position, Vector3 Scale)> pictures = [];
    private Tween? bounce;

    /// <summary>True while the cup is in its hop.</summary>
    public bool IsBouncing => bounce is not null;

    protected override void Start()
    {
        foreach (var sprite in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            if (sprite.Transform != Transform)
            {
                pictures.Add((sprite.Transform, sprite.Transform.LocalPosition, sprite.Transform.LocalScale));
            }
        }
        GameController.Instance?.OnGoalObservable().Subscribe(_ => Bounce()).AddTo(this);
    }

    protected override void OnDestroy()
    {
        bounce?.Kill();
        bounce = null;
    }

    private void Bounce()
    {
        bounce?.Kill();
        bounce = Tweens.Value(0f, 1f, Seconds, Pose).SetEase(Ease.Linear).OnComplete(() =>
        {
            Pose(1f);
            bounce = null;
        });
    }

    private void Pose(float t)
    {
        // Down-squash first, then a small hop that settles.
        var wave = MathF.Sin(t * MathF.PI * 2f) * (1f - t);
        var hop = MathF.Max(0f, MathF.Sin((t - 0.25f) * MathF.PI * 1.33f)) * (1f - t);
        foreach (var (picture, position, scale) in pictures)
        {
            if (!picture.IsAlive())
            {
                continue;
            }
            picture.LocalScale = scale * new Vector3(1f + (Squash * wave), 1f - (Squash * wave), 1f);
            picture.LocalPosition = position + new Vector3(0f, Lift * hop, 0f);
        }
    }
}
