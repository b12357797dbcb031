using System.Globalization;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Utility;
using MarletGame.Utility.Sdk;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.App.Scene;

/// <summary>
/// The root of every stage scene. It finds its stage in the order table by the scene's name, hands the stage
/// numbers to the game controller, keeps the stage's save record and per-round analytics flags, chooses the
/// next stage at a clear (in order in the first round, at random among eligible stages later), and carries
/// out the player's choice after a stage: play it again or go on.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class Stage : Base, IStageReload
{
    /// <summary>Level analytics events are sent only for displayed stage numbers up to this one.</summary>
    public const int AnalyticsMaxStageNo = 200;

    private const string RoundLogFormat = "round:{0} next:{1}, {2}";
    private const string MilestoneFormat = "stage{0}_complete";
    private const int RandomPickAttempts = 2;

    public enum Action
    {
        Reload = 0,
        Back = 1,
        Next = 2,
    }

    // Set by a reload, read by the reloaded scene's start: the run's session keeps it across the load in between.
    private static bool _IsRetry
    {
        get => GameSession.Current.IsRetry;
        set => GameSession.Current.IsRetry = value;
    }

    [Setting] private DataStage? _DataStage;
    [Setting] private int[] _VosselEventStageNO = [10, 30, 50, 70, 100];

    private readonly Subject<Action> _Action = new();
    private string _NextSceneName = "";

    private GameController? controller;
    private SaveManager? save;
    private DataStage table = new();
    private int stageNo;
    private int stageIndex = -1;
    private int nextNo;
    private int displayNo;
    private StageData? data;

    /// <summary>True between a reload of a stage and the start of the reloaded scene.</summary>
    internal static bool IsRetry
    {
        get => _IsRetry;
        set => _IsRetry = value;
    }

    /// <summary>Stage number of this scene's order row; 0 when the scene is not in the table.</summary>
    public int StageNo => stageNo;

    /// <summary>The stage number chosen at the clear to follow this one; 0 until chosen (or when none was found).</summary>
    public int NextNo => nextNo;

    private int DisplayNo => controller?.StageDisplayNo ?? displayNo;

    public void OnReload() => _Action.OnNext(Action.Reload);

    public void OnNext() => _Action.OnNext(Action.Next);

    /// <summary>Reloads the stage with the title overlay shown.</summary>
    public void OnTop()
    {
        Top.IsShowTop = true;
        _Action.OnNext(Action.Reload);
    }

    /// <summary>The scene of the stage that follows; empty until the clear chose it.</summary>
    public string GetNextSceneName() => _NextSceneName;

    protected override void Start()
    {
        controller = GetComponentInChildren<GameController>() ?? GameController.Instance;
        save = SaveManager.Instance;

        table = _DataStage ?? new DataStage();
        var row = table.FindByStageName(SceneName);
        stageNo = row?.StageNo ?? 0;
        stageIndex = row is null ? -1 : table.Order.IndexOf(row);
        nextNo = 0;

        var game = save?.Game;
        // A cleared stage played again is no longer the one to play, and shows the number it had.
        displayNo = game is null ? 0 : game.StageDisplayNo - (stageNo != game.PlayingStageNo ? 1 : 0);
        if (controller is not null)
        {
            controller.StageNo = stageNo;
            controller.StageOrderNo = stageIndex + 1;
            controller.StageDisplayNo = displayNo;
        }

        Throttled(Action.Reload).Subscribe(_ => Manager?.Reload()).AddTo(this);
        Throttled(Action.Next).Subscribe(_ => GoNext()).AddTo(this);

        // Without a save component (the scene started on its own) there is no record to keep.
        if (save is not null && game is not null)
        {
            data = save.GetStageData(stageNo);
            if (!_IsRetry && data.Round != game.Round)
            {
                data.Analytics.Reset();
                data.Round = game.Round;
            }
            controller?.OnStatusObservable().Where(s => s == GameStatus.Clear).Subscribe(_ => OnClear()).AddTo(this);
            if (!_IsRetry && !data.Analytics.IsGAStart && DisplayNo <= AnalyticsMaxStageNo)
            {
                GAUtility.SendLevelStart(DisplayNo);
                data.Analytics.IsGAStart = true;
                save.Save();
            }
        }

        _IsRetry = false;

        Throttled(Action.Reload).Subscribe(_ =>
        {
            _IsRetry = true;
            if (data is not null && !data.Analytics.IsGAFail && DisplayNo <= AnalyticsMaxStageNo)
            {
                GAUtility.SendLevelFail(DisplayNo);
                data.Analytics.IsGAFail = true;
                save!.Save();
            }
        }).AddTo(this);
    }

    /// <summary>Each reaction sees the choices through its own throttle window, then picks its own.</summary>
    private Observable<Action> Throttled(Action action) => _Action.ThrottleFirstSeconds().Where(a => a == action);

    private void GoNext()
    {
        GAUtility.SendDiamond(controller?.StageOrderNo ?? 0, controller?.CurrencySum ?? 0);
        if (!string.IsNullOrEmpty(_NextSceneName))
        {
            Manager?.Change(_NextSceneName, true, null);
        }
    }

    private void OnClear()
    {
        var game = save!.Game;
        var record = data!;
        var round = game.Round;

        record.IsClear = true;
        record.Star = Math.Max(record.Star, controller!.GetStar());
        record.Round = round;

        if (round == 1)
        {
            if (stageIndex + 1 < table.Order.Count)
            {
                nextNo = table.Order[stageIndex + 1].StageNo;
            }
            else
            {
                game.Round = round = 2;
            }
        }

        if (nextNo == 0)
        {
            nextNo = FirstNeverStarted(game) ?? PickAtRandom(game, ref round);
        }

        _NextSceneName = table.FindByStageNoOrFirst(nextNo)?.StageName ?? "";
        GameObject.Runtime!.Log(string.Format(CultureInfo.InvariantCulture, RoundLogFormat, round, nextNo, _NextSceneName));

        if (stageNo == game.PlayingStageNo)
        {
            game.StageDisplayNo = Saturating.Add(game.StageDisplayNo, 1);
        }
        game.PlayingStageNo = nextNo;

        var shown = controller.StageDisplayNo;
        if (!record.Analytics.IsGAComplete && Array.IndexOf(_VosselEventStageNO, shown) >= 0)
        {
            var milestone = string.Format(CultureInfo.InvariantCulture, MilestoneFormat, shown);
            AttributionSdk.GetInstance(DefineSdk.VosselApiKey).SendEvent(milestone);
            GameObject.Runtime!.Log(milestone);
        }
        if (!record.Analytics.IsGAComplete && shown <= AnalyticsMaxStageNo)
        {
            GAUtility.SendLevelComplete(shown, record.Star);
            record.Analytics.IsGAComplete = true;
        }
        save.Save();
    }

    /// <summary>The first stage of the table that has no save record: one never started.</summary>
    private int? FirstNeverStarted(GameData game)
    {
        foreach (var row in table.Order)
        {
            if (!game.Stages.Exists(s => s.StageNo == row.StageNo))
            {
                return row.StageNo;
            }
        }
        return null;
    }

    /// <summary>
    /// A uniform pick among the stages from the loop start on that were not played in the current round and are
    /// not this one. When there is none the round ends (the round number rises) and the pick is tried once more;
    /// 0 when that fails too.
    /// </summary>
    private int PickAtRandom(GameData game, ref int round)
    {
        for (var attempt = 0; attempt < RandomPickAttempts; attempt++)
        {
            var current = round;
            var candidates = game.Stages
                .Where(s => s.Round < current && s.StageNo != stageNo && table.IsLoopStage(table.GetOrderNo(table.FindByStageNo(s.StageNo))))
                .OrderBy(_ => GameUtility.GetRandom(int.MaxValue))
                .ToList();
            if (candidates.Count > 0)
            {
                return candidates[0].StageNo;
            }
            game.Round = Saturating.Add(game.Round, 1);
            round = Saturating.Add(round, 1);
        }
        return 0;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _Action.Dispose();
    }
}
