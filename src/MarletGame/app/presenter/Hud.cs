using System.Globalization;
using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.App.Presenter;

/// <summary>
/// The in-stage strip: the stage label and the skin shop button. It takes input only while the stage is
/// played and disappears for good when the stage is cleared.
/// </summary>
[RequireSibling(typeof(CanvasGroup))]
public sealed class Hud : Behaviour
{
    private const string SkinSceneName = "BallSkin";
    private const string LabelKey = "Hud1";

    [Setting] private Text? _TextLv;
    [Setting] private Button? _BtnSkin;

    /// <summary>The localized stage label for a displayed stage number.</summary>
    public static string StageLabel(int displayNo)
        => TextData.Get(LabelKey).Replace("{x}", string.Format(CultureInfo.InvariantCulture, "{0}", displayNo), StringComparison.Ordinal);

    protected override void Start()
    {
        var group = GetComponent<CanvasGroup>();
        var game = GameController.Instance;
        if (game is null)
        {
            return;
        }
        game.OnStatusObservable().Subscribe(s =>
        {
            if (group is not null)
            {
                group.Interactable = s == GameStatus.Play;
            }
        }).AddTo(this);
        game.OnStatusObservable().Where(s => s == GameStatus.Clear).Subscribe(_ =>
        {
            if (group is not null)
            {
                group.Alpha = 0f;
            }
        }).AddTo(this);

        if (_TextLv is not null)
        {
            _TextLv.Value = StageLabel(game.StageDisplayNo);
        }

        var manager = SceneManager.Instance;
        _BtnSkin?.OnClickAsObservable().ThrottleFirstSeconds(GameUtility.ClickInterval).Subscribe(_ =>
        {
            game.SetDigEnable(false);
            if (manager is null)
            {
                return;
            }
            manager.Change(SkinSceneName, false, null);
            // Coming back from the shop (the scenes above this one were unloaded) allows digging again.
            manager.OnChangeScene().Where(e => e.Event == SceneEvent.Hidden).Subscribe(_ => game.SetDigEnable(true)).AddTo(this);
        }).AddTo(this);
    }
}
