using Raylib_cs;

namespace Strikefield.Desktop;

/// <summary>The text face rasterised at one height, with the rim of its glyphs; no rim for the built-in font.</summary>
internal sealed record FontFace(Font Font, Font? Outline);
