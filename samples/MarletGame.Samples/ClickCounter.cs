using MarletGame.Engine;
using MarletGame.Engine.Audio;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.Samples;

/// <summary>Demo scene piece: counts the clicks of a button in a label, and plays a sound and a burst of particles on each.</summary>
public sealed class ClickCounter : Behaviour
{
    [Setting] private Button? _Button;
    [Setting] private Text? _Label;

    /// <summary>The label's text; {0} is the count.</summary>
    [Setting] private string _Format = "{0}";
    [Setting] private AudioSource? _Sound;
    [Setting] private ParticleSystem? _Burst;

    public int Count { get; private set; }

    protected override void Start()
    {
        Show();
        if (_Button is null)
        {
            return;
        }
        AddToLifetime(_Button.OnClickAsObservable().Subscribe(_ => OnClick()));
    }

    private void OnClick()
    {
        Count++;
        Show();
        _Sound?.Play();
        _Burst?.Play();
    }

    private void Show()
    {
        if (_Label is not null)
        {
            _Label.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, _Format, Count);
        }
    }
}
