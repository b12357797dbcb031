using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.Samples;

/// <summary>
/// Demo scene piece: fills its rectangle (a scroll view's content) with one row per label, copied from a row
/// template, stacked from the top, and makes the content as tall as the rows.
/// </summary>
public sealed class DemoList : Behaviour
{
    [Setting] private GameObject? _Row;
    [Setting] private float _RowHeight = 72f;
    [Setting] private List<string> _Labels = [];

    protected override void Awake()
    {
        if (_Row is null || Transform is not RectTransform content)
        {
            return;
        }
        for (var i = 0; i < _Labels.Count; i++)
        {
            var row = Instantiate(_Row, Transform);
            row.Name = $"Row{i + 1}";
            if (row.Transform is RectTransform rt)
            {
                rt.AnchoredPosition = new Vector2(0f, -i * _RowHeight);
            }
            if (row.GetComponentInChildren<Text>() is { } text)
            {
                text.Value = _Labels[i];
            }
        }
        content.SizeDelta = content.SizeDelta with { Y = _Labels.Count * _RowHeight };
    }
}
