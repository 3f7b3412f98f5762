namespace Strikefield.Desktop.Tests.Sound;

/// <summary>What a clipped mix looks like: samples held at full scale, the tops of its waves cut flat.</summary>
internal static class MixCheck
{
    /// <summary>Samples this close to full scale count as pinned there.</summary>
    public const float FullScale = 0.999f;

    /// <summary>The longest run of samples in a row at full scale (or past it); a clean mix has none.</summary>
    public static int LongestRunAtFullScale(ReadOnlySpan<float> samples)
    {
        var longest = 0;
        var run = 0;
        foreach (var s in samples)
        {
            run = MathF.Abs(s) >= FullScale || !float.IsFinite(s) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }
}
