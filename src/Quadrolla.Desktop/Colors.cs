/*
 * Converts engine colours to raylib bytes, clamping first; 0.5 gives 127.5, rounded to 128.
 */
namespace Quadrolla.Desktop;

internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(this Color c, float alpha = 1f) => new(
        Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
