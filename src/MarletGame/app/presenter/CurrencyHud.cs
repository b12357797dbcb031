using System.Globalization;
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// The in-stage diamond counter: the saved amount plus this attempt's pickups. A rise counts up (after a short
/// wait, so the pickup is seen first) and makes the diamond icon pulse; a fall is shown at once.
/// </summary>
[RequireSibling(typeof(Text))]
public sealed class CurrencyHud : Behaviour
{
    public const float CountDelay = 0.5f;
    public const float CountSeconds = 0.5f;
    public const float PulseScale = 1.2f;

    private Text? text;
    private int savedAmount;
    private int pickupAmount;
    private int shown;
    private int target;
    private int previous;
    private float pulse = 1f;
    private Tween? countUp;
    private GameObject? icon;

    /// <summary>The number on the counter now.</summary>
    public int Shown => shown;

    protected override void Start()
    {
        text = GetComponent<Text>();
        var save = SaveManager.Instance;
        shown = target = save?.Game.Currency ?? 0;
        previous = shown;
        pulse = 1f;
        icon = GameObject.FindWithTag("Hud/Currency");
        Write();

        this.UpdateAsObservable().Subscribe(_ => Pulse()).AddTo(this);
        save?.ObserveEveryValueChanged(s => s.Game.Currency).Subscribe(value =>
        {
            savedAmount = value;
            Apply();
        }).AddTo(this);
        GameController.Instance?.OnCurrencyObservable().Subscribe(value =>
        {
            pickupAmount = value;
            Apply();
        }).AddTo(this);
    }

    protected override void OnDestroy()
    {
        countUp?.Kill();
        countUp = null;
    }

    private void Pulse()
    {
        if (shown > previous)
        {
            pulse = PulseScale;
        }
        previous = shown;
        if (pulse > 1f)
        {
            pulse = MathF.Max(pulse - Time.DeltaTime, 1f);
            if (icon.IsAlive())
            {
                icon!.Transform.LocalScale = new Vector3(pulse);
            }
        }
    }

    private void Apply()
    {
        // The running count jumps to its end first, so the next one counts on from there.
        countUp?.Kill(complete: true);
        countUp = null;
        var from = shown;
        var to = savedAmount + pickupAmount;
        target = to;
        if (from >= to || to - from <= 1)
        {
            shown = to;
            Write();
            return;
        }
        countUp = Tweens.Value(from, to, CountSeconds, v =>
            {
                shown = (int)MathF.Ceiling(v);
                Write();
            })
            .SetDelay(CountDelay)
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                shown = target;
                Write();
                countUp = null;
            });
    }

    private void Write()
    {
        if (text is not null)
        {
            text.Value = string.Format(CultureInfo.InvariantCulture, "{0}", shown);
        }
    }
}
