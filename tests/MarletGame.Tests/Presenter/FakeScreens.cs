using MarletGame.Core;
using R3;

namespace MarletGame.Tests.Presenter.Fakes;

// Popups are routed by class name, so the stand-ins carry the real screens' names in a namespace of their own.

/// <summary>Stands in for the login bonus popup: no canvas group, so it opens and closes at once.</summary>
public sealed class Loginbonus : UIBase
{
    public int Opens { get; private set; }

    protected override void Start() => OnOpen().Subscribe(_ => Opens++);
}

/// <summary>Stands in for the review prompt: no canvas group, so it opens and closes at once.</summary>
public sealed class Review : UIBase
{
}
