using System.Numerics;

namespace MarletGame.Engine.Rendering;

public enum CameraClearFlags
{
    SolidColor,
    /// <summary>Draws over what earlier cameras drew.</summary>
    Nothing,
}

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

/// <summary>
/// An orthographic camera looking along +z. <see cref="OrthographicSize"/> is half the visible height in world
/// units (5.68 shows the 11.36-unit reference screen). Cameras draw in increasing <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    [Setting] public float OrthographicSize { get; set; } = Screen.ReferenceHeight / Screen.PixelsPerUnit / 2f;

    [Setting] public float Depth { get; set; }

    [Setting] public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    [Setting] public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Bits of the object layers this camera draws.</summary>
    [Setting] public int CullingMask { get; set; } = LayerMask.Everything;

    protected internal override bool WantsFrameCalls => false;

    /// <summary>Where this camera draws; null draws into the game picture.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>An effect applied to this camera's picture on its way to its output; null draws plainly.</summary>
    public BlurCutOutEffect? PostEffect { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" on an active object, or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var cam in EngineRuntime.Current.Render.Cameras)
            {
                if (cam.CompareTag(Tags.MainCamera))
                {
                    return cam;
                }
            }
            return null;
        }
    }

    /// <summary>World units per pixel of the game's picture.</summary>
    public float UnitsPerPixel => OrthographicSize * 2f / Screen.Height;

    /// <summary>Screen pixels (origin bottom-left, z = depth in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var u = UnitsPerPixel;
        return new Vector3(p.X + ((screen.X - (Screen.Width / 2f)) * u), p.Y + ((screen.Y - (Screen.Height / 2f)) * u), p.Z + screen.Z);
    }

    /// <summary>A world point to screen pixels (origin bottom-left); z is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var u = UnitsPerPixel;
        return new Vector3(((world.X - p.X) / u) + (Screen.Width / 2f), ((world.Y - p.Y) / u) + (Screen.Height / 2f), world.Z - p.Z);
    }

    /// <summary>The ray through a screen point: for an orthographic camera it starts on the camera plane and points along +z.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen with { Z = 0 });
        return new Ray(origin, Vector3.UnitZ);
    }

    /// <summary>World rectangle the camera shows.</summary>
    public RectF WorldRect
    {
        get
        {
            var p = Transform.Position;
            var halfH = OrthographicSize;
            var halfW = halfH * Screen.Width / Screen.Height;
            return new RectF(p.X - halfW, p.Y - halfH, halfW * 2, halfH * 2);
        }
    }

    protected override void OnEnable() => GameObject.Runtime!.Render.Add(this);

    protected override void OnDisable() => GameObject.Runtime!.Render.Remove(this);
}
