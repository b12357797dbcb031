/*
 * Writes the saved diamond count into the sibling text from a subscription made once in Start,
 * which lasts as long as this component.
 */
using System.Globalization;
using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>A plain counter of the saved diamonds.</summary>
[RequireSibling(typeof(Text))]
public sealed class Currency : Behaviour
{
    protected override void Start()
    {
        var text = GetComponent<Text>();
        var save = SaveManager.Instance;
        if (text is null || save is null)
        {
            return;
        }
        // The number is watched rather than pushed, so code changing the save needs no call here.
        save.ObserveEveryValueChanged(s => s.Game.Currency)
            .Subscribe(value => text.Value = string.Format(CultureInfo.InvariantCulture, "{0}", value))
            .AddTo(this);
    }
}
