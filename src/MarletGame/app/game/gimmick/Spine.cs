using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game.Gimmick;

/// <summary>A spike that takes another material when it stands inside a "space" area.</summary>
public sealed class Spine : Behaviour
{
    /// <summary>Name of the material for spikes in space.</summary>
    [Setting] private string? _Mat;

    protected override void Awake()
    {
        var p = Transform.Position;
        var inSpace = Physics2D.OverlapPointAll(new Vector2(p.X, p.Y), LayerMask.GetMask("Default"))
            .Any(c => c.GameObject.Name.Contains("space", StringComparison.Ordinal));
        if (inSpace && GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Material = _Mat;
        }
    }
}
