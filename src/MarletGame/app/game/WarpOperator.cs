using MarletGame.Engine;
using MarletGame.Engine.Physics;
using MarletGame.Engine.Rendering;

namespace MarletGame.App.Game;

/// <summary>
/// Lets its ball use warps. Entrances touched in the same physics step as a jump are ignored: those touches were
/// made where the ball was before it jumped.
/// </summary>
public sealed class WarpOperator : Behaviour, ITriggerEnter2D
{
    private WarpParam? param;
    private double jumpedAt = double.NaN;

    /// <summary>How many times the ball was sent through a warp.</summary>
    public int Jumps { get; private set; }

    protected override void Start()
        => param = new WarpParam(GetComponentInChildren<Rigidbody2D>(), GetComponentInChildren<TrailRenderer>());

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (param?.Rigid is null)
        {
            return;
        }
        var warp = other.GameObject.GetComponent<IWarp>() ?? other.GameObject.GetComponentInParent<IWarp>();
        if (warp is null)
        {
            return;
        }
        var step = EngineRuntime.Current.Time.FixedTime;
        if (step == jumpedAt)
        {
            return;
        }
        jumpedAt = step;
        Jumps++;
        warp.OnHit(param);
    }
}
