using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Ext;

public static class TextExtension
{
    /// <summary>Sets the text of the object's UI text, when it has one.</summary>
    public static void SetText(this GameObject go, string text)
    {
        if (go.GetComponent<Text>() is { } t)
        {
            t.Value = text;
        }
    }

    public static void SetColorA(this Text text, float a) => text.Color = text.Color with { A = a };
}
