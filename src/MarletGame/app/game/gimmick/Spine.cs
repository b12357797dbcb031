using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game.Gimmick;

/// <summary>A spike that takes its material only when it stands inside a "space" area.</summary>
public sealed class Spine : MaterialSetter
{
    protected override bool ShouldApply()
    {
        var p = Transform.Position;
        return Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), LayerMask.GetMask("Default"))
            .Any(c => c.GameObject.Name.Contains("space", StringComparison.Ordinal));
    }
}
