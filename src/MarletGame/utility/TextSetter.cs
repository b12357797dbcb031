using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>Gives the text on its object the wording of a key of the text table.</summary>
public sealed class TextSetter : Behaviour
{
    [Setting] private string _VariableName = "";

    protected override void Start()
    {
        if (GetComponent<Text>() is { } text)
        {
            text.Value = TextData.Get(_VariableName);
        }
    }
}
