namespace MarletGame.Editor;

/// <summary>One setting of a piece's template that the editor lets the author change: a number or a pair.</summary>
public sealed class PaletteSetting
{
    /// <summary>The object inside the template that holds the component (its path below the root); null: the root.</summary>
    public string? Object;

    /// <summary>The component type as the template names it.</summary>
    public string Component = "";

    /// <summary>The setting's field name.</summary>
    public string Name = "";

    /// <summary>The template's value; its length is the number of numbers the setting holds (1: a plain number).</summary>
    public float[] Default = [0];

    /// <summary>How much one key press changes it.</summary>
    public float Step = 0.1f;

    /// <summary>Settings written with this one, computed from its first number.</summary>
    public List<PaletteDerived> Derived = [];

    public string Key => Object is null ? $"{Component}.{Name}" : $"{Object}/{Component}.{Name}";
}
