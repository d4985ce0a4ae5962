/*
 * Converts colours channel by channel through one rounding helper, optionally scaling alpha before
 * it is clamped.
 */
namespace Quendar.Engine.Raylib;

/// <summary>Engine colours (floats in [0, 1]) as Raylib's bytes.</summary>
public static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToRaylib(Color c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255; 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte Byte(float f) => (byte)MathF.Round(Mathx.Clamp01(f) * 255f);
}
