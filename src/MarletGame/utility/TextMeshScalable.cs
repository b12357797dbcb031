using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Utility;

/// <summary>
/// Keeps a world text the same size whatever its font size: the object's scale undoes the font size, times
/// <see cref="FontScale"/>. Only the topmost scalable text of a hierarchy applies its scale.
/// </summary>
public sealed class TextMeshScalable : Behaviour
{
    // The size a font size of 12.8 gives at scale 1; a font size of 0 means the font's default of 12.
    private const float ReferenceSize = 12.8f;
    private const float DefaultSizeScale = ReferenceSize / 12f;

    [Setting] private float _FontScale = 1f;

    private float _PreSize;
    private TextMesh? _TextMesh;

    public float FontScale
    {
        get => _FontScale;
        set => _FontScale = value;
    }

    protected override void Update()
    {
        if (_FontScale == _PreSize)
        {
            return;
        }
        _PreSize = _FontScale;
        _TextMesh ??= GetComponent<TextMesh>();
        if (_TextMesh is null)
        {
            return;
        }
        if (Transform.Parent?.GameObject.GetComponent<TextMeshScalable>() is not null)
        {
            return;
        }
        var size = _TextMesh.FontSize == 0 ? _FontScale * DefaultSizeScale : _FontScale * (ReferenceSize / _TextMesh.FontSize);
        Transform.LocalScale = new Vector3(size);
    }
}
