/*
 * Supplies the colours UiSheet's painters draw with: Accent for flat fills, AccentLight and
 * AccentDeep for the emblem's gradient, AccentLight again for the spinner, and each Top and Bottom
 * pair as the ends of a preview's vertical gradient.
 */
namespace Viscera.Tools.AppSprites;

/// <summary>The few colours the artwork bakes in; the scene tints everything else.</summary>
public sealed record Palette
{
    public Rgba Accent { get; init; } = Rgba.Hex("#E5484D");
    public Rgba AccentLight { get; init; } = Rgba.Hex("#FF7A6B");
    public Rgba AccentDeep { get; init; } = Rgba.Hex("#B42A3A");
    public Rgba DarkTop { get; init; } = Rgba.Hex("#243447");
    public Rgba DarkBottom { get; init; } = Rgba.Hex("#070B11");
    public Rgba LightTop { get; init; } = Rgba.Hex("#F7F9FC");
    public Rgba LightBottom { get; init; } = Rgba.Hex("#C3CDD8");
    public Rgba StudioTop { get; init; } = Rgba.Hex("#7B8088");
    public Rgba StudioBottom { get; init; } = Rgba.Hex("#33363C");
}
