namespace Siegefield.Engine.Core;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public bool IsTranslucent => A < 1f;

    public static Color FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Moves the colour towards white (positive amount) or black (negative amount).</summary>
    public Color Shade(float amount) => amount >= 0
        ? new Color(R + (1 - R) * amount, G + (1 - G) * amount, B + (1 - B) * amount, A)
        : new Color(R * (1 + amount), G * (1 + amount), B * (1 + amount), A);
}
