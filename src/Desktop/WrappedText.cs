using System.Numerics;

namespace Strikefield.Desktop;

/// <summary>A wrapped text as last laid out: what it was laid out for, and its size and lines.</summary>
internal sealed record WrappedText(string Text, float Authored, Vector2 Box, float Size, List<(int Start, int Length)> Lines);
