/*
 * Records one stage's progress; on load SaveDataLimits holds Star to 0 to 3 and negative numbers
 * to 0.
 */
namespace MarletGame.App.Manager;

/// <summary>One stage ever started.</summary>
public sealed class StageData
{
    public int StageNo = 0;
    public bool IsClear = false;
    public bool IsEnter = false;
    public int Star = 0;
    public int Round = 0;
    public AnalyticsData Analytics = new();
}
