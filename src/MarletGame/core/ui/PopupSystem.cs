using MarletGame.Utility;
using R3;

namespace MarletGame.Core;

/// <summary>
/// Routes show requests by screen name: every screen listens to <see cref="StreamPopup"/> and the one whose
/// class name matches opens, synchronously, inside <see cref="Show"/>.
/// </summary>
public abstract class PopupSystem : Singleton<PopupSystem>
{
    private readonly Subject<Param2<string, PopupParam>> _StreamPopup = new();

    public Observable<Param2<string, PopupParam>> StreamPopup => _StreamPopup;

    /// <summary>Asks the screen named <paramref name="name"/> to open; set callbacks on the param before calling.</summary>
    public PopupParam Show(string name, PopupParam? param = null)
    {
        param ??= new PopupParam();
        _StreamPopup.OnNext(new Param2<string, PopupParam>(name, param));
        return param;
    }

    protected override void OnDestroy() => _StreamPopup.Dispose();
}
