namespace MarletGame.Engine.UI;

/// <summary>Which characters an input field accepts.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard = 0,

    /// <summary>Digits, and a minus sign in front.</summary>
    IntegerNumber = 1,
}
