using Strikefield.Engine.Rendering;

namespace Strikefield.Game.Tests.Scenes;

/// <summary>A colour as seen under normal vision or one of the three complete dichromacies.</summary>
public enum Vision
{
    Normal,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}

/// <summary>
/// The colour science the palette tests use: sRGB to linear light, the simulation of colour-vision
/// deficiencies, CIELAB and the CIEDE2000 colour difference, and the WCAG contrast ratio.
/// </summary>
/// <remarks>
/// References:
/// - G. M. Machado, M. M. Oliveira, L. A. F. Fernandes, "A Physiologically-based Model for Simulation
///   of Color Vision Deficiency", IEEE TVCG 15(6), 2009: the severity-1.0 matrices below, applied to
///   linear RGB.
/// - IEC 61966-2-1 (sRGB): the transfer function and the D65 RGB-to-XYZ matrix.
/// - CIE 15:2004: CIELAB, with the D65 white point.
/// - G. Sharma, W. Wu, E. N. Dalal, "The CIEDE2000 Color-Difference Formula: Implementation Notes,
///   Supplementary Test Data, and Mathematical Observations", Color Res. Appl. 30(1), 2005: the
///   formula and the test pairs the tests check it against.
/// - W3C WCAG 2.1, success criterion 1.4.3: relative luminance and the contrast ratio.
/// </remarks>
internal static class ColorVision
{
    private static readonly double[,] Protan =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] Deutan =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] Tritan =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    public readonly record struct Lab(double L, double A, double B);

    public static double ToLinear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>The linear RGB of <paramref name="color"/> as a viewer with <paramref name="vision"/> sees it, clamped to the displayable range.</summary>
    public static (double R, double G, double B) Seen(ColorRgba color, Vision vision)
    {
        var rgb = new[] { ToLinear(color.R), ToLinear(color.G), ToLinear(color.B) };
        var m = vision switch
        {
            Vision.Protanopia => Protan,
            Vision.Deuteranopia => Deutan,
            Vision.Tritanopia => Tritan,
            _ => null,
        };
        if (m is null)
        {
            return (rgb[0], rgb[1], rgb[2]);
        }

        double Row(int i) => Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        return (Row(0), Row(1), Row(2));
    }

    public static Lab ToLab(ColorRgba color, Vision vision = Vision.Normal)
    {
        var (r, g, b) = Seen(color, vision);
        var x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        var y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        var z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The CIEDE2000 difference of two CIELAB colours, with the parametric factors at 1.</summary>
    public static double DeltaE2000(Lab first, Lab second)
    {
        static double Deg(double rad) => rad * 180 / Math.PI;
        static double Rad(double deg) => deg * Math.PI / 180;
        static double Pow7(double v) => Math.Pow(v, 7);

        var c1 = Math.Sqrt(first.A * first.A + first.B * first.B);
        var c2 = Math.Sqrt(second.A * second.A + second.B * second.B);
        var cMean = (c1 + c2) / 2;
        var g = 0.5 * (1 - Math.Sqrt(Pow7(cMean) / (Pow7(cMean) + Pow7(25))));
        var a1 = (1 + g) * first.A;
        var a2 = (1 + g) * second.A;
        var c1p = Math.Sqrt(a1 * a1 + first.B * first.B);
        var c2p = Math.Sqrt(a2 * a2 + second.B * second.B);
        var h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(first.B, a1)) + 360) % 360;
        var h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(second.B, a2)) + 360) % 360;

        var dL = second.L - first.L;
        var dC = c2p - c1p;
        var dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        var dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        var lMean = (first.L + second.L) / 2;
        var cpMean = (c1p + c2p) / 2;
        var hMean = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        var t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        var dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        var rC = 2 * Math.Sqrt(Pow7(cpMean) / (Pow7(cpMean) + Pow7(25)));
        var sL = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        var sC = 1 + 0.045 * cpMean;
        var sH = 1 + 0.015 * cpMean * t;
        var rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }

    /// <summary>The difference of two colours as a viewer with <paramref name="vision"/> sees them.</summary>
    public static double DeltaE2000(ColorRgba first, ColorRgba second, Vision vision) => DeltaE2000(ToLab(first, vision), ToLab(second, vision));

    /// <summary>The WCAG contrast ratio of two colours, from 1 (alike) to 21 (black on white).</summary>
    public static double ContrastRatio(ColorRgba first, ColorRgba second)
    {
        static double Luminance(ColorRgba c) => 0.2126 * ToLinear(c.R) + 0.7152 * ToLinear(c.G) + 0.0722 * ToLinear(c.B);
        var (a, b) = (Luminance(first), Luminance(second));
        return (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);
    }
}
