using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// The title overlay over a stage waiting in Init. Shown, it first offers the login bonus, then starts play
/// when the start button is pressed; not shown, the stage starts by itself one frame after it is ready.
/// </summary>
public sealed class Top : UIBase
{
    private const string SkinSceneName = "BallSkin";
    private const string LoginbonusName = "Loginbonus";

    [Setting] private Button? _BtnStart;
    [Setting] private Button? _BtnSkin;

    private bool isActive;
    private GameController? game;
    private GameStatus lastStatus;

    /// <summary>Set by whoever leads into a stage that must open with the title; cleared when the stage uses it.</summary>
    public static bool IsShowTop
    {
        get => GameSession.Current.IsShowTop;
        set => GameSession.Current.IsShowTop = value;
    }

    /// <summary>True once the login bonus popup has closed: the buttons work from then on.</summary>
    public bool IsActive => isActive;

    protected override void Start()
    {
        isActive = false;
        game = GameController.Instance;

        OnOpen().SelectMany(_ => GameStreams.NextFrame()).Subscribe(_ => ShowLoginbonus()).AddTo(this);

        if (game is null)
        {
            return;
        }
        game.OnStatusObservable().Where(s => s == GameStatus.Init).Subscribe(_ =>
        {
            if (IsShowTop)
            {
                Open();
            }
            else
            {
                GameStreams.NextFrame().Subscribe(_ => game.SetStatus(GameStatus.Play)).AddTo(this);
            }
            IsShowTop = false;
        }).AddTo(this);
        game.OnStatusObservable().Where(s => s == GameStatus.Play).Subscribe(_ => Close()).AddTo(this);
        game.OnStatusObservable().Subscribe(s => lastStatus = s).AddTo(this);

        // The press itself starts the stage, so the finger that starts it can go straight on digging.
        _BtnStart?.OnPointerDownAsObservable()
            .Where(_ => isActive && lastStatus == GameStatus.Init)
            .Subscribe(_ => game.SetStatus(GameStatus.Play))
            .AddTo(this);
        _BtnSkin?.OnClickAsObservable()
            .Where(_ => isActive && lastStatus == GameStatus.Init)
            .Subscribe(_ => SceneManager.Instance?.Change(SkinSceneName, false, null))
            .AddTo(this);
    }

    private void ShowLoginbonus()
    {
        var param = new PopupParam().SetClose(() => isActive = true);
        UIManager.Instance?.Show(LoginbonusName, param);
        // No bonus popup in the scene would leave the title dead for good.
        if (param.UIBase is null)
        {
            isActive = true;
        }
    }
}
