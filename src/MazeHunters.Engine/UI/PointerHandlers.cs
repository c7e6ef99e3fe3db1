using System.Numerics;

namespace MazeHunters.Engine;

/// <summary>What a pointer event carries. Positions are screen pixels from the bottom-left corner, y up.</summary>
public readonly record struct PointerEventData(int FingerId, Vector2 Position, Vector2 PressPosition, Vector2 Delta);

/// <summary>Components that take a finger's press. The event system sends it to the first object, from the one hit
/// upwards, that has any pointer handler, and keeps sending that finger's drag and release to the same object.</summary>
public interface IPointerDownHandler { void OnPointerDown(in PointerEventData e); }

public interface IPointerUpHandler { void OnPointerUp(in PointerEventData e); }

/// <summary>Released over the object it was pressed on.</summary>
public interface IPointerClickHandler { void OnPointerClick(in PointerEventData e); }

/// <summary>The pressing finger moved, wherever it is now.</summary>
public interface IDragHandler { void OnDrag(in PointerEventData e); }
