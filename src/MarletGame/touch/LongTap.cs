using System.Numerics;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Touch;

/// <summary>
/// A press held past <see cref="_ThresholdSenconds"/> of game time: from then on one value per held frame
/// (screen pixels, z = 0) until the release. Each frame the release check runs first (it drops the cycle and
/// its timer, and arms a fresh one at the end of the frame), then the hold check, then the press check.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public sealed class LongTap : Behaviour, IObservableLongTap
{
    [Setting] private float _ThresholdSenconds = 1f;

    private readonly Subject<Vector3> _StreamLongTap = new();
    private IDisposable? cycle;

    public Observable<Vector3> OnLongTap() => _StreamLongTap;

    protected override void Start() => Arm();

    private void Arm()
    {
        var fired = false;
        var ended = false;
        var checks = new CompositeDisposable();
        var tick = this.UpdateAsObservable();
        tick.Subscribe(_ =>
        {
            if (!ended && Input.GetMouseButtonUp(0))
            {
                ended = true;
                checks.Dispose();
                GameObject.Runtime!.RunAtEndOfFrame(() =>
                {
                    if (!IsDestroyed && !GameObject.IsDestroyed)
                    {
                        Arm();
                    }
                });
            }
        }).AddTo(checks);
        tick.Subscribe(_ =>
        {
            if (!ended && fired && Input.GetMouseButton(0))
            {
                _StreamLongTap.OnNext(Input.MousePosition);
            }
        }).AddTo(checks);
        tick.Subscribe(_ =>
        {
            if (!ended && Input.GetMouseButtonDown(0))
            {
                GameStreams.AfterSeconds(_ThresholdSenconds).Subscribe(_ => fired = true).AddTo(checks);
            }
        }).AddTo(checks);
        cycle = checks;
    }

    protected override void OnDestroy()
    {
        cycle?.Dispose();
        _StreamLongTap.Dispose();
    }
}
