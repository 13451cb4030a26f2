using System.Numerics;

namespace Starfall.Engine.Ui;

/// <summary>What a receiver learns about the pointer: its canvas position (top-left origin, y down) and movement.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 CanvasDelta, Vector2 PressPosition, GameObject? Target)
{
    /// <summary>The movement in UI space: x right, y up.</summary>
    public Vector2 Delta => new(CanvasDelta.X, -CanvasDelta.Y);
}

/// <summary>Pressed on this object's collider (also sent to drag receivers above it, so a list can catch a flick).</summary>
public interface IPointerDown { void OnPointerDown(in PointerEvent e); }

/// <summary>The press that began on this object ended (wherever the pointer is now).</summary>
public interface IPointerUp { void OnPointerUp(in PointerEvent e); }

/// <summary>Pressed and released on this object without becoming a drag.</summary>
public interface IPointerClick { void OnPointerClick(in PointerEvent e); }

/// <summary>The pointer started or stopped resting over this object (no button held).</summary>
public interface IPointerHover { void OnPointerHover(bool over); }

/// <summary>Drags bubble from the pressed object up its parents to the first receiver.</summary>
public interface IDrag
{
    void OnDragStart(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnDragEnd(in PointerEvent e);
}

/// <summary>Mouse wheel, bubbling like drags; delta in notches, positive away from the player.</summary>
public interface IScroll { void OnScroll(float delta); }
