using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility.Sdk.Mediation;

/// <summary>
/// A word of a house ad, from the text table in the player's language. Read each time the ad appears: the
/// house-ad canvas is made before any scene has loaded the table.
/// </summary>
[RequireSibling(typeof(Text))]
public sealed class HouseAdLabel : Behaviour
{
    [Setting] private string _Key = "";

    private Text? text;

    protected override void Awake() => text = GetComponent<Text>();

    protected override void OnEnable()
    {
        if (text is not null && TextData.Get(_Key) is { Length: > 0 } value)
        {
            text.Value = value;
        }
    }
}
