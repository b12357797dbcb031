using System.Numerics;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game.Gimmick;

/// <summary>
/// An island of ground inside open space: writes a box around the play area with the island cut out (joined
/// by a bridge from the box's corner) into its open-space collider, then merges its own hole root.
/// </summary>
public sealed class FloatingGround : Behaviour
{
    private const float Top = 6f;
    private const float BelowGoal = 7f;

    [Setting] private PolygonCollider2D? _Coll0;
    [Setting] private PolygonCollider2D? _Coll1;

    protected override void Awake()
    {
        Transform.Rotation = Quaternion.Identity;
        if (_Coll0 is null || _Coll1 is null)
        {
            return;
        }
        var w = Screen.ReferenceWidth * 0.01f;
        var goal = GameObject.FindWithTag(Tag.Game.Goal);
        var d = goal is null ? BelowGoal : MathF.Abs(goal.Transform.Position.Y) + BelowGoal;
        List<Vector2> outer = [new(-w, Top), new(-w, -d), new(w, -d), new(w, Top), new(-w, Top)];

        var island = IslandLoop(_Coll1);
        if (island.Count > 0)
        {
            var corner = outer[^1];
            var k = 0;
            for (var i = 1; i < island.Count; i++)
            {
                if (Vector2.DistanceSquared(island[i], corner) < Vector2.DistanceSquared(island[k], corner))
                {
                    k = i;
                }
            }
            for (var n = 0; n <= island.Count; n++)
            {
                outer.Add(island[(k + n) % island.Count]);
            }
        }
        _Coll0.PathCount = 1;
        _Coll0.SetPath(0, outer);
        GetComponent<HoleRoot>()?.Apply();
    }

    /// <summary>The island's paths, each reversed and in world coordinates; with several paths each is closed.</summary>
    private static List<Vector2> IslandLoop(PolygonCollider2D shape)
    {
        var loop = new List<Vector2>();
        var closed = shape.PathCount >= 2;
        for (var p = 0; p < shape.PathCount; p++)
        {
            var points = shape.GetPath(p);
            var start = loop.Count;
            for (var i = points.Length - 1; i >= 0; i--)
            {
                var world = shape.Transform.TransformPoint(new Vector3(points[i], 0));
                loop.Add(new Vector2(world.X, world.Y));
            }
            if (closed && loop.Count > start)
            {
                loop.Add(loop[start]);
            }
        }
        return loop;
    }
}
