namespace MarletGame.Data;

/// <summary>The language a host chose for a run (a service of the runtime).</summary>
public sealed record ChosenLanguage(SystemLanguage Language);
