/*
 * Runs the end-of-stage screen from the game's status and star streams. Start does the wiring: the
 * clear status opens the screen a frame later, and star counts set the Enabled flags of the star
 * images, which Opened reads to decide which stars to animate. Opened also sets the badge and then
 * shows either the ad or the review prompt, whose close callback shows the ad. The next, retry and
 * skin buttons share isBusy, so the first press blocks further ones until the component is enabled
 * again.
 */
using System.Numerics;
using MarletGame.Ad;
using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// The screen of a cleared stage: the stage label, the earned stars popping in one after another with a
/// burst each, a new-item badge on the skin button when a currency skin is affordable, the rectangle ad (or
/// first the review prompt), and the ways on: next stage, retry, skin shop.
/// </summary>
public sealed class Result : UIBase
{
    private const string SkinSceneName = "BallSkin";
    private const string ReviewName = "Review";
    private const float StarStartScale = 3f;
    private const float StarSeconds = 0.5f;
    private const float StarStep = 0.2f;

    [Setting] private DataBallSkin? _DataBallSkin;
    [Setting] private DataStage? _DataStage;
    [Setting] private Button? _BtnNext;
    [Setting] private Button? _BtnRetry;
    [Setting] private Button? _BtnSkin;
    [Setting] private GameObject? _PrefabStar;
    [Setting] private List<Image?> _Stars = [];
    [Setting] private Text? _TextLv;
    [Setting] private GameObject? _New;

    /// <summary>
    /// Bursts hang under the main camera and not under this screen, so hiding the screen does not
    /// remove them; the list lets a press of the skin button destroy them.
    /// </summary>
    private readonly List<GameObject> effects = [];
    private Stage? stage;
    private SaveManager? save;
    private GameController? game;
    private bool isBusy;

    /// <summary>The burst instances alive now.</summary>
    public IReadOnlyList<GameObject> Effects => effects;

    public DataStage? StageTable => _DataStage;

    protected override void Start()
    {
        stage = GetComponentInParent<Stage>();
        save = SaveManager.Instance;
        game = GameController.Instance;

        // Opened a frame later, outside the status change that every other part is still reacting to.
        game?.OnStatusObservable().Where(s => s == GameStatus.Clear)
            .SelectMany(_ => GameStreams.NextFrame())
            .Subscribe(_ => Open())
            .AddTo(this);

        _BtnNext?.OnClickAsObservable().Where(_ => !isBusy).Subscribe(_ =>
        {
            isBusy = true;
            stage?.OnNext();
        }).AddTo(this);
        _BtnRetry?.OnClickAsObservable().Where(_ => !isBusy).Subscribe(_ =>
        {
            isBusy = true;
            stage?.OnReload();
        }).AddTo(this);
        _BtnSkin?.OnClickAsObservable().Where(_ => !isBusy).Subscribe(_ =>
        {
            isBusy = true;
            // Must be set before the stage after the shop starts: Top reads it there on Init, to
            // open the title instead of starting play by itself.
            Top.IsShowTop = true;
            var param = new BallSkin.SceneParam { NextSceneName = stage?.GetNextSceneName() ?? "" };
            SceneManager.Instance?.Change(SkinSceneName, false, param);
        }).AddTo(this);

        // A scene root switches its content off under another scene and on again on return, which
        // enables this component anew. Without the reset the three buttons would stay dead after
        // such a return.
        this.OnEnableAsObservable().Where(_ => isBusy).Subscribe(_ => isBusy = false).AddTo(this);

        if (_TextLv is not null && game is not null)
        {
            _TextLv.Value = Hud.StageLabel(game.StageDisplayNo);
        }

        game?.OnStarObservable().Subscribe(count =>
        {
            for (var i = 0; i < _Stars.Count; i++)
            {
                if (_Stars[i] is { } star)
                {
                    // Enabled doubles as the record of an earned star: a count of 2 turns on
                    // indexes 0 and 1 and turns off the rest.
                    star.Enabled = i < count;
                }
            }
        }).AddTo(this);

        OnOpen().Subscribe(_ => Opened()).AddTo(this);

        // Not filtered by isBusy: the skin subscription above has already set it during this same
        // click, so the filter would swallow the clean-up.
        _BtnSkin?.OnClickAsObservable().Where(_ => effects.Count > 0).Subscribe(_ =>
        {
            foreach (var effect in effects)
            {
                Destroy(effect);
            }
            effects.Clear();
        }).AddTo(this);

        _BtnSkin?.OnClickAsObservable().Where(_ => IsShow).Subscribe(_ => AdRectangle.Hide()).AddTo(this);
    }

    protected override void OnDestroy()
    {
        foreach (var star in _Stars)
        {
            if (star is not null)
            {
                // A star still waiting for its delay has a start callback that uses this screen,
                // so its tween must not outlive it.
                Tweens.Kill(star.Transform);
            }
        }
        AdRectangle.Hide();
        base.OnDestroy();
    }

    private void Opened()
    {
        for (var i = 0; i < _Stars.Count; i++)
        {
            if (_Stars[i] is not { } star)
            {
                continue;
            }
            // Hidden until its own tween starts, so the enlarged star is not seen waiting out its
            // delay. An unearned star stays hidden.
            star.GameObject.SetActive(false);
            if (!star.Enabled)
            {
                continue;
            }
            star.Transform.LocalScale = new Vector3(StarStartScale);
            // Starts are staggered: star 0 after AnimSec, star 1 0.2 s later, star 2 0.4 s later.
            // Each shrink takes 0.5 s, so neighbouring stars overlap.
            star.Transform.TweenScale(1f, StarSeconds)
                .SetEase(Ease.OutQuart)
                .SetDelay((i * StarStep) + AnimSec)
                .OnStart(() =>
                {
                    star.GameObject.SetActive(true);
                    GameStreams.NextFrame().Subscribe(_ => Burst(star)).AddTo(this);
                });
        }

        _New?.SetActive(HasAffordableSkin());

        // The pattern also matches when there is no UI manager, so the ad is then shown directly.
        if (UIManager.Instance is not { IsShowReview: true } manager)
        {
            AdRectangle.Show();
            return;
        }
        // The review prompt comes first; the screen's own backdrop steps aside for it.
        var backdrop = _UI?.GetComponent<Image>();
        if (backdrop is not null)
        {
            backdrop.Enabled = false;
        }
        manager.Show(ReviewName, new PopupParam().SetClose(() =>
        {
            if (backdrop is not null)
            {
                backdrop.Enabled = true;
            }
            AdRectangle.Show();
        }));
    }

    private void Burst(Image star)
    {
        // Runs a frame after the star was activated, so the star may have been destroyed in
        // between.
        if (_PrefabStar is null || !star.IsAlive())
        {
            return;
        }
        var effect = Instantiate(_PrefabStar, star.Transform.Position, Quaternion.Identity, Camera.Main?.Transform);
        effects.Add(effect);
    }

    /// <summary>Some currency skin not yet owned costs no more than the diamonds the player has.</summary>
    private bool HasAffordableSkin()
    {
        if (_DataBallSkin is null || save is null)
        {
            return false;
        }
        var currency = save.Game.Currency;
        var owned = save.Game.BallSkin.Skins;
        // A price equal to the balance counts as affordable. A save entry makes a skin owned only
        // when its status is Unlock; an entry with another status still lets the badge show.
        return _DataBallSkin.Skins.Any(skin => skin.Lock == DataBallSkin.LockType.Currency
            && skin.Amount <= currency
            && !owned.Any(s => s.No == skin.No && s.Status == SkinData.StatusType.Unlock));
    }
}
