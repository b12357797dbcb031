namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>The local ad network's mode chosen for one run (from the command line), set as a runtime service.</summary>
public sealed record HouseAdModeChoice(HouseAdMode Mode);
