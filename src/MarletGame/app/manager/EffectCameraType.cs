namespace MarletGame.App.Manager;

/// <summary>Kinds of effect camera; <see cref="Max"/> is the count, not a kind.</summary>
public enum EffectCameraType
{
    Water = 0,
    Magma = 1,
    Max = 2,
}
