namespace MarletGame.Core;

/// <summary>
/// Travels with one show request: one-shot callbacks for the screen's opened, closed, decided and cancelled
/// moments and one argument object. Each callback fires at most once.
/// </summary>
public sealed class PopupParam
{
    private Action? _CallbackOpen;
    private Action? _CallbackClose;
    private Action? _CallbackDecide;
    private Action? _CallbackCancel;
    private object? _ArgmentObject;

    /// <summary>The screen that took the request.</summary>
    public UIBase? UIBase { get; set; }

    public PopupParam SetOpen(Action? cb)
    {
        _CallbackOpen = cb;
        return this;
    }

    public PopupParam SetClose(Action? cb)
    {
        _CallbackClose = cb;
        return this;
    }

    public PopupParam SetDecide(Action? cb)
    {
        _CallbackDecide = cb;
        return this;
    }

    public PopupParam SetCancel(Action? cb)
    {
        _CallbackCancel = cb;
        return this;
    }

    public PopupParam SetParam<T>(T value)
    {
        _ArgmentObject = value;
        return this;
    }

    /// <summary>The argument as a <typeparamref name="T"/>, or the default when there is none.</summary>
    /// <exception cref="InvalidCastException">The argument is of another type (a programming error).</exception>
    public T? GetParam<T>() => _ArgmentObject is null ? default : (T)_ArgmentObject;

    public void CallOpen() => Take(ref _CallbackOpen)?.Invoke();

    public void CallClose() => Take(ref _CallbackClose)?.Invoke();

    public void CallDecide() => Take(ref _CallbackDecide)?.Invoke();

    public void CallCancel() => Take(ref _CallbackCancel)?.Invoke();

    // Cleared before the call so a callback that re-enters the screen cannot fire itself twice.
    private static Action? Take(ref Action? slot)
    {
        var cb = slot;
        slot = null;
        return cb;
    }
}
