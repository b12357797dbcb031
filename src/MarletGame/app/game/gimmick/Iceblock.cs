using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tweening;

namespace MarletGame.App.Game.Gimmick;

/// <summary>A solid block of ice that melts away after the first ball hits it; it stays solid while it fades.</summary>
public sealed class Iceblock : Behaviour, ICollisionEnter2D
{
    private const float MeltSeconds = 0.5f;

    private SpriteRenderer? sprite;
    private bool melting;

    protected override void Start() => sprite = GetComponent<SpriteRenderer>();

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (melting || !IsBall(collision.Collider))
        {
            return;
        }
        melting = true;
        var self = GameObject;
        if (sprite is null)
        {
            Tweens.Delay(MeltSeconds, () => self.SetActive(false)).SetTarget(Transform);
            return;
        }
        sprite.Alpha = 1f;
        sprite.TweenAlpha(0f, MeltSeconds).SetEase(Ease.Linear).OnComplete(() => self.SetActive(false));
    }

    // The ball's collider sits on a child of the tagged ball object.
    private static bool IsBall(Collider2D collider)
        => collider.CompareTag(Tag.Game.Ball) || collider.Transform.Parent?.CompareTag(Tag.Game.Ball) == true;
}
