using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.Utility;

/// <summary>Makes the physics ignore contacts between two colliders, from its start on.</summary>
public sealed class IgnoreCollision : Behaviour
{
    [Setting] private Collider2D? _Collider0;
    [Setting] private Collider2D? _Collider1;

    protected override void Start()
    {
        if (_Collider0 is not null && _Collider1 is not null)
        {
            Physics2D.IgnoreCollision(_Collider0, _Collider1);
        }
    }
}
