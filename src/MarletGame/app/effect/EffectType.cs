namespace MarletGame.App.Effect;

/// <summary>The game's effects, by their place in the effect manager's list.</summary>
public enum EffectType
{
    Dead = 0,
    EvaporationWater = 1,
    Diamond = 2,
}
