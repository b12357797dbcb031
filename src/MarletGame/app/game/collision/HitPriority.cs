/*
 * Dispatch priorities for hits: Dead and Moss return 100, ahead of Diamond's 0.
 */
namespace MarletGame.App.Game.Collision;

public enum HitPriority
{
    Undefined = 0,
    Dead = 100,
}
