using System.Numerics;

namespace MarletGame.Engine.Animation;

/// <summary>
/// One state of an <see cref="Animator"/>: keyed curves over seconds, each joined by straight lines. A curve with
/// no keys leaves its channel alone. Keys: <see cref="Position"/> [time, x, y] offsets from the object's local
/// position at wake-up; <see cref="Scale"/> [time, x, y] factors of its local scale; <see cref="Rotation"/>
/// [time, degrees] added about z; <see cref="Alpha"/> [time, alpha] of the sprite renderer on the object.
/// </summary>
[Serializable]
public sealed class AnimationState
{
    public string Name = "";

    /// <summary>Setting this trigger on the animator enters the state, from any state.</summary>
    public string? Trigger;

    public bool Loop;

    /// <summary>The state entered when a state that does not loop has played to its end; none holds the last pose.</summary>
    public string? Next;

    public List<Vector3> Position = [];
    public List<Vector3> Scale = [];
    public List<Vector2> Rotation = [];
    public List<Vector2> Alpha = [];

    /// <summary>Seconds to the state's last key.</summary>
    public float Length
    {
        get
        {
            var end = 0f;
            foreach (var k in Position)
            {
                end = MathF.Max(end, k.X);
            }
            foreach (var k in Scale)
            {
                end = MathF.Max(end, k.X);
            }
            foreach (var k in Rotation)
            {
                end = MathF.Max(end, k.X);
            }
            foreach (var k in Alpha)
            {
                end = MathF.Max(end, k.X);
            }
            return end;
        }
    }
}
