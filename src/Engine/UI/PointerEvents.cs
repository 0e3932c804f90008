using System.Numerics;

namespace Marrowkeep.Engine.UI;

/// <summary>The pointer as handlers see it. One instance is reused for every event; do not keep it.</summary>
public sealed class PointerEventData
{
    internal PointerEventData() { }

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the current press started, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel movement this frame; positive scrolls up.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>True once the pointer moved far enough from the press to count as a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The object under the pointer when the event was raised.</summary>
    public GameObject? Target { get; internal set; }
}

/// <summary>Receives a press on the element or one of its children that does not handle it itself.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

/// <summary>Receives the release of a press that went down on it, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Receives a press and release both on it, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>Told when a press on it starts to move (past a few pixels).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

/// <summary>Receives every frame of a drag that started on it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>Receives the mouse wheel while the pointer is over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}
