/*
 * Stores the player's settings; SoundManager reads IsSe and IsBgm in Awake, with true used when
 * there is no save.
 */
namespace MarletGame.App.Manager;

/// <summary>Settings of the player.</summary>
public sealed class ConfigData
{
    public bool IsSe = true;
    public bool IsBgm = true;
    public bool IsReview = false;
    public int ReviewCount = 0;
    public bool IsFirstBoot = false;
    public bool IsTutorial = false;
}
