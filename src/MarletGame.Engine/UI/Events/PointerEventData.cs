using System.Numerics;

namespace MarletGame.Engine.UI;

/// <summary>The primary pointer as the event system sees it, handed to every pointer handler. Positions are reference-screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData
{
    internal readonly List<GameObject> HoveredList = [];

    internal PointerEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current (or last) press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object of the topmost graphic under the pointer this frame, or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object of the topmost graphic under the press.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (the deepest of <see cref="Hovered"/>).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (got pointer down, or would get the click); null once a drag took it over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit by the press, handler or not.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives this press's drag, if it has one.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A release now would click <see cref="PointerPress"/> if still over it.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether the drag waits for the event system's pixel threshold; a potential-drag handler may turn it off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The objects under the pointer that got an enter and no exit yet, deepest first.</summary>
    public IReadOnlyList<GameObject> Hovered => HoveredList;

    /// <summary>Notches of the mouse wheel this frame (positive away from the player).</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
