using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using GameUtility = MarletGame.Utility.Utility;

namespace MarletGame.App.Presenter;

/// <summary>One flying diamond: it swings to a random side while it flies to the diamond icon, then goes.</summary>
public sealed class CurrencyUI : Behaviour
{
    public const string TemplatePath = "templates/UI/CurrencyUI.json";
    public const string IconTag = "Hud/Currency";
    public const string RootTag = "Hud/CurrencyRoot";
    public const float FlySeconds = 0.8f;

    /// <summary>Spawns <paramref name="num"/> coins at a world point under the coin container; none without a container.</summary>
    public static IReadOnlyList<GameObject> Create(float pos_x, float pos_y, int num)
    {
        var coins = new List<GameObject>();
        var root = GameObject.FindWithTag(RootTag);
        if (root is null)
        {
            return coins;
        }
        var template = EngineRuntime.Current.Content.LoadTemplate(TemplatePath);
        for (var i = 0; i < num; i++)
        {
            coins.Add(Instantiate(template, new Vector3(pos_x, pos_y, 0f), Quaternion.Identity, root.Transform));
        }
        return coins;
    }

    protected override void Start()
    {
        var icon = GameObject.FindWithTag(IconTag);
        var image = GetComponentInChildren<Image>(includeInactive: true);
        if (image is not null)
        {
            image.Enabled = false;
        }
        // Without an icon the coin just shows where it is for the flight's time.
        var to = icon?.Transform.Position ?? Transform.Position;
        var from = Transform.Position;
        var delta = new Vector2(to.X - from.X, to.Y - from.Y);
        var dir = delta.LengthSquared() > 0f ? Vector2.Normalize(delta) : Vector2.Zero;

        var amplitude = GameUtility.GetRandom(80, 140);
        var delay = GameUtility.GetRandom(0f, 0.4f);
        var swing = GameUtility.GetRandom(0.15f, 0.35f);
        var side = GameUtility.GetRandom(0f, 1f) >= 0.5f ? 90f : -90f;
        var sideVector = Vector2.Transform(dir, Matrix3x2.CreateRotation(side * (MathF.PI / 180f)));

        Delay = delay;
        Side = side;
        Transform.TweenPosition(to, FlySeconds).SetEase(Ease.OutSine).SetDelay(delay)
            .OnStart(() =>
            {
                if (image.IsAlive())
                {
                    image!.Enabled = true;
                }
            })
            .OnComplete(() => Destroy(GameObject));
        if (Transform.ChildCount > 0)
        {
            var graphic = Transform.GetChild(0);
            graphic.TweenLocalPosition(new Vector3(sideVector * amplitude, 0f), swing).SetDelay(delay).SetLoops(1, LoopType.PingPong);
        }
    }

    /// <summary>Seconds this coin waits before it flies.</summary>
    public float Delay { get; private set; }

    /// <summary>+90 or -90: the side it swings to, in degrees from its flight direction.</summary>
    public float Side { get; private set; }
}
