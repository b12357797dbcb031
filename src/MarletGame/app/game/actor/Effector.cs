/*
 * Keeps one decoration object as a child of the ball and swaps it when the equipped skin number in
 * the save data changes. The ball's status stream ends it: on Dead or either moss state the
 * decoration is destroyed, and Dead also plays a burst at the ball's position. Both subscriptions
 * share skinEffect, which is null while nothing is shown.
 */
using System.Numerics;
using MarletGame.App.Effect;
using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game.Actor;

/// <summary>The ball's skin decoration, following the equipped skin, and its burst when it dies.</summary>
[RequireSibling(typeof(Provider))]
public sealed class Effector : Behaviour
{
    [Setting] private DataBallSkin? _DataBallSkin;

    private GameObject? skinEffect;

    /// <summary>The decoration shown now, or none.</summary>
    public GameObject? SkinEffect => skinEffect;

    protected override void Start()
    {
        var provider = GetComponent<Provider>();
        if (provider is null)
        {
            return;
        }
        provider.OnStatusObservable().Where(s => s == Provider.Status.Dead)
            .Subscribe(_ => EffectManager.Instance?.Activate(EffectType.Dead, Transform.Position, Quaternion.Identity))
            .AddTo(this);

        SaveManager.Instance?.ObserveEveryValueChanged(s => s.Game.BallSkin.EquipNo).Subscribe(no =>
        {
            // A ball that is over keeps no decoration, whatever the player equips meanwhile.
            if (provider.GetStatus == Provider.Status.Dead || provider.IsMoss || _DataBallSkin?.Find(no) is not { } skin)
            {
                return;
            }
            // The old decoration goes only once the new skin is found, so an unknown number leaves
            // the current one in place. A skin without an Effect leaves the ball bare.
            RemoveSkinEffect();
            if (skin.Effect is not null)
            {
                skinEffect = Instantiate(skin.Effect, Transform, worldPositionStays: false);
            }
        }).AddTo(GameObject);

        provider.OnStatusObservable().Where(s => skinEffect is not null && (s == Provider.Status.Dead || provider.IsMoss))
            .Subscribe(_ => RemoveSkinEffect())
            .AddTo(this);
    }

    private void RemoveSkinEffect()
    {
        if (skinEffect is not null)
        {
            Destroy(skinEffect);
            // Cleared along with the destroy, so SkinEffect reports none at once and a repeated
            // call does nothing.
            skinEffect = null;
        }
    }
}
