using MarletGame.Engine;

namespace MarletGame.App.Game;

/// <summary>
/// Gathers the stage's loose root objects under its own object, keeping where they are; hole objects stay,
/// as they move themselves under the hole and object roots.
/// </summary>
public sealed class StageObjectReplacer : Behaviour
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    protected override void Start()
    {
        if (GameObject.Scene is not { } scene)
        {
            return;
        }
        foreach (var root in scene.GetRootGameObjects())
        {
            if (root != GameObject && root.ActiveInHierarchy && root.Transform.Parent is null && root.GetComponent<HoleObject>() is null)
            {
                root.Transform.SetParent(Transform, worldPositionStays: true);
            }
        }
    }
}
