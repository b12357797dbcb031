using System.Numerics;
using MarletGame.App.Game.Actor;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.Tweening;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Game;

/// <summary>
/// Keeps the camera on the action in a stage taller than the screen. The scrollbar it sits on sets the camera's
/// height (0 at the top, 1 at the deepest view); the player drags it (or turns the mouse wheel over the stage) to
/// look around, and while nobody does, it tweens down after falling balls and, when a ball finishes, to the
/// deepest ball still in play. Stages that fit on the screen hide the scrollbar.
/// </summary>
[RequireSibling(typeof(Scrollbar))]
public sealed class Scroller : Behaviour
{
    public const float CameraOffset = 2.0f;
    public const float MinScrollbarSize = 0.1f;
    public const float MaxScrollbarDistance = 20f;

    /// <summary>Squared distance a ball must move from where the camera last followed it before it is followed again.</summary>
    private const float FollowDistanceSq = 0.2f;

    private const float TweenSeconds = 2f;
    private const double RefocusSeconds = 1.0;

    /// <summary>World units one notch of the mouse wheel scrolls.</summary>
    public const float WheelUnits = 1f;

    /// <summary>Seconds after the last wheel notch during which following leaves the view where the player put it.</summary>
    public const float WheelHoldSeconds = 1.5f;

    private readonly List<Ball> balls = [];
    private GameController? game;
    private Scrollbar? bar;
    private Camera? view;
    private float max;
    private float goalDepth;
    private float seenSize;
    private bool playerControl;
    private bool play;
    private float wheelHold;
    private Tween? scroll;

    /// <summary>The scroll depth in world units (0 when the stage fits on the screen).</summary>
    public float Max => max;

    /// <summary>True while the player holds the scrollbar.</summary>
    public bool IsPlayerControl => playerControl;

    private sealed class Ball(GameObject gameObject, Rigidbody2D? body, Provider? provider)
    {
        public GameObject GameObject { get; } = gameObject;

        public Rigidbody2D? Body { get; } = body;

        public Provider? Provider { get; } = provider;

        public Vector2 Followed { get; set; }

        public float LastY { get; set; }
    }

    protected override void Start()
    {
        game = GameController.Instance;
        bar = GetComponent<Scrollbar>();
        view = GameObject.FindWithTag(Tag.Camera)?.GetComponent<Camera>();
        if (bar is null || view is null)
        {
            return;
        }
        var goal = GameObject.FindWithTag(Tag.Game.Goal);
        goalDepth = MathF.Abs(goal?.Transform.Position.Y ?? 0f);
        seenSize = view.OrthographicSize;
        max = MathF.Max(goalDepth - seenSize, 0f);
        foreach (var ball in GameObject.FindGameObjectsWithTag(Tag.Game.Ball))
        {
            var p = ball.Transform.Position;
            balls.Add(new Ball(ball, ball.GetComponent<Rigidbody2D>(), ball.GetComponent<Provider>()) { Followed = new Vector2(p.X, p.Y), LastY = p.Y });
        }
        bar.Enabled = true;
        if (max <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }
        max += CameraOffset;

        this.OnPointerDownAsObservable().Subscribe(_ =>
        {
            game?.SetDigEnable(false);
            playerControl = true;
            Cancel();
        }).AddTo(this);
        this.OnPointerUpAsObservable().Subscribe(_ =>
        {
            game?.SetDigEnable(true);
            playerControl = false;
        }).AddTo(this);
        bar.OnValueChangedAsObservable().Subscribe(v =>
        {
            var p = view.Transform.Position;
            view.Transform.Position = p with { Y = -(max * v) };
        }).AddTo(this);
        game?.OnStatusObservable().Subscribe(s => play = s == GameStatus.Play).AddTo(this);
        SizeHandle();

        foreach (var ball in balls)
        {
            ball.Provider?.OnStatusObservable()
                .Where(_ => ball.Provider.IsInactive)
                .SelectMany(_ => GameStreams.AfterSeconds(RefocusSeconds))
                .Subscribe(_ => Refocus())
                .AddTo(this);
        }
        this.UpdateAsObservable().Subscribe(_ => Tick()).AddTo(this);
    }

    private void SizeHandle() => bar!.Size = 1f + ((MinScrollbarSize - 1f) * MathF.Min(max / MaxScrollbarDistance, 1f));

    /// <summary>
    /// The screen changed shape and the camera shows more or less height: the depth follows, and the view stays
    /// where it was (as near as the new depth allows).
    /// </summary>
    private void Rescale()
    {
        seenSize = view!.OrthographicSize;
        var y = view.Transform.Position.Y;
        max = MathF.Max(goalDepth - seenSize, 0f) + CameraOffset;
        SizeHandle();
        Cancel();
        bar!.Value = Math.Clamp(-y / max, 0f, 1f);
        var p = view.Transform.Position;
        view.Transform.Position = p with { Y = -(max * bar.Value) };
    }

    private void Tick()
    {
        if (view!.OrthographicSize != seenSize)
        {
            Rescale();
        }
        Wheel();
        foreach (var ball in balls)
        {
            if (ball.GameObject.IsDestroyed || ball.Body is null)
            {
                continue;
            }
            var p = ball.Body.Position;
            if (p.Y == ball.LastY)
            {
                continue;
            }
            ball.LastY = p.Y;
            Follow(ball, p);
        }
    }

    private void Follow(Ball ball, Vector2 p)
    {
        if (playerControl || wheelHold > 0f || !play || ball.Body!.BodyType != RigidbodyType2D.Dynamic
            || p.Y >= view!.Transform.Position.Y || Vector2.DistanceSquared(p, ball.Followed) <= FollowDistanceSq)
        {
            return;
        }
        TweenTo(MathF.Abs(p.Y));
        ball.Followed = p;
    }

    private void Refocus()
    {
        Ball? deepest = null;
        foreach (var ball in balls)
        {
            if (ball.Provider is { GetStatus: Provider.Status.Fine } && !ball.GameObject.IsDestroyed
                && (deepest is null || ball.GameObject.Transform.Position.Y < deepest.GameObject.Transform.Position.Y))
            {
                deepest = ball;
            }
        }
        if (deepest is null)
        {
            return;
        }
        var y = deepest.GameObject.Transform.Position.Y;
        TweenTo(y >= 0f ? 0f : MathF.Abs(y));
    }

    /// <summary>The mouse wheel over the stage moves the same scrollbar, and the view stays a while where it was put.</summary>
    private void Wheel()
    {
        wheelHold = MathF.Max(wheelHold - Time.DeltaTime, 0f);
        var notches = Input.MouseScrollDelta;
        if (notches == 0f || bar is null || !OverStage(Input.MousePosition))
        {
            return;
        }
        Cancel();
        wheelHold = WheelHoldSeconds;
        // A wheel turned away from the player (positive) looks up.
        bar.Value = Math.Clamp(bar.Value - (notches * WheelUnits / max), 0f, 1f);
    }

    private static bool OverStage(Vector3 pointer)
        => pointer.X >= 0f && pointer.Y >= 0f && pointer.X <= Screen.Width && pointer.Y <= Screen.Height;

    private void TweenTo(float depth)
    {
        Cancel();
        var target = Math.Clamp(depth / max, 0f, 1f);
        scroll = Tweens.Value(bar!.Value, target, TweenSeconds, v => bar.Value = v).SetEase(Ease.OutCubic).SetTarget(this);
    }

    private void Cancel()
    {
        scroll?.Kill();
        scroll = null;
    }

    protected override void OnDestroy() => Cancel();
}
