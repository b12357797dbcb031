namespace MarletGame.App.Game.Edit;

/// <summary>Makes circle colliders in the stage editor; stage data holds the result, the game ignores it.</summary>
public sealed class CircleColliderGenerator : ColliderGenerator
{
}
