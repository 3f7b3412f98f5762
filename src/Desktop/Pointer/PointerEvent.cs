using System.Numerics;

namespace Strikefield.Desktop.Pointer;

/// <summary>One thing the mouse did, at a point of the window in its own pixels (origin at the top left).</summary>
internal readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);
