using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// Shows a new player what to do: on the first stages, until they are first cleared, a hand traces a dig from
/// the balls' pocket toward the cup, over and over, with a line saying to drag with the mouse; the player's
/// first stroke puts it away for the rest of the attempt.
/// </summary>
[RequireSibling(typeof(CanvasGroup))]
public sealed class DigHint : Behaviour
{
    /// <summary>Stages (by order number) that teach the dig.</summary>
    public const int FirstStages = 2;

    public const float LoopSeconds = 2.4f;
    private const float AppearSeconds = 0.25f;
    private const float TraceSeconds = 1.5f;
    private const float TraceShare = 0.75f;
    private const float FadeSeconds = 0.25f;

    [Setting] private RectTransform? _Hand;

    private CanvasGroup? group;
    private CanvasGroup? handGroup;
    private GameController? controller;
    private Vector3 from;
    private Vector3 to;
    private float clock;
    private bool dug;
    private float fade;

    /// <summary>True while the hint is up (it fades away after the first stroke).</summary>
    public bool IsShowing { get; private set; }

    protected override void Start()
    {
        group = GetComponent<CanvasGroup>();
        handGroup = _Hand?.GetComponent<CanvasGroup>();
        controller = GameController.Instance;
        SetAlpha(0f);
        if (controller is null)
        {
            return;
        }
        controller.OnEventObservable().Where(e => e == EventType.DigStart).Take(1).Subscribe(_ =>
        {
            dug = true;
        }).AddTo(this);
        controller.OnStatusObservable().Subscribe(status =>
        {
            var show = status == GameStatus.Play && !dug && IsForThisPlayer();
            if (show && !IsShowing)
            {
                Place();
                clock = 0f;
                fade = 0f;
            }
            IsShowing = show;
        }).AddTo(this);
        this.UpdateAsObservable().Subscribe(_ => Animate()).AddTo(this);
    }

    private bool IsForThisPlayer()
    {
        if (controller is null || SaveManager.Instance is not { } save)
        {
            return false;
        }
        var order = controller.StageOrderNo;
        if (order < 1 || order > FirstStages)
        {
            return false;
        }
        var record = save.Game.Stages.Find(s => s.StageNo == controller.StageNo);
        return record is null || !record.IsClear;
    }

    /// <summary>From just below the first ball toward the cup, in world units.</summary>
    private void Place()
    {
        var ball = GameObject.FindWithTag(Tag.Game.Ball);
        var cup = GameObject.FindWithTag(Tag.Game.Goal);
        from = (ball?.Transform.Position ?? Vector3.Zero) + new Vector3(0f, -0.35f, 0f);
        var end = cup?.Transform.Position ?? (from + new Vector3(0f, -3f, 0f));
        to = from + ((end - from) * TraceShare);
    }

    private void Animate()
    {
        if (dug && IsShowing)
        {
            IsShowing = false;
        }
        fade = IsShowing ? MathF.Min(1f, fade + (Time.DeltaTime / FadeSeconds)) : MathF.Max(0f, fade - (Time.DeltaTime / FadeSeconds));
        SetAlpha(fade);
        if (fade <= 0f || _Hand is null)
        {
            return;
        }
        clock = (clock + Time.DeltaTime) % LoopSeconds;
        var trace = Math.Clamp((clock - AppearSeconds) / TraceSeconds, 0f, 1f);
        var eased = trace * trace * (3f - (2f * trace));
        var world = Vector3.Lerp(from, to, eased);
        var handAlpha = clock < AppearSeconds ? clock / AppearSeconds
            : clock > AppearSeconds + TraceSeconds ? 1f - Math.Clamp((clock - AppearSeconds - TraceSeconds) / (LoopSeconds - AppearSeconds - TraceSeconds), 0f, 1f)
            : 1f;
        if (handGroup is not null)
        {
            handGroup.Alpha = handAlpha;
        }
        if (Camera.Main is { } camera && _Hand.Parent is RectTransform parent)
        {
            var screen = camera.WorldToScreenPoint(world);
            if (RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, new Vector2(screen.X, screen.Y), out var local))
            {
                _Hand.LocalPosition = new Vector3(local, 0f);
            }
        }
    }

    private void SetAlpha(float alpha)
    {
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }
}
