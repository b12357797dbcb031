namespace MarletGame.Desktop.Host;

/// <summary>
/// Where one window frame's time went, in seconds: the game's step, drawing the picture (the renderer's calls,
/// captures, the pointer), and showing it (the swap, where a software renderer finishes what it was handed).
/// <see cref="Total"/> is the whole frame, the few other things it does included.
/// </summary>
public readonly record struct FrameSplit(double Total, double Step, double Draw, double Present);
