using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Tweening;

namespace MarletGame.App.Game;

/// <summary>
/// Slides its object by an amount at each press, from where it stands, over a time. An object with a moving body
/// is moved through the body (so it pushes balls out of its way instead of jumping onto them).
/// </summary>
public sealed class SwitchMover : Behaviour, ISwitchReceiver
{
    [Setting] private Vector2 _Amount;
    [Setting] private float _Time = 1f;

    private Rigidbody2D? body;
    private bool bodyKnown;

    public void Action()
    {
        if (!bodyKnown)
        {
            body = GetComponent<Rigidbody2D>();
            bodyKnown = true;
        }
        // A press during a slide starts from the point reached; the earlier slide gives way.
        Tweens.Kill(this);
        var from = Transform.LocalPosition;
        var to = new Vector3(from.X + _Amount.X, from.Y + _Amount.Y, 0f);
        Tweens.Value(0f, 1f, _Time, f => Place(Vector3.Lerp(from, to, f)))
            .SetEase(Ease.Linear)
            .SetTarget(this);
    }

    private void Place(Vector3 local)
    {
        if (body is { BodyType: not RigidbodyType2D.Static } moving)
        {
            var parent = Transform.Parent;
            var world = parent is null ? local : parent.TransformPoint(local);
            moving.MovePosition(new Vector2(world.X, world.Y));
            return;
        }
        Transform.LocalPosition = local;
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
