using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;

namespace MarletGame.App.Game;

/// <summary>
/// Over ground the mouse can dig, the pointer is a small shovel; over the HUD and screens, and over ground
/// where digging is not allowed, it is the system's own pointer.
/// </summary>
public sealed class DigCursor : Behaviour
{
    [Setting] private Sprite? _Sprite;
    [Setting] private Vector2 _HotSpot = new(0.1f, 0.1f);

    private CursorLook? look;
    private int prohibitionMask;

    /// <summary>True while the shovel is the pointer.</summary>
    public bool IsShown => look?.Sprite is not null && look.Sprite == _Sprite;

    protected override void Start()
    {
        look = CursorLook.Of(GameObject.Runtime!);
        prohibitionMask = LayerMask.GetMask("Prohibition");
    }

    protected override void LateUpdate()
    {
        if (look is null || _Sprite is null)
        {
            return;
        }
        if (OverGround())
        {
            look.Show(_Sprite, _HotSpot);
        }
        else if (IsShown)
        {
            look.Hide();
        }
    }

    protected override void OnDisable()
    {
        if (IsShown)
        {
            look!.Hide();
        }
    }

    private bool OverGround()
    {
        var pointer = Input.MousePosition;
        if (pointer.X < 0f || pointer.Y < 0f || pointer.X > Screen.Width || pointer.Y > Screen.Height)
        {
            return false;
        }
        if (EventSystem.Current is not { } events || events.IsPointerOverGameObject())
        {
            return false;
        }
        if (Camera.Main is not { } camera)
        {
            return false;
        }
        var world = camera.ScreenToWorldPoint(pointer);
        return Physics2D.OverlapPoint(new Vector2(world.X, world.Y), prohibitionMask) is null;
    }
}
