/*
 * Turns drag points into dig strokes. Start joins the drag-start and drag streams into OnPoint,
 * which filters each point, sets the stroke's two ends and signals strokeRequest; MakeStroke then
 * builds the stroke from those fields. lastPoint carries the state between points: null means the
 * next accepted point opens a drag with a dot, otherwise it is the end of the last stroke. Game
 * status and the dig-enable stream gate both steps.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Streams;
using MarletGame.Touch;
using R3;

namespace MarletGame.App.Game;

/// <summary>
/// Turns the finger's drag into strokes: a dot where the drag starts, then one stroke each time the finger is
/// 0.2 or more from the last stroke's end, never across or inside a no-dig area, only while playing and while
/// the UI allows digging.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
[RequireSibling(typeof(IObservableDragStart), typeof(IObservableDrag), typeof(IObservableDragEnd))]
public sealed class Drawer : Behaviour
{
    public const float Threshold = 0.2f;

    [Setting] private GameObject? _PrefabDrawObject;

    /// <summary>
    /// Starts false, so nothing is dug until the status stream reports Play; isDig starts true and
    /// blocks only once its stream says so.
    /// </summary>
    private bool isPlay;
    private bool isDig = true;
    private Vector2? lastPoint;
    private Vector2 strokeStart;
    private Vector2 strokeEnd;
    private GameObject? holeRoot;
    private bool isStarted;
    private readonly Subject<Unit> strokeRequest = new();
    private DigFeedback? feedback;
    private bool firstOfDrag;
    private int prohibitionMask;

    protected override void Start()
    {
        holeRoot = GameObject.FindWithTag(Tag.Game.HoleRoot);
        feedback = GetComponent<DigFeedback>();
        if (holeRoot is null)
        {
            ReportProblem($"finds no object tagged {Tag.Game.HoleRoot} to dig into and will not dig");
        }
        if (_PrefabDrawObject is null)
        {
            ReportProblem($"has no {nameof(_PrefabDrawObject)} to make strokes from and will not dig");
        }
        else if (_PrefabDrawObject.GetComponent<DrawObject>() is null)
        {
            ReportProblem($"makes strokes from '{_PrefabDrawObject.Name}', which has no {nameof(DrawObject)}, and will not dig");
        }
        prohibitionMask = LayerMask.GetMask("Prohibition");
        var game = GameController.Instance;
        game?.OnStatusObservable().Subscribe(s => isPlay = s == GameStatus.Play).AddTo(this);
        game?.OnDigEnableObservable().Subscribe(v => isDig = v).AddTo(this);

        var start = GetComponent<IObservableDragStart>()?.OnDragStart() ?? Observable.Empty<Vector3>();
        var drag = GetComponent<IObservableDrag>()?.OnDrag() ?? Observable.Empty<Vector3>();
        start.Merge(drag).Subscribe(p => OnPoint(new Vector2(p.X, p.Y))).AddTo(this);
        // Clearing the point keeps the next drag from being joined to this one by a long stroke.
        GetComponent<IObservableDragEnd>()?.OnDragEnd().Subscribe(_ => lastPoint = null).AddTo(this);
        strokeRequest.Subscribe(_ => MakeStroke()).AddTo(this);
    }

    private void OnPoint(Vector2 point)
    {
        if (!isPlay || !isDig || !float.IsFinite(point.X) || !float.IsFinite(point.Y))
        {
            return;
        }
        if (lastPoint is { } last)
        {
            // Tests the whole segment, so a fast drag cannot jump a no-dig area. lastPoint stays
            // put, and digging resumes once a clear line leads from it.
            if (Physics2D.Linecast(last, point, prohibitionMask))
            {
                return;
            }
            strokeStart = last;
            strokeEnd = point;
            // Screen-to-world conversion leaves float noise: 20 pixels must count as the full 0.2.
            if (Vector2.Distance(strokeEnd, strokeStart) >= Threshold - 1e-5f)
            {
                strokeRequest.OnNext(Unit.Default);
                // Moves only after a stroke, so short steps add up: points 0.15 and then 0.25 from
                // the last end give one stroke of 0.25.
                lastPoint = point;
            }
        }
        else
        {
            if (Physics2D.Raycast(point, Vector2.Zero, float.PositiveInfinity, prohibitionMask))
            {
                return;
            }
            lastPoint = point;
            strokeStart = strokeEnd = point;
            // Must be set before the request, because the subject runs MakeStroke inside OnNext;
            // it tells DigFeedback to leave this sound to the line below.
            firstOfDrag = true;
            strokeRequest.OnNext(Unit.Default);
            SoundManager.Instance?.PlaySe(SoundManager.Se.Dig);
        }
        if (!isStarted)
        {
            isStarted = true;
            GameController.Instance?.SetEvent(EventType.DigStart);
        }
    }

    private void MakeStroke()
    {
        if (!isPlay || !isDig || _PrefabDrawObject is null || holeRoot is null)
        {
            return;
        }
        // Created under the hole root because Apply looks for a HoleRoot among its parents to
        // merge the shape, then moves the stroke away.
        var stroke = Instantiate(_PrefabDrawObject, holeRoot.Transform);
        stroke.GetComponent<DrawObject>()?.Apply(strokeStart, strokeEnd);
        feedback?.Dug(strokeStart, strokeEnd, firstOfDrag);
        firstOfDrag = false;
    }

    protected override void OnDestroy() => strokeRequest.Dispose();
}
