/*
 * Turns sRGB colours into CIELAB as seen with a given kind of colour vision and measures the
 * distance between two of them. Apart is the whole path: Seen makes the colour linear, applies the
 * matrix for the kind and converts to Lab, then DeltaE2000 compares the two results. The methods
 * are pure and share only the constant matrices.
 */
namespace Quadrolla.Tests.UI.Theme;

/// <summary>
/// How a colour looks with a colour-vision deficiency, and how far apart two colours look:
/// the simulation of Machado, Oliveira and Fernandes (2009) at severity 1.0 on linear sRGB, and
/// the CIEDE2000 difference in CIELAB under D65.
/// </summary>
public static class ColourVision
{
    public enum Kind { Normal, Protanopia, Deuteranopia, Tritanopia }

    /// <summary>
    /// Rows give the resulting red, green and blue, columns the linear input. Each row of the three
    /// matrices adds up to 1 within rounding, so greys stay grey.
    /// </summary>
    private static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 },
    };
    private static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 },
    };
    private static readonly double[,] Tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>The CIELAB colour that <paramref name="c"/> (sRGB) appears as with <paramref name="kind"/>.</summary>
    public static (double L, double A, double B) Seen(Color c, Kind kind)
    {
        double[] rgb = { Linear(c.r), Linear(c.g), Linear(c.b) };
        var m = kind switch
        {
            Kind.Protanopia => Protanopia,
            Kind.Deuteranopia => Deuteranopia,
            Kind.Tritanopia => Tritanopia,
            _ => null,
        };
        // Normal vision has no matrix and skips this step. The clamp is needed because results can
        // leave the range: pure green under Protanopia gives 1.052583, 0.786281 and -0.048116,
        // which become 1, 0.786281 and 0.
        if (m != null)
        {
            var s = new double[3];
            for (int i = 0; i < 3; i++)
                s[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
            rgb = s;
        }
        return Lab(rgb[0], rgb[1], rgb[2]);
    }

    /// <summary>
    /// Undoes the sRGB curve for a channel from 0 to 1; 0.5 becomes about 0.214.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static (double L, double A, double B) Lab(double r, double g, double b)
    {
        // Dividing by the white point makes white come out as x = y = z = 1, hence L = 100 with A
        // and B at 0.
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        // The straight piece replaces the cube root near zero. For black it gives 16/116, which
        // makes L exactly 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>The CIEDE2000 colour difference (kL = kC = kH = 1).</summary>
    public static double DeltaE2000((double L, double A, double B) p, (double L, double A, double B) q)
    {
        static double Rad(double deg) => deg * Math.PI / 180;
        static double Deg(double rad) => rad * 180 / Math.PI;
        // Brings the angle into 0 to 360, so -90 becomes 270. A grey has no hue and gets 0.
        static double Hue(double b, double a) => a == 0 && b == 0 ? 0 : (Deg(Math.Atan2(b, a)) + 360) % 360;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Stretches the a axis for dull colours: g is 0.5 at zero chroma and falls towards 0 as
        // chroma grows.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = Hue(p.B, a1), h2 = Hue(q.B, a2);

        double dL = q.L - p.L, dC = c2p - c1p;
        // Takes the short way round the circle: from 350 to 10 is -340, corrected to 20. If either
        // colour is grey the difference is 0.
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        double lMean = (p.L + q.L) / 2, cMean = (c1p + c2p) / 2;
        // The mean must also lie on the short arc: 350 and 10 give 0, not 180. With a grey, whose
        // hue is 0, the sum is simply the other hue.
        double hMean = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean))
            + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMean, 7);
        double rC = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        // Lightness differences weigh fully at a mean of 50 and less away from it. Black against
        // white has that mean, so the result is about 100.
        double sL = 1 + 0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2));
        double sC = 1 + 0.045 * cMean, sH = 1 + 0.015 * cMean * t;
        // Couples chroma and hue differences, noticeably only for mean hues near 275, where dTheta
        // peaks at 30.
        double rT = -Math.Sin(Rad(2 * dTheta)) * rC;
        return Math.Sqrt(Math.Pow(dL / sL, 2) + Math.Pow(dC / sC, 2) + Math.Pow(dH / sH, 2) + rT * (dC / sC) * (dH / sH));
    }

    /// <summary>How far apart two colours look with <paramref name="kind"/>.</summary>
    public static double Apart(Color x, Color y, Kind kind) => DeltaE2000(Seen(x, kind), Seen(y, kind));
}
