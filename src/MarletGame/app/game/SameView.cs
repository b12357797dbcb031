using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game;

/// <summary>
/// Makes its camera see what the camera of a tagged object sees: the same place across the screen and the same
/// size of view, every frame after that camera moved or was sized for the screen. An effect camera whose picture
/// is laid over the main camera's must match it on any screen shape and wherever a scene puts its camera.
/// </summary>
[RequireSibling(typeof(Camera))]
public sealed class SameView : Behaviour
{
    [Setting] private string _Tag = "MainCamera";

    private Camera? view;
    private Camera? target;

    protected override void Start()
    {
        view = GetComponent<Camera>();
        target = GameObject.FindWithTag(_Tag)?.GetComponent<Camera>();
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (view is null || target is null || target.IsDestroyed)
        {
            return;
        }
        var p = target.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        view.OrthographicSize = target.OrthographicSize;
    }
}
