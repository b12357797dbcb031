using MarletGame.App.Scene;
using MarletGame.Engine;
using MarletGame.Engine.Streams;
using R3;

namespace MarletGame.Tests.Scene;

/// <summary>A scene root for the scene-change tests: records every step it sees, with the frame.</summary>
public sealed class ProbeSceneRoot : Base
{
    public List<string> Seen { get; } = [];

    public List<int> Frames { get; } = [];

    public object? Param => _Param;

    protected override void Init()
    {
        _Stream?.Subscribe(p =>
        {
            Seen.Add(p.Event is SceneEvent.Loaded or SceneEvent.Hide ? $"{p.Event} {p.Name} {p.Priority}" : $"{p.Event} {p.Name}");
            Frames.Add(Time.FrameCount);
        }).AddTo(this);
    }
}
