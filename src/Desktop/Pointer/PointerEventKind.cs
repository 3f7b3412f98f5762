namespace Strikefield.Desktop.Pointer;

/// <summary>What the mouse did: moved, or had its left button go down or up.</summary>
internal enum PointerEventKind
{
    Move,
    Press,
    Release,
}
