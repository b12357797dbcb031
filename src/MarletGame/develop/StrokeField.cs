using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Develop;

/// <summary>
/// Demo and bench scene piece: digs <see cref="_Count"/> stroke sprites (a sliced disc stretched into a
/// stadium, as digging makes them) along random winding tunnels over the screen, <see cref="_PerFrame"/> a
/// frame (all at start when 0). The same seed digs the same tunnels in every run.
/// </summary>
public sealed class StrokeField : Behaviour
{
    private const float StrokeLength = 0.2f;

    [Setting] private Sprite? _Stroke;
    [Setting] private int _Count = 3000;
    [Setting] private int _PerFrame;
    [Setting] private float _Width = 0.42f;
    [Setting] private Color _Color = new(0.36f, 0.22f, 0.12f);
    [Setting] private int _SortingOrder = 21;
    [Setting] private bool _Static = true;
    [Setting] private int _Seed = 1;
    [Setting] private Vector2 _Area = new(6.0f, 10.8f);

    private Random random = new(1);
    private Vector2 head;
    private float heading;
    private int made;
    private int tunnelLeft;

    public int Made => made;

    protected override void Start()
    {
        random = new Random(_Seed);
        if (_PerFrame <= 0)
        {
            Dig(_Count);
        }
    }

    protected override void Update()
    {
        if (_PerFrame > 0)
        {
            Dig(Math.Min(_PerFrame, _Count - made));
        }
    }

    private void Dig(int strokes)
    {
        for (var i = 0; i < strokes && made < _Count; i++)
        {
            if (tunnelLeft <= 0)
            {
                head = new Vector2(((float)random.NextDouble() - 0.5f) * _Area.X, ((float)random.NextDouble() - 0.5f) * _Area.Y);
                heading = (float)(random.NextDouble() * Math.PI * 2);
                tunnelLeft = 40 + random.Next(80);
            }
            heading += ((float)random.NextDouble() - 0.5f) * 0.7f;
            var step = new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * StrokeLength;
            var next = head + step;
            // Turn back from the edges so the tunnels stay on screen.
            if (MathF.Abs(next.X) > _Area.X / 2f || MathF.Abs(next.Y) > _Area.Y / 2f)
            {
                heading += MathF.PI;
                step = -step;
                next = head + step;
            }
            AddStroke(head, next);
            head = next;
            tunnelLeft--;
        }
    }

    private void AddStroke(Vector2 start, Vector2 end)
    {
        var stroke = new GameObject($"Stroke{made}");
        stroke.Transform.SetParent(Transform, false);
        var mid = (start + end) / 2f;
        var d = end - start;
        stroke.Transform.LocalPosition = new Vector3(mid, 0f);
        stroke.Transform.LocalEulerAngles = new Vector3(0f, 0f, (MathF.Atan2(d.Y, d.X) * 180f / MathF.PI) - 90f);
        var sprite = stroke.AddComponent<SpriteRenderer>();
        sprite.Sprite = _Stroke;
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = new Vector2(_Width, _Width + d.Length());
        sprite.Color = _Color;
        sprite.SortingOrder = _SortingOrder;
        sprite.Static = _Static;
        made++;
    }
}
