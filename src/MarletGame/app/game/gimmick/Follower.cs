/*
 * Start measures the offset to the tagged object once; change streams, tied to this component by
 * AddTo, then do the following.
 */
using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Gimmick;

/// <summary>Keeps its offset to a tagged object on the chosen axes, and optionally its rotation.</summary>
public sealed class Follower : Behaviour
{
    [Setting] private string _Tag = "MainCamera";
    [Setting] private bool _X;
    [Setting] private bool _Y;
    [Setting] private bool _Z;
    [Setting] private bool _IsRotation;

    protected override void Start()
    {
        if (GameObject.FindWithTag(_Tag) is not { } target)
        {
            return;
        }
        var home = Transform.Position;
        var offset = home - target.Transform.Position;
        target.Transform.ObserveEveryValueChanged(t => t.Position).Subscribe(p =>
        {
            var follow = p + offset;
            // An axis not chosen is written back to its starting value at each change: from x 2, a
            // target moving 0 to 3 gives 5 with _X set, otherwise 2.
            Transform.Position = new Vector3(_X ? follow.X : home.X, _Y ? follow.Y : home.Y, _Z ? follow.Z : home.Z);
        }).AddTo(this);
        if (_IsRotation)
        {
            // Copied whole, with no starting difference kept, unlike the position.
            target.Transform.ObserveEveryValueChanged(t => t.Rotation).Subscribe(r => Transform.Rotation = r).AddTo(this);
        }
    }
}
