using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.App.Presenter;

/// <summary>
/// The daily login bonus popup. Opened on a new calendar day of the device clock, it shows the five days of
/// the current bonus table and grants today's reward on a tap on the claim button or anywhere around it;
/// opened again on the same day it closes at once. Tables are worked through in order, then table 0 repeats.
/// </summary>
public sealed class Loginbonus : UIBase
{
    public const int DayMax = 5;
    public const int MaxCoins = 10;

    [Setting] private DataLoginbonus? _DataLoginbonus;
    [Setting] private DataBallSkin? _DataBallSkin;
    [Setting] private Transform? _Bg;

    private bool _IsOpen;
    private DateTime previous;
    private DateTime current;
    private GameObject? claim;
    private LoginbonusData.ReceivedData? received;
    private DataLoginbonus.LoginBonusTable? table;
    private DataLoginbonus.Item? item;
    private Vector3 todayPosition;
    private bool applied;
    private int delayCount;
    private IDisposable? claimClicks;

    /// <summary>The device's local clock: the runtime's <see cref="LocalClock"/> service, else the system's; tests set the date.</summary>
    public Func<DateTime> Now { get; set; } = () => (EngineRuntime.CurrentOrNull?.Services.Get<LocalClock>() ?? LocalClock.System).Now;

    /// <summary>The skin table (scene data; the popup itself reads skins through its cells).</summary>
    public DataBallSkin? DataBallSkin => _DataBallSkin;

    /// <summary>Today's reward of the current showing; null before a showing or on a day already claimed.</summary>
    public DataLoginbonus.Item? TodayItem => _IsOpen ? item : null;

    protected override void Awake()
    {
        // Alone (the template without the stage canvas) there is no popup system that could ever open it.
        if (PopupSystem.Instance is null)
        {
            GameObject.Runtime?.Log($"{GameObject.HierarchyPath}: no popup system, the login bonus stays closed");
            return;
        }
        base.Awake();
    }

    protected override void Start()
    {
        var save = SaveManager.Instance;
        var ticks = save?.Game.Loginbonus.LoginbonusTicks ?? 0;
        previous = new DateTime(ticks, DateTimeKind.Local);
        current = Now();
        claim = _UI is null ? null : FindDescendant(_UI.Transform, "ButtonDecide");
        delayCount = 0;
        // The ticks record the last showing; a stage that never opened the popup (the first start, which has no
        // title) leaves them alone, or the first day's bonus would be marked as seen without ever being offered.
        OnOpen().Subscribe(_ => SetUp()).AddTo(this);
    }

    protected override void OnDestroy()
    {
        claimClicks?.Dispose();
        base.OnDestroy();
    }

