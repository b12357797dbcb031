using MarletGame.Core;
using MarletGame.Engine;
using R3;

namespace MarletGame.App.Scene;

/// <summary>
/// The one place that loads, overlays, returns to and unloads scenes. It keeps the names of the open scenes
/// (their root components register and unregister themselves) and publishes each step of a change; the
/// scenes animate and call back. Changes may overlap: every asynchronous step carries its own target name.
/// </summary>
public sealed class SceneManager : Singleton<SceneManager>
{
    private Subject<SceneParam>? _StreamScene;
    private Subject<SceneParam>? _StreamChangeScene;
    private readonly List<string> _SceneList = [];
    private string _ActiveName = "";

    /// <summary>Names of the open scenes, oldest first.</summary>
    public IReadOnlyList<string> SceneList => _SceneList;

    public string ActiveName => _ActiveName;

    private SceneLoader Loader => GameObject.Runtime!.Scenes;

    protected override void Awake()
    {
        if (!KeepAsPersistentInstance())
        {
            return;
        }
    }

    /// <summary>Registers an open scene; returns the stream of every step.</summary>
    public Observable<SceneParam> Add(string name)
    {
        _SceneList.Add(name);
        if (string.IsNullOrEmpty(_ActiveName))
        {
            _ActiveName = name;
        }
        return _StreamScene ??= new Subject<SceneParam>();
    }

    /// <summary>Forgets the first registration of the name.</summary>
    public void Remove(string name) => _SceneList.Remove(name);

    public bool IsExist(string name) => _SceneList.Contains(name);

    /// <summary>Opens the scene (replacing all others when <paramref name="isSingle"/>, else on top), or returns to it when it is open.</summary>
    public void Change(string name, bool isSingle, object? param)
    {
        _ActiveName = name;
        if (!_SceneList.Contains(name))
        {
            Open(name, isSingle, param);
        }
        else
        {
            ReturnTo(name, param);
        }
    }

    /// <summary>Unloads an open scene; its name is removed when the unload is done.</summary>
    public void UnLoad(string name)
    {
        if (!_SceneList.Contains(name) || Loader.GetSceneByName(name) is not { } scene)
        {
            return;
        }
        Loader.UnloadSceneAsync(scene).Completed += _ => Remove(name);
    }

    /// <summary>Loads the active scene again, replacing all; only <see cref="SceneEvent.Showed"/> follows, so no fade runs.</summary>
    public void Reload()
    {
        var name = _ActiveName;
        Loader.LoadSceneAsync(name, LoadSceneMode.Single).Completed += _ => PublishChanged(new SceneParam { Event = SceneEvent.Showed, Name = name });
    }

    /// <summary>Returns to the scene below the top one; nothing when only one is open.</summary>
    public void Back()
    {
        if (_SceneList.Count > 1)
        {
            Change(_SceneList[^2], false, null);
        }
    }

    /// <summary>Only the <see cref="SceneEvent.Showed"/> and <see cref="SceneEvent.Hidden"/> steps.</summary>
    public Observable<SceneParam> OnChangeScene() => _StreamChangeScene ??= new Subject<SceneParam>();

    private void Open(string name, bool isSingle, object? param)
    {
        Publish(new SceneParam { Event = SceneEvent.PreLoad, Name = name });
        var mode = isSingle ? LoadSceneMode.Single : LoadSceneMode.Additive;
        Loader.LoadSceneAsync(name, mode).Completed += _ => Publish(new SceneParam
        {
            Event = SceneEvent.Loaded,
            Name = name,
            Priority = _SceneList.Count,
            Param = param,
            CallbackAnim = () => ShowDone(name, isSingle),
        });
    }

    private void ShowDone(string name, bool isSingle)
    {
        PublishChanged(new SceneParam { Event = SceneEvent.Showed, Name = name });
        if (!isSingle)
        {
            return;
        }
        // A replacing load already took the engine's other scenes away; this catches any that are still loaded.
        var last = Math.Min(Loader.SceneCount - 2, _SceneList.Count - 1);
        var stale = new List<Engine.Scene>();
        for (var i = 0; i <= last; i++)
        {
            if (Loader.GetSceneByName(_SceneList[i]) is { } scene && scene.Name != name)
            {
                stale.Add(scene);
            }
        }
        foreach (var scene in stale)
        {
            Loader.UnloadSceneAsync(scene);
        }
    }

    private void ReturnTo(string name, object? param)
        => Publish(new SceneParam
        {
            Event = SceneEvent.Hide,
            Name = name,
            Priority = _SceneList.Count,
            Param = param,
            CallbackAnim = () => HideDone(name),
        });

    private void HideDone(string name)
    {
        var index = _SceneList.IndexOf(name);
        if (index >= 0)
        {
            foreach (var above in _SceneList.Skip(index + 1).ToList())
            {
                if (Loader.GetSceneByName(above) is { } scene)
                {
                    Loader.UnloadSceneAsync(scene);
                }
            }
        }
        PublishChanged(new SceneParam { Event = SceneEvent.Hidden, Name = name });
    }

    private void Publish(SceneParam param) => _StreamScene?.OnNext(param);

    /// <summary>Publishes on the step stream, then on the change stream.</summary>
    private void PublishChanged(SceneParam param)
    {
        _StreamScene?.OnNext(param);
        _StreamChangeScene?.OnNext(param);
    }

    protected override void OnDestroy()
    {
        _StreamScene?.Dispose();
        _StreamChangeScene?.Dispose();
    }
}
