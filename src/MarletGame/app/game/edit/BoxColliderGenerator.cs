namespace MarletGame.App.Game.Edit;

/// <summary>Makes box colliders in the stage editor; stage data holds the result, the game ignores it.</summary>
public sealed class BoxColliderGenerator : ColliderGenerator
{
}
