using Viscera.Platform.Rendering;

namespace Viscera.Platform.Advertising;

/// <summary>
/// One of the publisher's own apps that the local service advertises: its name as the store
/// lists it, its store identifier, the term of its one-line pitch, its artwork and colour.
/// </summary>
public sealed record HouseAd(string Name, string StoreId, string PitchTerm, string Artwork, string BannerArtwork, Color Accent)
{
    public string StoreAddress => "market://details?id=" + StoreId;
}
