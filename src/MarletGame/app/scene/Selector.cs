using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Utility;

namespace MarletGame.App.Scene;

/// <summary>The selector scene's root: records the first boot, then opens the stage the save says to play.</summary>
public sealed class Selector : Base
{
    [Setting] private DataStage? _DataStage;

    protected override void Init()
    {
        var save = SaveManager.Instance;
        var table = _DataStage;
        if (save is null || table is null || table.Order.Count == 0)
        {
            // Started on its own (no boot scene before it) or without a stage table: there is nothing to open.
            GameObject.Runtime!.Log($"Selector: no {(save is null ? "save component" : "stage order table")}, no stage is opened");
            return;
        }

        var isShowTitle = true;
        if (!save.Config.IsFirstBoot)
        {
            save.Config.IsFirstBoot = true;
            save.Save();
            CorvaneUtility.SendFirstTime(CorvaneUtility.CodeStart);
            isShowTitle = false;
        }

        var game = save.Game;
        var row = game.PlayingStageNo > 0 ? table.FindByStageNo(game.PlayingStageNo) : null;
        if (row is null)
        {
            row = table.Order[0];
            game.PlayingStageNo = row.StageNo;
            game.StageDisplayNo = 1;
        }
        Top.IsShowTop = isShowTitle;
        Manager?.Change(row.StageName, true, null);
    }
}
