/*
 * Converts two sRGB colours to L*a*b* and reduces them to one CIEDE2000 number. The Rgba overload
 * sends each colour through ToLab, which undoes the sRGB curve, forms XYZ relative to white and
 * applies F; the tuple overload holds the formula alone, so known L*a*b* pairs can be fed to it
 * directly. Only R, G and B are read, so alpha has no effect, and no state is kept between calls.
 */
using Pellora.Runtime.UI;

namespace Pellora.Tests.Content;

/// <summary>
/// How different two colours look: CIEDE2000 (ΔE00) between two sRGB colours, through CIE L*a*b* under D65.
/// About 1 is the smallest difference an eye sees side by side; under 10 two balls are slow to tell apart.
/// </summary>
internal static class ColourDifference
{
    public static double DeltaE2000(Rgba first, Rgba second) => DeltaE2000(ToLab(first), ToLab(second));

    public static double DeltaE2000((double L, double A, double B) first, (double L, double A, double B) second)
    {
        var (l1, a1, b1) = first;
        var (l2, a2, b2) = second;

        double c1 = Math.Sqrt(a1 * a1 + b1 * b1);
        double c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        double meanC = (c1 + c2) / 2.0;
        // Stretches a for colours near grey: g is 0.5 at zero chroma, about 0.146 at a mean chroma
        // of 25, and fades towards 0 for vivid colours.
        double g = 0.5 * (1.0 - Math.Sqrt(Math.Pow(meanC, 7) / (Math.Pow(meanC, 7) + Math.Pow(25.0, 7))));
        double ap1 = (1.0 + g) * a1;
        double ap2 = (1.0 + g) * a2;
        double cp1 = Math.Sqrt(ap1 * ap1 + b1 * b1);
        double cp2 = Math.Sqrt(ap2 * ap2 + b2 * b2);
        double hp1 = Hue(b1, ap1);
        double hp2 = Hue(b2, ap2);

        double dL = l2 - l1;
        double dC = cp2 - cp1;
        double dh = 0.0;
        if (cp1 * cp2 != 0.0)
        {
            dh = hp2 - hp1;
            // Takes the shorter way round the hue circle: from 350 to 10 degrees is -340, which
            // becomes 20.
            dh = dh > 180.0 ? dh - 360.0 : dh < -180.0 ? dh + 360.0 : dh;
        }
        double dH = 2.0 * Math.Sqrt(cp1 * cp2) * Math.Sin(Radians(dh / 2.0));

        double meanL = (l1 + l2) / 2.0;
        double meanCp = (cp1 + cp2) / 2.0;
        double meanH = hp1 + hp2;
        if (cp1 * cp2 != 0.0)
        {
            // Averages along the shorter arc: 350 and 10 sum to 360 and give 0, not 180. When
            // either colour is grey this is skipped, because its hue is 0 and the sum is already
            // the other's hue.
            meanH = Math.Abs(hp1 - hp2) <= 180.0 ? meanH / 2.0 : meanH < 360.0 ? (meanH + 360.0) / 2.0 : (meanH - 360.0) / 2.0;
        }
        double t = 1.0 - 0.17 * Math.Cos(Radians(meanH - 30.0)) + 0.24 * Math.Cos(Radians(2.0 * meanH))
            + 0.32 * Math.Cos(Radians(3.0 * meanH + 6.0)) - 0.20 * Math.Cos(Radians(4.0 * meanH - 63.0));
        double dTheta = 30.0 * Math.Exp(-Math.Pow((meanH - 275.0) / 25.0, 2));
        double rc = 2.0 * Math.Sqrt(Math.Pow(meanCp, 7) / (Math.Pow(meanCp, 7) + Math.Pow(25.0, 7)));
        double sl = 1.0 + 0.015 * Math.Pow(meanL - 50.0, 2) / Math.Sqrt(20.0 + Math.Pow(meanL - 50.0, 2));
        double sc = 1.0 + 0.045 * meanCp;
        double sh = 1.0 + 0.015 * meanCp * t;
        // Couples chroma and hue differences for vivid blues; dTheta peaks at mean hue 275, so
        // elsewhere this is close to zero.
        double rt = -Math.Sin(Radians(2.0 * dTheta)) * rc;

        double l = dL / sl;
        double c = dC / sc;
        double h = dH / sh;
        return Math.Sqrt(l * l + c * c + h * h + rt * c * h);
    }

    public static (double L, double A, double B) ToLab(Rgba colour)
    {
        double r = Linear(colour.R);
        double g = Linear(colour.G);
        double b = Linear(colour.B);
        // sRGB to XYZ, relative to the D65 white.
        double x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883;
        double fx = F(x);
        double fy = F(y);
        double fz = F(z);
        return (116.0 * fy - 16.0, 500.0 * (fx - fy), 200.0 * (fy - fz));
    }

    private static double Linear(float channel)
    {
        double c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    /// <summary>
    /// The straight part avoids the cube root's steep slope near black. Both branches give 6/29 at
    /// the threshold, and t = 0 gives 16/116, so black gets L = 0.
    /// </summary>
    private static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : (24389.0 / 27.0 * t + 16.0) / 116.0;

    private static double Hue(double b, double a)
    {
        if (a == 0.0 && b == 0.0)
        {
            return 0.0;
        }
        double h = Math.Atan2(b, a) * 180.0 / Math.PI;
        // Atan2 returns -180 to 180; the mean hue and the 275 above need 0 to 360.
        return h < 0.0 ? h + 360.0 : h;
    }

    private static double Radians(double degrees) => degrees * Math.PI / 180.0;
}
