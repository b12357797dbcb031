namespace MarletGame.App.Scene;

/// <summary>
/// The title overlay's class-level show flag: whoever leads into a stage says whether the overlay shows when
/// that stage starts; the overlay reads it while its stage waits in Init and clears it after use.
/// </summary>
public static class TitleOverlay
{
    public static bool IsShowTop { get; set; }
}
