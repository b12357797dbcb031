namespace MarletGame.App.Scene;

/// <summary>The steps of a scene change, as the scene manager publishes them.</summary>
public enum SceneEvent
{
    /// <summary>A scene that is not open is about to be loaded.</summary>
    PreLoad = 0,

    /// <summary>The engine finished loading it; the new scene must now show itself.</summary>
    Loaded = 1,

    /// <summary>The new scene finished showing itself (or a reload finished).</summary>
    Showed = 2,

    /// <summary>A scene that is already open was asked for; the scenes above it must hide themselves.</summary>
    Hide = 3,

    /// <summary>The scenes above it finished hiding and were unloaded.</summary>
    Hidden = 4,
}
