using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>
/// Fits a UI text's box to its text, and, with a width limit, shrinks the font of a changed text until it is
/// narrower than the limit (the text present at start keeps its size).
/// </summary>
[RequireSibling(typeof(Text))]
public sealed class TextAdjuster : Behaviour
{
    [Setting] private bool _IsLimitWidth;
    [Setting] private float _LimitWidth;

    private RectTransform? rect;
    private Text? text;
    private int fontSize;
    private string tmpText = "";
    private string tmpText1 = "";
    private bool isUpdate;

    protected override void Start()
    {
        text = GetComponent<Text>();
        rect = text?.RectTransform;
        fontSize = text?.FontSize ?? 0;
        tmpText = text?.Value ?? "";
        tmpText1 = "";
        isUpdate = true;
    }

    protected override void Update()
    {
        if (text is null || !_IsLimitWidth || text.Value == tmpText)
        {
            return;
        }
        isUpdate = true;
        tmpText = text.Value;
        text.FontSize = fontSize;
        // Each test measures at the size the previous step set, so this stops at the first size below the limit.
        for (var size = fontSize - 1; size >= 0; size--)
        {
            if (text.PreferredWidth < _LimitWidth)
            {
                break;
            }
            text.FontSize = size;
        }
    }

    protected override void LateUpdate()
    {
        if (text is null || rect is null || (!isUpdate && text.Value == tmpText1))
        {
            return;
        }
        isUpdate = false;
        tmpText1 = text.Value;
        // The height of a wrapping text depends on the box's width, so it is measured at the new width.
        rect.SizeDelta = rect.SizeDelta with { X = text.PreferredWidth };
        rect.SizeDelta = rect.SizeDelta with { Y = text.PreferredHeight };
    }
}
