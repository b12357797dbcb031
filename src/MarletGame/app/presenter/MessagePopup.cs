/*
 * Shows one message at a time and runs the callback of the button pressed. A caller builds the
 * parameter object, by the static helpers or by hand, and passes it through the popup system; on
 * opening, Shown stores it in held and sets up the text and buttons. The click streams are wired
 * once in Start and read held at the moment of a press, so they serve whichever message is open;
 * while held is null, presses are dropped.
 */
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.App.Presenter;

/// <summary>
/// A message box with one or two buttons. Shown through the popup system by its name with a
/// <see cref="PopupParam"/> as the request's argument; the button labels come from the text table.
/// </summary>
public sealed partial class MessagePopup : UIBase
{
    public const string OkTextId = "Common_Ok";

    [Setting] private Text? _Text;
    [Setting] private Button? _BtnLeft;
    [Setting] private Button? _BtnRight;
    [Setting] private Button? _BtnCenter;

    private PopupParam? held;

    /// <summary>The message shown now; none once a button closed it.</summary>
    public PopupParam? Held => held;

    public static PopupParam GetParamOne(string msg) => new() { ShowType = ShowType.One, Message = msg, BtnTextId0 = OkTextId };

    public static PopupParam GetParamTwo(string msg, string btnid0, string btnid1)
        => new() { ShowType = ShowType.Two, Message = msg, BtnTextId0 = btnid0, BtnTextId1 = btnid1 };

    protected override void Awake()
    {
        // Alone (the template without the stage canvas) there is no popup system that could ever open it.
        if (PopupSystem.Instance is null)
        {
            GameObject.Runtime?.Log($"{GameObject.HierarchyPath}: no popup system, the message box stays closed");
            return;
        }
        base.Awake();
    }

    protected override void Start()
    {
        OnOpen().Subscribe(_ => Shown()).AddTo(this);

        // Left and centre both stand for button 0, so they share one callback and one throttle. A
        // missing button gives an empty stream, and the merge carries on with the other.
        var leftOrCentre = Clicks(_BtnLeft).Merge(Clicks(_BtnCenter));
        leftOrCentre.ThrottleFirstSeconds(GameUtility.ClickInterval)
            .Where(_ => held is not null)
            .Subscribe(_ => Press(held!.Callback0))
            .AddTo(this);
        Clicks(_BtnRight).ThrottleFirstSeconds(GameUtility.ClickInterval)
            .Where(_ => held is not null)
            .Subscribe(_ => Press(held!.Callback1))
            .AddTo(this);
    }

    private static Observable<Unit> Clicks(Button? button) => button?.OnClickAsObservable() ?? Observable.Empty<Unit>();

    private void Shown()
    {
        held = _PopupParam?.GetParam<PopupParam>();
        // The buttons are switched off first because the previous message may have used the other
        // layout. Without a parameter they stay hidden.
        _BtnLeft?.GameObject.SetActive(false);
        _BtnRight?.GameObject.SetActive(false);
        _BtnCenter?.GameObject.SetActive(false);
        if (held is null)
        {
            return;
        }
        if (_Text is not null)
        {
            _Text.Value = held.Message;
        }
        switch (held.ShowType)
        {
            case ShowType.One:
                ShowButton(_BtnCenter, held.BtnTextId0);
                break;
            case ShowType.Two:
                ShowButton(_BtnLeft, held.BtnTextId0);
                ShowButton(_BtnRight, held.BtnTextId1);
                break;
        }
    }

    private static void ShowButton(Button? button, string textId)
    {
        if (button is null)
        {
            return;
        }
        button.GameObject.SetActive(true);
        // The search includes inactive children, and a button without a label is still shown.
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Value = TextData.Get(textId);
        }
    }

    private void Press(Action? callback)
    {
        // Taken before the callback runs, so IsContinue is read from the pressed message whatever
        // the callback does to held.
        var message = held!;
        callback?.Invoke();
        if (!message.IsContinue)
        {
            // Cleared before closing, so that a further press while the box closes is stopped by
            // the filters in Start.
            held = null;
            Close();
        }
        PlaySeDecide();
    }
}
