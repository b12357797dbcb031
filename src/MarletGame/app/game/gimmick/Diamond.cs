using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.App.Game.Collision;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;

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
        GameController.Instance?.OnCurrencyFlying(self);
        void Arrive()
        {
            self.SetActive(false);
            GameController.Instance?.OnGetCurrency(self);
        }
        if (icon is not null)
        {
            // Aimed anew each frame: on a tall stage the camera, and the icon with it, may scroll during the flight.
            var from = Transform.Position;
            Tweens.Value(0f, 1f, FlightSeconds, t => Transform.Position = Vector3.Lerp(from, FlightTarget(icon.Transform), t))
                .SetEase(Ease.OutSine).SetTarget(Transform).OnComplete(Arrive);
        }
        else
        {
            Tweens.Delay(FlightSeconds, Arrive).SetTarget(Transform);
        }
        Transform.TweenScale(ShrunkScale, ShrinkSeconds).SetEase(Ease.Linear);
        EffectManager.Instance?.Activate(EffectType.Diamond, Transform.Position, Quaternion.Identity);
        SoundManager.Instance?.PlaySe(SoundManager.Se.Diamond);
    }

    /// <summary>
    /// The world point on which the icon shows, seen through the camera that now draws the diamond. The icon
    /// lives on a canvas (screen pixels for an overlay, a plane in front of its camera otherwise), so its
    /// transform's position is no world point of the diamond's.
    /// </summary>
    private Vector3 FlightTarget(Transform icon)
    {
        var camera = GameObject.FindWithTag(Tag.FrontCamera)?.GetComponent<Camera>() ?? Camera.Main;
        if (camera is null || !RectTransformUtility.PivotToScreenPoint(icon, out var screen))
        {
            // An icon out of any canvas is a world object already.
            return icon.Position;
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return world with { Z = Transform.Position.Z };
    }

    public int GetPriority() => 0;

    public TriggerType GetTriggerType() => TriggerType.Enter;
}
