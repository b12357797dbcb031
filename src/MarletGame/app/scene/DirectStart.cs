using MarletGame.App.Manager;
using MarletGame.Data;
using MarletGame.Engine;

namespace MarletGame.App.Scene;

/// <summary>
/// Lets a stage opened on its own (a developer's start, a replay) play as one reached through the boot scene:
/// it brings up the services the boot scene would have made (save, sound, fade, scene changes) and makes this
/// stage the one being played, with its number from the order table. Placed before the stage root's own
/// component, so the services exist when the root registers with the scene manager.
/// </summary>
public sealed class DirectStart : Behaviour
{
    [Setting] private GameObject? _Services;
    [Setting] private DataStage? _DataStage;

    protected override void Awake()
    {
        if (SceneManager.Instance is not null || _Services is null)
        {
            return;
        }
        var services = Instantiate(_Services);
        DontDestroyOnLoad(services);
        var row = _DataStage?.FindByStageName(GameObject.Scene?.Name ?? "");
        if (row is null || SaveManager.Instance is not { } save)
        {
            return;
        }
        if (save.Game.PlayingStageNo != row.StageNo)
        {
            save.Game.PlayingStageNo = row.StageNo;
            save.Game.StageDisplayNo = _DataStage!.GetOrderNo(row);
        }
    }
}
