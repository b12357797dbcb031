/*
 * Lets game code start effects by enum member; the member's number goes to the inherited player as
 * its list index, so both orders must match.
 */
using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;

namespace MarletGame.App.Effect;

/// <summary>The game's effect player, addressed by <see cref="EffectType"/>.</summary>
public sealed class EffectManager : EffectSystem
{
    public static new EffectManager? Instance => EffectSystem.Instance as EffectManager;

    public GameObject? Activate(EffectType type, Vector3 wpos, Quaternion rot, Transform? parent = null)
        => Activate((int)type, wpos, rot, parent);
}
