using MarletGame.App.Game.Event;
using MarletGame.Engine;

namespace MarletGame.Tests.Gimmick;

/// <summary>An event component that writes down when it was called and what its object looked like then.</summary>
public sealed class EventLog : Behaviour, IEvent
{
    public List<string> Into { get; set; } = [];

    public string Label { get; set; } = "";

    public void OnEvent()
        => Into.Add($"{Label} frame {EngineRuntime.Current.Time.FrameCount} active {GameObject.ActiveSelf} destroyed {GameObject.IsDestroyed}");
}