    private void SetUp()
    {
        var save = SaveManager.Instance;
        if (save is null || previous.Date == current.Date)
        {
            Close();
            return;
        }
        var bonus = save.Game.Loginbonus;
        bonus.LoginbonusTicks = current.Ticks;
        // A second opening by this same popup on the same day must close at once as well.
        previous = current;
        SelectTable(bonus);
        if (table is null || received is null)
        {
            // Without a table there is nothing to claim, and a popup that cannot be claimed never closes.
            Close();
            return;
        }
        if (table.Items.Count < DayMax)
        {
            throw new InvalidOperationException($"{GameObject.HierarchyPath}: login bonus table {table.No} has {table.Items.Count} items, not {DayMax}");
        }
        item = table.Items[received.Count];
        applied = false;

        var cells = GetComponentsInChildren<LoginbonusItem>(includeInactive: true);
        if (cells.Count < DayMax)
        {
            throw new InvalidOperationException($"{GameObject.HierarchyPath}: the popup has {cells.Count} day cells, not {DayMax}");
        }
        for (var i = 0; i < DayMax; i++)
        {
            var cell = cells[i];
            cell.Day = i + 1;
            cell.Data = table.Items[i];
            cell.DelayNo = delayCount++;
            if (i == received.Count)
            {
                cell.ShowType = LoginbonusItem.ShowTypeDef.ReceivedCurrent;
                todayPosition = cell.Transform.Position;
            }
            else
            {
                cell.ShowType = i < received.Count ? LoginbonusItem.ShowTypeDef.Received : LoginbonusItem.ShowTypeDef.NotReceived;
            }
        }

        if (_CanvasGroup is not null)
        {
            _CanvasGroup.Interactable = true;
        }
        if (_Bg is not null)
        {
            _Bg.LocalScale = _Bg.LocalScale with { Y = 1f };
        }
        if (claim is not null)
        {
            var target = claim;
            target.Transform.LocalScale = new Vector3(0.01f);
            target.SetActive(false);
            target.Transform.TweenScale(1.1f, 0.2f).SetDelay(delayCount * 0.1f)
                .OnStart(() => target.SetActive(true))
                .OnComplete(() => target.Transform.TweenScale(1f, 0.1f));
        }

        var bg = _UI is null ? null : FindDescendant(_UI.Transform, "ButtonBg");
        var clicks = new List<Observable<Unit>>();
        if (claim?.GetComponent<Button>() is { } claimButton)
        {
            clicks.Add(claimButton.OnClickAsObservable());
        }
        if (bg?.GetComponent<Button>() is { } bgButton)
        {
            clicks.Add(bgButton.OnClickAsObservable());
        }
        claimClicks?.Dispose();
        claimClicks = Observable.Merge(clicks.ToArray()).ThrottleFirstSeconds(GameUtility.ClickInterval).Subscribe(_ => OnClaim());
        _IsOpen = true;
    }

    private void SelectTable(LoginbonusData bonus)
    {
        var tables = _DataLoginbonus?.Loginbonus ?? [];
        received = bonus.Received.Find(r => r.Count < DayMax);
        if (received is not null)
        {
            table = tables.Find(t => t.No == received.TableNo);
            return;
        }
        var next = tables.Where(t => t.No > 0).Select(t => t.No).Cast<int?>()
            .FirstOrDefault(no => !bonus.Received.Exists(r => r.TableNo == no));
        if (next is { } no)
        {
            received = new LoginbonusData.ReceivedData { TableNo = no, Count = 0 };
            bonus.Received.Add(received);
        }
        else
        {
            received = bonus.Received.Find(r => r.TableNo == 0);
            if (received is null)
            {
                received = new LoginbonusData.ReceivedData { TableNo = 0, Count = 0 };
                bonus.Received.Add(received);
            }
            received.Count = 0;
        }
        table = tables.Find(t => t.No == received.TableNo);
    }

    private void OnClaim()
    {
        if (applied || item is null)
        {
            return;
        }
        Apply();
        if (item.Type == DataLoginbonus.Kind.Currency)
        {
            CurrencyUI.Create(todayPosition.X, todayPosition.Y, Math.Min(item.Amount, MaxCoins));
        }
        Close();
    }

    private void Apply()
    {
        var save = SaveManager.Instance;
        if (applied || save is null || item is null || received is null)
        {
            return;
        }
        applied = true;
        var game = save.Game;
        if (item.Type == DataLoginbonus.Kind.Skin)
        {
            if (!game.BallSkin.Skins.Exists(s => s.No == item.Amount))
            {
                game.BallSkin.Skins.Add(new SkinData { No = item.Amount, Status = SkinData.StatusType.Unlock });
                game.BallSkin.EquipNo = item.Amount;
                GAUtility.SendGetSkin(item.Amount);
            }
        }
        else
        {
            game.Currency = Saturating.Add(game.Currency, item.Amount);
        }
        received.Count += 1;
        save.Save();
    }

    protected override void OpenAnim(Action cb) => cb();

    protected override void CloseAnim(Action cb)
    {
        if (!_IsOpen)
        {
            cb();
            return;
        }
        if (_CanvasGroup is not null)
        {
            _CanvasGroup.Interactable = false;
        }
        void Done()
        {
            _IsOpen = false;
            cb();
        }
        if (_Bg is null)
        {
            Done();
            return;
        }
        _Bg.TweenScaleY(0f, 0.5f).SetEase(Ease.InBack, 0.5f).OnComplete(Done);
    }
}
