using MarletGame.App.Manager;
using MarletGame.Engine;
using MarletGame.Engine.UI;

namespace MarletGame.App.Presenter;

/// <summary>A press that lands on this UI element never digs; digging is allowed again when the finger lifts.</summary>
public sealed class DigIgnoreUI : Behaviour
{
    private GameController? game;

    protected override void Awake()
    {
        var trigger = GameObject.GetOrAddEventTrigger();
        trigger.Add(EventTriggerType.PointerDown, _ => Game?.SetDigEnable(false));
        // The release goes to the pressed element wherever the finger is by then.
        trigger.Add(EventTriggerType.PointerUp, _ => Game?.SetDigEnable(true));
    }

    protected override void Start() => game = GameController.Instance;

    private GameController? Game => game.IsAlive() ? game : game = GameController.Instance;
}
