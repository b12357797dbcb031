using System.Numerics;

namespace MarletGame.Engine;

/// <summary>
/// The primary pointer in one frame. Positions are pixels of the 640 x 1136 reference screen with the
/// origin at the bottom-left corner. <paramref name="Wheel"/> is the mouse wheel turned this frame, in notches
/// (positive away from the player), whatever the button does.
/// </summary>
public readonly record struct PointerFrame(Vector2 Position, bool Pressed, bool Held, bool Released, float Wheel = 0f)
{
    public static PointerFrame Idle(Vector2 position) => new(position, false, false, false);
}

/// <summary>Supplies the pointer state once per frame: the mouse in the window, a replay, or a test script.</summary>
public interface IPointerSource
{
    PointerFrame Read(int frame);
}

/// <summary>A pointer that never moves or presses (headless default).</summary>
public sealed class NoPointer : IPointerSource
{
    public PointerFrame Read(int frame) => PointerFrame.Idle(new Vector2(-1, -1));
}

/// <summary>A pointer driven by code: tests call <see cref="Press"/>, <see cref="MoveTo"/>, <see cref="Release"/> between frames.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    private Vector2 position;
    private bool down;
    private bool pressedPending;
    private bool releasedPending;
    private float wheel;

    public void Press(Vector2 at)
    {
        position = at;
        down = true;
        pressedPending = true;
    }

    public void MoveTo(Vector2 at) => position = at;

    public void Release()
    {
        down = false;
        releasedPending = true;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> on the next frame (positive away from the player).</summary>
    public void Turn(float notches) => wheel += notches;

    public PointerFrame Read(int frame)
    {
        var state = new PointerFrame(position, pressedPending, down, releasedPending, wheel);
        pressedPending = false;
        releasedPending = false;
        wheel = 0f;
        return state;
    }
}

/// <summary>
/// The pointer as seen by game code this frame (Unity-style mouse button 0 queries).
/// </summary>
/// <remarks>
/// The engine reports one pointer. Its primary source is the runtime's <see cref="EngineOptions.Pointer"/> (the
/// mouse, a replay, a test script); further sources (more fingers on a touch screen, a pen) can be added with
/// <see cref="AddPointerSource"/>. While <see cref="MultiTouchEnabled"/> is on they all feed the one pointer: the
/// source that presses first owns it until it releases, and presses of the others meanwhile are dropped (each
/// to its own release). While it is off only the primary source is heard, as a phone that reports one touch;
/// the others are still read each frame and what they report is thrown away, so nothing of it arrives later.
/// </remarks>
public sealed class InputState
{
    private readonly List<IPointerSource> extraSources = [];
    private int owner = -1;

    /// <summary>
    /// The pointer as the world sees it: while a press that landed on UI lasts (its press, hold and release
    /// frames) it reports no button state, only the position.
    /// </summary>
    public PointerFrame Pointer => PressOnUI ? PointerFrame.Idle(Raw.Position) : Raw;

    /// <summary>The pointer as read this frame, button state included; the UI's event system reads this.</summary>
    public PointerFrame Raw { get; private set; } = PointerFrame.Idle(new Vector2(-1, -1));

    /// <summary>The keys typed this frame, from the keyboard service when the host has one.</summary>
    public KeyboardFrame Keys { get; internal set; } = KeyboardFrame.None;

    /// <summary>The current press (or the one released this frame) landed on UI, so the world does not get it.</summary>
    public bool PressOnUI { get; private set; }

    /// <summary>Whether pointer sources other than the primary one are heard (on unless switched off).</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Adds a pointer source beside the primary one (see the remarks).</summary>
    public void AddPointerSource(IPointerSource source) => extraSources.Add(source);

    public void RemovePointerSource(IPointerSource source)
    {
        var index = extraSources.IndexOf(source);
        if (index < 0)
        {
            return;
        }
        extraSources.RemoveAt(index);
        // Indexes past the removed one shift down; a removed owner lets go.
        owner = owner == index + 1 ? -1 : owner > index + 1 ? owner - 1 : owner;
    }

    internal void BeginFrame(IPointerSource primary, int frameNumber)
    {
        var first = primary.Read(frameNumber);
        var frame = first;
        var chosen = 0;
        if (extraSources.Count > 0)
        {
            // Every source is read every frame, heard or not, so a press made while unheard never arrives late.
            Span<PointerFrame> frames = extraSources.Count <= 8 ? stackalloc PointerFrame[extraSources.Count + 1] : new PointerFrame[extraSources.Count + 1];
            frames[0] = first;
            for (var i = 0; i < extraSources.Count; i++)
            {
                frames[i + 1] = extraSources[i].Read(frameNumber);
            }
            // A press under way when multi-touch goes off is still heard to its release.
            var heard = MultiTouchEnabled ? frames.Length : 1;
            chosen = owner;
            for (var i = 0; chosen < 0 && i < heard; i++)
            {
                if (frames[i].Pressed)
                {
                    chosen = i;
                }
            }
            // Nobody owns the pointer: a press that was dropped goes on unheard, and only the position shows.
            frame = chosen < 0 ? PointerFrame.Idle(first.Position) : frames[chosen];
        }
        owner = frame.Pressed || frame.Held ? Math.Max(chosen, 0) : -1;
        if (frame.Released && !frame.Held)
        {
            owner = -1;
        }
        // A claim lasts until the frame after its release, or until a new press.
        if (frame.Pressed || Raw.Released)
        {
            PressOnUI = false;
        }
        // The wheel is the mouse's alone, heard whoever owns the press.
        Raw = frame with { Wheel = first.Wheel };
        WheelOnUI = false;
    }

    /// <summary>This frame's wheel was taken by a scroll view of the UI.</summary>
    public bool WheelOnUI { get; private set; }

    /// <summary>Called by the event system in the input phase when this frame's press hit a UI element.</summary>
    internal void ClaimPressForUI() => PressOnUI = true;

    internal void ClaimWheelForUI() => WheelOnUI = true;
}

public static class Input
{
    private static InputState State => EngineRuntime.Current.Input;

    /// <summary>Pointer position in reference-screen pixels, origin bottom-left, z = 0.</summary>
    public static Vector3 MousePosition => new(State.Pointer.Position, 0f);

    public static bool GetMouseButtonDown(int button) => button == 0 && State.Pointer.Pressed;

    public static bool GetMouseButton(int button) => button == 0 && State.Pointer.Held;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.Pointer.Released;

    /// <summary>
    /// Notches of the mouse wheel turned this frame (positive away from the player); 0 without a wheel.
    /// A wheel turned over a scroll view of the UI is that view's, and reads 0 here.
    /// </summary>
    public static float MouseScrollDelta => State.WheelOnUI ? 0f : State.Raw.Wheel;
}
