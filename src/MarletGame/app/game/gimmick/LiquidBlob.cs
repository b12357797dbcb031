using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.App.Game.Event;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Gimmick;

/// <summary>
/// One blob of a liquid. Where it touches a blob of the other liquid (water and magma), both turn to steam: on
/// that frame it shows its puffs, leaves what it cools into (magma: a rock) and fires its object's events, as
/// it would at the dead line. The touch is only noted in the physics step.
/// </summary>
public sealed class LiquidBlob : Behaviour, ICollisionEnter2D
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    [Setting] private EffectCameraType _Kind = EffectCameraType.Water;

    /// <summary>Pooled effects shown where it meets the other liquid.</summary>
    [Setting] private List<EffectType> _Effects = [];

    /// <summary>What it leaves where it met the other liquid (made unrotated at the top of the scene).</summary>
    [Setting] private GameObject? _CoolPrefab;

    private bool touched;

    public EffectCameraType Kind => _Kind;

    /// <summary>It met the other liquid and has gone.</summary>
    public bool IsMet { get; private set; }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (touched || IsMet || collision.Collider.GameObject.GetComponentInParent<LiquidBlob>() is not { } other || other._Kind == _Kind || other.IsMet)
        {
            return;
        }
        touched = true;
        this.UpdateAsObservable().Take(1).Subscribe(_ => Meet()).AddTo(this);
    }

    private void Meet()
    {
        IsMet = true;
        var p = Transform.Position;
        foreach (var effect in _Effects)
        {
            EffectManager.Instance?.Activate(effect, p, Quaternion.Identity);
        }
        if (_CoolPrefab is not null)
        {
            Instantiate(_CoolPrefab, p, Quaternion.Identity);
        }
        foreach (var e in GameObject.GetComponents<IEvent>())
        {
            e.OnEvent();
        }
    }
}
