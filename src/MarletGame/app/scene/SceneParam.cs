namespace MarletGame.App.Scene;

/// <summary>One step of a scene change.</summary>
public sealed record SceneParam
{
    public SceneEvent Event { get; set; }

    /// <summary>The scene that is the target of the change.</summary>
    public string Name { get; set; } = "";

    /// <summary>For <see cref="SceneEvent.Loaded"/> and <see cref="SceneEvent.Hide"/>: the number of open scenes, used as camera depth while animating.</summary>
    public int Priority { get; set; }

    /// <summary>For <see cref="SceneEvent.Loaded"/> and <see cref="SceneEvent.Hide"/>: called once by the scene that animates, when it is done.</summary>
    public Action? CallbackAnim { get; set; }

    /// <summary>For <see cref="SceneEvent.Loaded"/> and <see cref="SceneEvent.Hide"/>: the argument the caller of Change passed for the target scene.</summary>
    public object? Param { get; set; }
}
