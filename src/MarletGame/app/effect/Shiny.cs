using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.App.Effect;

/// <summary>
/// A sprite drawn as a mesh with a highlight band sweeping across it: once during the first second of every
/// cycle of <c>_Interval</c> + 1 seconds. The band's data goes to the shine material packed in each vertex's
/// second coordinates.
/// </summary>
[RequireSibling(typeof(MeshRenderer))]
[RequireSibling(typeof(MeshFilter))]
public sealed class Shiny : Behaviour
{
    // Set-up and streams only: nothing to call each frame.
    protected override bool WantsFrameCalls => false;

    [Setting] private Sprite? _MainTex;
    [Setting] private float _Rotation;
    [Setting] private float _Width = 0.15f;
    [Setting] private float _Softness = 1f;
    [Setting] private float _Brightness = 1f;
    [Setting] private float _Highlight = 1f;
    [Setting] private float _SpeedRate = 1f;
    [Setting] private float _Interval;

    private Mesh? mesh;
    private float[] across = [];
    private Vector2[] packed = [];
    private float timer;

    public Sprite? MainTex
    {
        get => _MainTex;
        set => _MainTex = value;
    }

    /// <summary>The sweep position of the band now (0..1; 1 while it rests).</summary>
    public float Sweep => MathF.Min(timer, 1f);

    /// <summary>
    /// Four values in 0..1 as four 6-bit fields of an integer held in a float (bits 0-5, 6-11, 12-17, 18-23).
    /// Values outside 0..1 are clamped so one field never spills into the next.
    /// </summary>
    public static float PackToFloat(float x, float y, float z, float w)
        => Field(x, 63) + (Field(y, 63) * 64) + (Field(z, 63) * 4096) + (Field(w, 63) * 262144);

    /// <summary>Two values in 0..1 as two 12-bit fields of an integer held in a float.</summary>
    public static float PackToFloat(float x, float y) => Field(x, 4095) + (Field(y, 4095) * 4096);

    private static int Field(float value, int max) => (int)MathF.Floor(Math.Clamp(value, 0f, 1f) * max);

    /// <summary>
    /// Where each point lies across the band's direction, 0..1: the y of the point after turning it by
    /// <paramref name="degrees"/> about (0.5, 0.5), clamped.
    /// </summary>
    public static float Across(Vector2 point, float degrees)
    {
        var turn = Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(0.5f, 0.5f);
        return Math.Clamp(Vector2.Transform(point, turn).Y, 0f, 1f);
    }

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>()!;
        var filter = GetComponent<MeshFilter>()!;
        if (_MainTex is null)
        {
            return;
        }
        renderer.Texture = _MainTex.Texture;
        mesh = Mesh.FromSprite(_MainTex);
        var vertices = mesh.Vertices;
        // The sprite's own rectangle is the 0..1 square the band crosses, wherever its pivot is.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        across = new float[vertices.Length];
        packed = new Vector2[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            across[i] = Across((new Vector2(vertices[i].X, vertices[i].Y) - min) / size, _Rotation);
        }
        timer = 0f;
        Pack();
        filter.Mesh = mesh;
        this.UpdateAsObservable().Subscribe(_ =>
        {
            timer = (timer + (EngineRuntime.Current.Time.DeltaTime * _SpeedRate)) % (_Interval + 1f);
            Pack();
        }).AddTo(this);
    }

    private void Pack()
    {
        var sweep = PackToFloat(Sweep, _Highlight);
        for (var i = 0; i < packed.Length; i++)
        {
            packed[i] = new Vector2(PackToFloat(across[i], _Softness, _Width, _Brightness), sweep);
        }
        mesh!.UV2 = packed;
    }
}
