using System.Numerics;

namespace Lumavi.Platform;

/// <summary>What a pointer handler is told: where the pointer is (screen pixels) and how fast it moves.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    public Vector2 velocity;
    /// <summary>The object that took the press (a release goes to it even when the pointer moved off).</summary>
    public GameObject? pointerPress;
    /// <summary>The topmost object under the pointer now.</summary>
    public GameObject? pointerCurrent;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>Told on release, whether or not the pointer is still over the element.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Told on a release over the element that was pressed.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }

/// <summary>A world object tapped (its collider was under the pointer when it went down).</summary>
public interface IMouseDownHandler { void OnMouseDown(); }
/// <summary>The pointer was released after a press on this world object.</summary>
public interface IMouseUpHandler { void OnMouseUp(); }
