using MarletGame.Utility;
using R3;

namespace MarletGame.Core;

/// <summary>
/// Routes show requests by screen name: every screen listens to <see cref="StreamPopup"/> and the one whose
/// class name matches opens, synchronously, inside <see cref="Show"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A component ends in OnDestroy, which disposes what it owns.")]
public abstract class PopupSystem : Singleton<PopupSystem>
{
    private readonly Subject<Param2<string, PopupParam>> popups = new();

    public Observable<Param2<string, PopupParam>> StreamPopup => popups;

    /// <summary>Asks the screen named <paramref name="name"/> to open; set callbacks on the param before calling.</summary>
    public PopupParam Show(string name, PopupParam? param = null)
    {
        param ??= new PopupParam();
        popups.OnNext(new Param2<string, PopupParam>(name, param));
        return param;
    }

    protected override void OnDestroy() => popups.Dispose();
}
