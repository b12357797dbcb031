using MarletGame.Core;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using R3;

namespace MarletGame.App.Presenter;

/// <summary>
/// A small banner over every scene that tells the player progress could not be saved: once for each run of
/// failed saves, for a few seconds. It waits for the text table when a save failed before any scene had one
/// (at boot). Lives across scene loads; the copy of a scene loaded later removes itself.
/// </summary>
public sealed class SaveNotice : Singleton<SaveNotice>
{
    private const string TextKey = "SaveFailed";

    [Setting] private GameObject? _Root;
    [Setting] private Text? _Text;
    [Setting] private float _ShowSeconds = 4f;

    private IDisposable? hiding;

    protected override void Awake()
    {
        if (KeepAsPersistentInstance())
        {
            _Root?.SetActive(false);
        }
    }

    protected override void Start()
    {
        var save = SaveSystem.Instance;
        if (_Root is null || save is null)
        {
            GameObject.Runtime?.Log($"{GameObject.HierarchyPath}: {(_Root is null ? "no banner object set" : "no save component")}, failed saves are not shown");
            return;
        }
        // Polled, not pushed: the notice may be due before the text table exists.
        this.UpdateAsObservable()
            .Where(_ => TextData.IsInstancing && save.TakeWriteFailureNotice())
            .Subscribe(_ => Show(_Root))
            .AddTo(this);
    }

    protected override void OnDestroy()
    {
        hiding?.Dispose();
        base.OnDestroy();
    }

    private void Show(GameObject root)
    {
        if (_Text is not null)
        {
            _Text.Value = TextData.Get(TextKey);
            if (TextData.Font is { } font)
            {
                _Text.Font = font;
            }
        }
        root.SetActive(true);
        hiding?.Dispose();
        hiding = GameStreams.AfterRealSeconds(_ShowSeconds).Subscribe(_ => root.SetActive(false));
    }
}
