using MarletGame.Core;
using MarletGame.Engine.UI;

namespace MarletGame.Utility;

/// <summary>Switches the scene's UI input, and its drag threshold, remembering the threshold it started with.</summary>
public static class EventSystemController
{
    private static int? _DefaultDragThreshold
    {
        get => GameSession.Current.DefaultDragThreshold;
        set => GameSession.Current.DefaultDragThreshold = value;
    }

    private static EventSystem Current => EventSystem.Current ?? throw new InvalidOperationException("The scene has no enabled UI event system.");

    /// <summary>Turns the scene's UI event system on or off.</summary>
    public static bool IsEnable
    {
        set
        {
            var system = EventSystem.Current ?? EngineFind();
            if (system is null)
            {
                throw new InvalidOperationException("The scene has no UI event system.");
            }
            system.Enabled = value;
        }
    }

    /// <summary>Sets the pixel drag threshold; 0 or less restores the one found before the first change.</summary>
    public static void SetDragThreshold(int val)
    {
        var system = Current;
        _DefaultDragThreshold ??= system.PixelDragThreshold;
        system.PixelDragThreshold = val > 0 ? val : _DefaultDragThreshold.Value;
    }

    /// <summary>Locks UI input while the game is busy. The desktop has no busy indicator to show.</summary>
    public static void SetLock(bool isLock) => IsEnable = !isLock;

    /// <summary>A disabled event system is not "current", so find it among the loaded objects.</summary>
    private static EventSystem? EngineFind() => Engine.EngineObject.FindFirstObjectByType<EventSystem>();
}
