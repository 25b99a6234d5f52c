using System.Numerics;

namespace Whirl.Engine.UI;

/// <summary>
/// The one pointer's state as the UI sees it, handed to every handler (one instance, reused
/// every frame). Positions are screen pixels, origin lower left, y up.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame, in notches (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost raycast target under the pointer when the event was raised.</summary>
    public Graphic? Hit { get; internal set; }

    /// <summary>The component that took the press (it gets the release and, maybe, the click).</summary>
    public Component? PressTarget { get; internal set; }

    /// <summary>The component that gets the drag of this press.</summary>
    public Component? DragTarget { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Cleared when a drag handled elsewhere (a scroll view) takes over the press: no click then.</summary>
    public bool EligibleForClick { get; internal set; }
}
