using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Game;

/// <summary>
/// A hole shape placed by the stage (or added at run time): at creation, or a number of frames later, it merges
/// its used-by-composite colliders into the main union, then moves under the object root with them disabled.
/// </summary>
public sealed class HoleObject : Behaviour
{
    [Setting] private int _DelayFrame;

    protected override void Awake()
    {
        var holeRoot = GameObject.FindWithTag(Tag.Game.HoleRoot);
        var objectRoot = GameObject.FindWithTag(Tag.Game.ObjectRoot);
        var shapes = GetComponentsInChildren<Collider2D>(includeInactive: true).Where(c => c.UsedByComposite).ToList();

        void Merge()
        {
            if (holeRoot is not null)
            {
                Transform.SetParent(holeRoot.Transform, worldPositionStays: true);
                holeRoot.GetComponent<HoleRoot>()?.Apply();
            }
            if (objectRoot is not null)
            {
                Transform.SetParent(objectRoot.Transform, worldPositionStays: true);
            }
            foreach (var shape in shapes)
            {
                shape.Enabled = false;
            }
        }

        if (_DelayFrame <= 0)
        {
            Merge();
        }
        else
        {
            GameStreams.AfterFrames(_DelayFrame).Subscribe(_ => Merge()).AddTo(this);
        }
    }
}
