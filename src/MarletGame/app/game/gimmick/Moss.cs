using System.Numerics;
using MarletGame.Engine;

namespace MarletGame.App.Game.Gimmick;

/// <summary>A moss strip: lays its moss units along its local y axis at creation.</summary>
public sealed class Moss : Behaviour
{
    public const float Interval = 0.25f;

    [Setting] private GameObject? _PrefabMossUnit;
    [Setting] private bool _IsBody;
    [Setting] private float _Length = 1f;
    [Setting] private float _Angle;

    /// <summary>The strip's direction as authored; nothing acts on it.</summary>
    public float Angle => _Angle;

    protected override void Awake()
    {
        if (!_IsBody || _PrefabMossUnit is null)
        {
            return;
        }
        var template = _PrefabMossUnit.Transform.LocalPosition;
        // Counted in steps so the last unit at exactly the length is not lost to rounding.
        for (var i = 1; i * Interval <= _Length + 1e-4f; i++)
        {
            var unit = Instantiate(_PrefabMossUnit, Transform, worldPositionStays: false);
            unit.Transform.LocalPosition = new Vector3(template.X, i * Interval, template.Z);
        }
    }
}
