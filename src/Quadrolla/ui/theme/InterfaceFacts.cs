using System.Globalization;

namespace Quadrolla;

/// <summary>
/// What a window test needs to know of the look, beside the buttons of the interface report:
/// the palette in use by role, and the layout figures it measures by. Tests read these rather
/// than keeping copies of them.
/// </summary>
public static class InterfaceFacts
{
    /// <summary>The palette's key, then every role's colour as "#RRGGBB" (opaque) or "#RRGGBBAA", in bytes as drawn.</summary>
    public static IEnumerable<(string Name, string Value)> Palette(Palette palette)
    {
        yield return ("name", palette.Key);
        foreach (var hue in Enum.GetValues<Hue>())
            yield return (char.ToLowerInvariant(hue.ToString()[0]) + hue.ToString()[1..], Hex(palette[hue]));
    }

    /// <summary>Canvas units of the 1080 x 1920 portrait reference, and shares.</summary>
    public static IEnumerable<(string Name, double Value)> Layout()
    {
        yield return ("canvasWidth", ScreenInfo.ReferenceResolution.X);
        yield return ("canvasHeight", ScreenInfo.ReferenceResolution.Y);
        yield return ("buttonWidth", UIKit.ButtonWidth);
        yield return ("buttonHeight", UIKit.ButtonHeight);
        yield return ("gameHeaderBottom", GameScreenTemplate.HeaderBottom);
        yield return ("unavailableAlpha", UIKit.UnavailableAlpha);
    }

    public static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var rgb = string.Create(CultureInfo.InvariantCulture, $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}");
        return B(c.a) == 255 ? rgb : rgb + B(c.a).ToString("X2", CultureInfo.InvariantCulture);
    }
}
