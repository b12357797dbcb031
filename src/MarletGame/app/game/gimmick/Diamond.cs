using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.App.Game.Collision;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tweening;

namespace MarletGame.App.Game.Gimmick;

/// <summary>A currency pickup: a ball touching it sends it flying to the HUD's currency icon, where it counts.</summary>
public sealed class Diamond : Behaviour, IHit
{
    private const float FlightSeconds = 0.8f;
    private const float ShrinkSeconds = 0.4f;
    private const float ShrunkScale = 0.6f;

    private bool collected;

    protected override void Awake()
    {
        // The first sprite only marks the pickup in the stage editor; the gem is drawn by what follows it.
        if (GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } marker)
        {
            marker.Enabled = false;
        }
        var self = GameObject;
        GameController.Instance?.RegisteredCurrency(self, () => self.SetActive(false));
    }

    public void OnHit(HitParam param)
    {
        if (collected)
        {
            return;
        }
        collected = true;
        var icon = GameObject.FindWithTag(Tag.Hud.Currency);
        if (GetComponentInChildren<Collider2D>(includeInactive: true) is { } collider)
        {
            collider.Enabled = false;
        }
        var front = LayerMask.NameToLayer("FrontCamera");
        foreach (var t in GetComponentsInChildren<Transform>(includeInactive: true))
        {
            t.GameObject.Layer = front;
        }
        if (GetComponent<MeshRenderer>() is { } mesh)
        {
            mesh.SortingLayerName = "UI";
        }

        var self = GameObject;
        void Arrive()
        {
            self.SetActive(false);
            GameController.Instance?.OnGetCurrency(self);
        }
        if (icon is not null)
        {
            Transform.TweenPosition(icon.Transform.Position, FlightSeconds).SetEase(Ease.OutSine).OnComplete(Arrive);
        }
        else
        {
            Tweens.Delay(FlightSeconds, Arrive).SetTarget(Transform);
        }
        Transform.TweenScale(ShrunkScale, ShrinkSeconds).SetEase(Ease.Linear);
        EffectManager.Instance?.Activate(EffectType.Diamond, Transform.Position, Quaternion.Identity);
        SoundManager.Instance?.PlaySe(SoundManager.Se.Diamond);
    }

    public int GetPriority() => 0;

    public TriggerType GetTriggerType() => TriggerType.Enter;
}
