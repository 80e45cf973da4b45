/*
 * Turns the engine's float colours into raylib's byte colours for drawing.
 */
namespace Siegefield.Desktop.Rendering;

internal static class RaylibColor
{
    public static Raylib_cs.Color From(Engine.Core.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color WithAlpha(Engine.Core.Color c, float alphaScale) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    /// <summary>
    /// Clamping before the cast keeps overbright values from wrapping: 1.2 gives 306, then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
