/*
 * Holds the on/off state in a reactive property that clicks and outside callers both change
 * through Set, which updates the picture and then notifies subscribers of OnStream.
 */
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Utility;

/// <summary>An on/off toggle button: each accepted click flips it, shows its on or off picture and plays the decide sound.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class SwitchUI : Behaviour
{
    [Setting] private Button? _Btn;
    [Setting] private Sprite? _SpriteOn;
    [Setting] private Sprite? _SpriteOff;

    private readonly ReactiveProperty<bool> _Stream = new(false);

    public bool IsOn => _Stream.Value;

    public ReadOnlyReactiveProperty<bool> OnStream() => _Stream;

    /// <summary>
    /// Plays no sound; an unchanged value reassigns the picture but notifies nobody, as a
    /// ReactiveProperty publishes only changes.
    /// </summary>
    public void Set(bool on)
    {
        if (_Btn?.TargetGraphic is Image image)
        {
            image.Sprite = on ? _SpriteOn : _SpriteOff;
        }
        _Stream.Value = on;
    }

    protected override void Start()
    {
        // Passes a click and drops those in the next 0.1 s: of clicks at 0, 0.05 and 0.3 s, the
        // second is ignored.
        _Btn?.OnClickAsObservable().ThrottleFirstSeconds(Utility.ClickInterval).Subscribe(_ =>
        {
            Set(!_Stream.Value);
            SoundManager.Instance?.PlaySe(SoundManager.Se.Decide);
        }).AddTo(this);
    }

    protected override void OnDestroy() => _Stream.Dispose();
}
