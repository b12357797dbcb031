namespace MarletGame.App.Game.Collision;

/// <summary>When a contact with an object is recorded: on entry only, or on every physics step of the overlap.</summary>
public enum TriggerType
{
    Enter = 0,
    Stay = 1,
}
