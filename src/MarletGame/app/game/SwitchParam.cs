namespace MarletGame.App.Game;

/// <summary>What a ball hands to a switch it presses (nothing yet; one per ball).</summary>
public sealed record SwitchParam;
