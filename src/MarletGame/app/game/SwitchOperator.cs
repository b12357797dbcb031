using MarletGame.Engine;
using MarletGame.Engine.Physics;

namespace MarletGame.App.Game;

/// <summary>Lets its ball press switches: any trigger it enters that belongs to a switch presses it.</summary>
public sealed class SwitchOperator : Behaviour, ITriggerEnter2D
{
    private Rigidbody2D? body;
    private SwitchParam? param;

    protected override void Start()
    {
        body = GetComponentInChildren<Rigidbody2D>();
        param = new SwitchParam();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (body is null || param is null)
        {
            return;
        }
        var target = other.GameObject.GetComponent<ISwitch>() ?? other.GameObject.GetComponentInParent<ISwitch>();
        target?.OnHit(param);
    }
}
