using System.Globalization;
using MarletGame.App.Manager;
using MarletGame.App.Scene;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.Develop;

/// <summary>
/// The stage picker, a scene of its own for testers that no game screen leads to: type an order number and the
/// stage at that place of the order table opens as the stage being played, with that number shown, so the game
/// goes on from there as it would have. A number outside the table, or text that is no number, is refused with a
/// message saying which numbers there are.
/// </summary>
public sealed class DebugSelect : Base
{
    private const string SelectorScene = "Selector";

    [Setting] private DataStage? _DataStage;
    [Setting] private Button? _BtnDecide;
    [Setting] private InputField? _InputField;

    /// <summary>Where the hint and the refusals show.</summary>
    [Setting] private Text? _TextMessage;

    /// <summary>Text table key of the hint; {0}: the number of stages.</summary>
    [Setting] private string _HintKey = "DebugSelect4";

    /// <summary>Text table key of the refusal of a number outside the table; {0}: the number typed, {1}: the number of stages.</summary>
    [Setting] private string _OutOfRangeKey = "DebugSelect5";

    /// <summary>Text table key of the refusal of text that is no number; {0}: the text typed, {1}: the number of stages.</summary>
    [Setting] private string _NotNumberKey = "DebugSelect6";

    [Setting] private Color _HintColor = Color.White;
    [Setting] private Color _ErrorColor = new(1f, 0.45f, 0.4f);

    private bool leaving;

    /// <summary>What was typed last in this run, kept across scene loads so the picker opens with it again.</summary>
    private static string _PrevStr
    {
        get => GameSession.Current.DebugPrevStr;
        set => GameSession.Current.DebugPrevStr = value;
    }

    private int Count => _DataStage?.Order.Count ?? 0;

    protected override void Init()
    {
        if (_InputField is not null)
        {
            _InputField.Text = _PrevStr.Length > 0 ? _PrevStr : PlayingOrderNo().ToString(CultureInfo.InvariantCulture);
            _InputField.ActivateInputField();
        }
        Show(Format(_HintKey, Count), _HintColor);

        var click = _BtnDecide?.OnClickAsObservable() ?? Observable.Empty<Unit>();
        var enter = _InputField?.OnSubmitAsObservable().Select(_ => Unit.Default) ?? Observable.Empty<Unit>();
        click.Merge(enter).ThrottleFirstSeconds(GameUtility.ClickInterval).Subscribe(_ => Decide()).AddTo(this);
    }

    /// <summary>The order number of the stage the save plays now, else 1.</summary>
    private int PlayingOrderNo()
    {
        var playing = SaveManager.Instance?.Game.PlayingStageNo ?? 0;
        var row = _DataStage?.FindByStageNo(playing);
        return row is null ? 1 : _DataStage!.GetOrderNo(row);
    }

    private void Decide()
    {
        if (leaving)
        {
            return;
        }
        var typed = _InputField?.Text ?? "";
        _PrevStr = typed;
        if (Count == 0)
        {
            Leave(SelectorScene);
            return;
        }
        var trimmed = typed.Trim();
        var digits = trimmed.StartsWith('-') ? trimmed[1..] : trimmed;
        if (digits.Length == 0 || !digits.All(char.IsAsciiDigit))
        {
            Refuse(Format(_NotNumberKey, trimmed, Count));
            return;
        }
        // Digits too many for a number are out of range as well.
        if (!int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < 1 || n > Count)
        {
            Refuse(Format(_OutOfRangeKey, trimmed, Count));
            return;
        }
        var row = _DataStage!.Order[n - 1];
        if (SaveManager.Instance is { } save)
        {
            save.Game.PlayingStageNo = row.StageNo;
            save.Game.StageDisplayNo = n;
        }
        Leave(row.StageName);
    }

    private void Leave(string scene)
    {
        leaving = true;
        _InputField?.DeactivateInputField();
        if (Manager is { } manager)
        {
            manager.Change(scene, true, null);
        }
        else
        {
            // A content folder whose picker has no scene manager: open the stage without one.
            GameObject.Runtime!.Scenes.LoadSceneAsync(scene, LoadSceneMode.Single);
        }
    }

    /// <summary>Shows a refusal and gives the field its focus back (the decide button took it), so the tester can type again.</summary>
    private void Refuse(string message)
    {
        Show(message, _ErrorColor);
        _InputField?.ActivateInputField();
    }

    private void Show(string message, Color color)
    {
        if (_TextMessage is not null)
        {
            _TextMessage.Value = message;
            _TextMessage.Color = color;
        }
    }

    /// <summary>The text of a table key in the current language, filled in.</summary>
    private static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, TextData.Get(key), values);
}
