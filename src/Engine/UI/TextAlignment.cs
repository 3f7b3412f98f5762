/*
 * Lists text alignments; Center comes first, so it is the enum's zero default.
 */
namespace Strikefield.Engine.UI;

public enum TextAlignment
{
    Center,
    Left,
    Right,
}
