namespace MarletGame.Editor;

/// <summary>What a palette entry is written as: one of the stage's own shapes, or an instance of its template.</summary>
public enum PaletteRole
{
    Template,
    Start,
    Goal,
    Cave,
    Stone,
    Island,

    /// <summary>A square cave with a turned square of ground inside it (width: the cave's side, height: the ground's).</summary>
    Ring,
}
