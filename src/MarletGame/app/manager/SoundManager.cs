using MarletGame.Core;

namespace MarletGame.App.Manager;

/// <summary>The game's sound component: its sound ids, and the player's saved on/off settings applied at creation.</summary>
public sealed class SoundManager : SoundSystem
{
    /// <summary>A music id is an index into the music pools, chosen in the scene data; there are no named ones.</summary>
    public enum Bgm
    {
    }

    public enum Se
    {
        Decide = 0,
        Cancel = 1,
        Click = 2,
        Goal = 3,
        Diamond = 4,
        Dig = 5,
        Clear = 6,
        Failed = 7,
    }

    /// <summary>The sound singleton as a sound manager; null when there is none.</summary>
    public static new SoundManager? Instance => Singleton<SoundSystem>.Instance as SoundManager;

    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance)
        {
            return;
        }
        var config = SaveManager.Instance?.Config;
        SetSoundSetting(config?.IsSe ?? true, config?.IsBgm ?? true);
    }

    public void PlayBgm(Bgm bgm, float time = 1f) => PlayBgm((int)bgm, time);

    /// <summary>Stops the tune <paramref name="bgm"/> wherever it plays (a music id, not a deck index).</summary>
    public void StopBgm(Bgm bgm, float time = 1f) => StopBgmOf((int)bgm, time);

    public int PlaySe(Se se) => PlaySe((int)se);

    public void StopSe(Se se, int index) => StopSe((int)se, index);

    public bool IsPlayingSe(Se se, int index) => IsPlayingSe((int)se, index);
}
