/*
 * Holds the fixed list that HouseAdService indexes with a running counter modulo the count, so
 * list order is rotation order and the list must not be empty.
 */
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Advertising;

/// <summary>The four sibling anatomy apps, in the order the service takes turns with them.</summary>
public static class HouseAdCatalog
{
    /// <summary>
    /// HouseArtwork decodes this path; sprites within it are addressed as the path, "#" and a name.
    /// </summary>
    public const string Sheet = "adverts/house";

    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("Pelmora", "org.viscera.pelmora", "adPelmora", Sheet + "#Pelmora", Sheet + "#PelmoraBanner", new Color(0.78f, 0.16f, 0.22f)),
        new("Dravik", "org.viscera.dravik", "adDravik", Sheet + "#Dravik", Sheet + "#DravikBanner", new Color(0.80f, 0.66f, 0.42f)),
        new("Sorvent", "org.viscera.sorvent", "adSorvent", Sheet + "#Sorvent", Sheet + "#SorventBanner", new Color(0.86f, 0.38f, 0.26f)),
        new("Marvish", "org.viscera.marvish", "adMarvish", Sheet + "#Marvish", Sheet + "#MarvishBanner", new Color(0.46f, 0.36f, 0.86f)),
    ];
}
