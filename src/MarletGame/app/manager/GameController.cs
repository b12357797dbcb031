using MarletGame.App.Game;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;

namespace MarletGame.App.Manager;

/// <summary>
/// The state of the stage being played: the status machine and its streams, the balls in play (targets),
/// the stars, the stage's currency pickups, and the effect cameras. One per stage scene.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class GameController : Singleton<GameController>
{
    private const float GameOverWaitSeconds = 1.2f;
    private const float GameOverFadeSeconds = 1.0f;

    // Remembered across reloads of the same scene (in the run's session): which pickups were collected in cleared attempts.
    private static string? _PrevSceneName
    {
        get => GameSession.Current.PrevSceneName;
        set => GameSession.Current.PrevSceneName = value;
    }

    private static List<bool> _GetCurrencies => GameSession.Current.GetCurrencies;

    [Setting] private List<GameObject?> _PrefabEffectCamera = [];

    private readonly ReactiveProperty<GameStatus> _StatusStream = new(GameStatus.Init);
    private readonly Subject<EventType> _EventStream = new();
    private readonly ReactiveProperty<bool> _DigEnableStream = new(true);
    private readonly List<ITarget> _Targets = [];
    private readonly Subject<Unit> _GoalStream = new();
    private readonly ReactiveProperty<int> _Star = new(0);
    private readonly bool[] _IsEffectCamera = new bool[(int)EffectCameraType.Max];
    private readonly List<CurrencyData> _CurrencyList = [];
    private bool banked;
    private readonly Subject<int> _CurrentGetCurrencyStream = new();
    private bool isGoal;
    private bool isEnded;

    /// <summary>Key of the stage in the stage order table.</summary>
    public int StageNo { get; set; }

    /// <summary>1-based position of the stage in the stage order table.</summary>
    public int StageOrderNo { get; set; }

    /// <summary>The stage number shown to the player; keeps counting over rounds.</summary>
    public int StageDisplayNo { get; set; }

    /// <summary>After a clear: how many of the stage's pickups were collected over its cleared attempts.</summary>
    public int CurrencySum { get; private set; }

    internal IReadOnlyList<ITarget> Targets => _Targets;

    internal IReadOnlyList<CurrencyData> CurrencyList => _CurrencyList;

    public void SetStatus(GameStatus status) => _StatusStream.Value = status;

    public Observable<GameStatus> OnStatusObservable() => _StatusStream;

    public GameStatus Status => _StatusStream.Value;

    public void SetEvent(EventType type) => _EventStream.OnNext(type);

    public Observable<EventType> OnEventObservable() => _EventStream;

    public void SetDigEnable(bool enable) => _DigEnableStream.Value = enable;

    public Observable<bool> OnDigEnableObservable() => _DigEnableStream;

    public bool IsDigEnable => _DigEnableStream.Value;

    public void AddTarget(ITarget target)
    {
        _Targets.Add(target);
        BallCount++;
    }

    /// <summary>Balls that joined the stage, whatever became of them since.</summary>
    public int BallCount { get; private set; }

    /// <summary>Balls that reached the cup so far.</summary>
    public int GoalCount { get; private set; }

    /// <summary>One notification per ball that reached the cup (after <see cref="GoalCount"/> counted it).</summary>
    public Observable<Unit> OnGoalObservable() => _GoalStream;

    /// <summary>Takes a ball out (it reached the goal) and publishes one goal notification, even if it was not registered.</summary>
    public void RemoveTarget(ITarget target)
    {
        _Targets.Remove(target);
        GoalCount++;
        _GoalStream.OnNext(Unit.Default);
    }

    public void SetStar(int star) => _Star.Value = star;

    public int GetStar() => _Star.Value;

    public Observable<int> OnStarObservable() => _Star;

    public void RegisteredCurrency(GameObject obj, Action? hidden) => _CurrencyList.Add(new CurrencyData(obj, hidden));

    public void OnGetCurrency(GameObject obj)
    {
        var entry = _CurrencyList.Find(c => c.Object == obj);
        if (entry is not null)
        {
            entry.IsGet = true;
            entry.IsNewGet = true;
        }
        if (banked)
        {
            // It was banked while still flying; counting it again would show it twice.
            return;
        }
        _CurrentGetCurrencyStream.OnNext(_CurrencyList.Count(c => c.IsNewGet));
    }

    /// <summary>A pickup was touched and flies to the counter: from now on a clear banks it.</summary>
    public void OnCurrencyFlying(GameObject obj)
    {
        if (_CurrencyList.Find(c => c.Object == obj) is { } entry)
        {
            entry.IsInFlight = true;
        }
    }

    public Observable<int> OnCurrencyObservable() => _CurrentGetCurrencyStream;

    /// <summary>Creates the effect camera of a kind, once per stage, and lets the front camera draw the stage's canvases.</summary>
    public void SetEffectCamera(EffectCameraType kind)
    {
        var index = (int)kind;
        if (index < 0 || index >= _IsEffectCamera.Length || _IsEffectCamera[index])
        {
            return;
        }
        _IsEffectCamera[index] = true;
        if (index < _PrefabEffectCamera.Count && _PrefabEffectCamera[index] is { } prefab)
        {
            Instantiate(prefab);
        }
        // The effect camera draws between the world and the UI, so the stage's canvases move to the front camera.
        var front = GameObject.FindWithTag(Tag.FrontCamera)?.GetComponent<Camera>();
        foreach (var tag in new[] { Tag.Canvas, Tag.Hud.CurrencyRoot })
        {
            if (GameObject.FindWithTag(tag)?.GetComponent<Canvas>() is { } canvas)
            {
                canvas.WorldCamera = front;
            }
        }
    }

    protected override void Start()
    {
        _StatusStream.Where(s => s == GameStatus.GameOver).Take(1)
            .SelectMany(_ => GameStreams.AfterSeconds(GameOverWaitSeconds))
            .Subscribe(_ => FadeManager.Instance?.BlackOut(GameOverFadeSeconds, () => GetComponentInParent<IStageReload>()?.OnReload()))
            .AddTo(this);

        FadeManager.Instance?.BlackIn(0f);

        isGoal = false;
        this.UpdateAsObservable().Subscribe(_ => CheckEndOfPlay()).AddTo(this);

        SetStar(1);

        _GoalStream.Subscribe(_ =>
        {
            isGoal = true;
            SetStar(_Targets.Count switch
            {
                0 => 3,
                1 => 2,
                _ => 1,
            });
        }).AddTo(this);

        StartCurrency();
    }

    private void CheckEndOfPlay()
    {
        if (isEnded || _StatusStream.Value != GameStatus.Play)
        {
            return;
        }
        foreach (var target in _Targets)
        {
            if (target.IsAlive())
            {
                return;
            }
        }
        isEnded = true;
        SetStatus(isGoal ? GameStatus.Clear : GameStatus.GameOver);
    }

    private void StartCurrency()
    {
        var sceneName = GameObject.Scene?.Name;
        if (_PrevSceneName != sceneName)
        {
            _GetCurrencies.Clear();
        }
        _PrevSceneName = sceneName;

        // Highest first; equal heights keep their registration order (a stable sort).
        var sorted = _CurrencyList.OrderByDescending(c => c.Object.Transform.Position.Y).ToList();
        _CurrencyList.Clear();
        _CurrencyList.AddRange(sorted);

        for (var i = 0; i < _GetCurrencies.Count; i++)
        {
            if (_GetCurrencies[i] && i < _CurrencyList.Count)
            {
                _CurrencyList[i].IsGet = true;
                _CurrencyList[i].Hidden?.Invoke();
            }
        }

        _StatusStream.Where(s => s == GameStatus.Clear).Subscribe(_ =>
        {
            BankCurrency();
            SoundManager.Instance?.PlaySe(SoundManager.Se.Clear);
        }).AddTo(this);
    }

    private void BankCurrency()
    {
        // A pickup touched just before the end would land after it: the player saw it collected, so it counts.
        foreach (var c in _CurrencyList)
        {
            if (c.IsInFlight)
            {
                c.IsGet = true;
                c.IsNewGet = true;
            }
        }
        banked = true;
        var newlyCollected = _CurrencyList.Count(c => c.IsNewGet);
        var save = SaveManager.Instance;
        if (save is not null)
        {
            save.Game.Currency = Saturating.Add(save.Game.Currency, newlyCollected);
            save.Save();
        }
        _GetCurrencies.Clear();
        foreach (var c in _CurrencyList)
        {
            _GetCurrencies.Add(c.IsGet);
        }
        _CurrentGetCurrencyStream.OnNext(0);
        CurrencySum = _GetCurrencies.Count(g => g);
    }

    protected override void OnDestroy()
    {
        _StatusStream.Dispose();
        _EventStream.Dispose();
        _DigEnableStream.Dispose();
        _GoalStream.Dispose();
        _Star.Dispose();
        _CurrentGetCurrencyStream.Dispose();
    }
}
