/*
 * Carries a colour as four floats that Hex parses from text and Lerp mixes channel by channel,
 * alpha included, without clamping t.
 */
namespace Viscera.Tools.AppSprites;

/// <summary>A straight-alpha colour, components 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    public static Rgba Hex(string hex)
    {
        uint v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        // Six digits gain an opaque alpha byte, so #E5484D becomes 0xE5484DFF and R is 229/255,
        // about 0.9; eight digits carry their own alpha last.
        if (hex.TrimStart('#').Length == 6) v = (v << 8) | 0xFF;
        return new(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
