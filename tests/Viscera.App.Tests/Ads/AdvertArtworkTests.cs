/*
 * Runs the app's first seconds twice, once with sound artwork and once with a truncated image
 * file, and compares what the consent form, the advert and the banner show. FirstSeconds walks
 * through the three in order and collects their images; the tests then look at sprites, colours
 * and logged errors. Files are written only to a temporary folder, so the real assets stay
 * untouched.
 */
using Viscera.Platform.Advertising;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Ads;

/// <summary>The adverts' artwork, which also holds the consent form's shapes: decoded before what shows it is built, and a damaged file named once without breaking the first seconds.</summary>
public sealed class AdvertArtworkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own empty folder
    /// and no consent answer carries over; Dispose removes it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("viscera-artwork-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static Image ImageOf(Node root, params string[] path)
    {
        var node = root;
        // A missing child throws with the name of its parent, so a changed layout is told apart
        // from an image without a sprite.
        foreach (var name in path) node = node.FindChild(name) ?? throw new ArgumentException($"{node.Name} has no {name}");
        return node.GetComponent<Image>()!;
    }

    /// <summary>The consent form, then the app-open advert, then the banner its close brings.</summary>
    static (Image Card, Image Advert, Image Banner) FirstSeconds(AdsWorld w)
    {
        // The order is fixed: accepting the form lets the advert come, and closing the advert
        // brings the banner. Each image is fetched while its view is on screen, before the tap
        // that closes it.
        w.FramesUntil(() => w.Consent.OnScreen != null, seconds: 2);
        var card = ImageOf(w.Consent.OnScreen!.Root, "Tarjeta");
        w.Tap(w.Consent.OnScreen!.Root.FindChild("Tarjeta")!.FindChild("Aceptar")!);
        var advert = w.UntilAdvertOnScreen();
        var art = ImageOf(advert.Root, "Arte");
        w.Tap(advert.Root.FindChild("Cerrar")!);
        // The comparison with true also covers a banner that does not exist yet, where the left
        // side is null.
        w.FramesUntil(() => w.Banner.Banner?.IsVisible == true, seconds: 3);
        var banner = ImageOf(w.Scene.FindByPath("/HouseBanner")!, "Banner", "Arte");
        return (card, art, banner);
    }

    [Fact]
    public void The_form_the_advert_and_the_banner_are_built_with_their_artwork_already_decoded()
    {
        // The consent file does not exist yet in the fresh folder, so there is no stored answer
        // and the form appears.
        var w = new AdsWorld(withConsent: true, consentFile: Path.Combine(folder, "consent.json"));

        var (card, advert, banner) = FirstSeconds(w);

        Assert.Equal(HouseAdCatalog.Sheet + "#card", card.Sprite?.Key);
        Assert.Equal(HouseAdCatalog.All[0].Artwork, advert.Sprite?.Key);
        Assert.EndsWith("Banner", banner.Sprite?.Key);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_damaged_artwork_file_is_named_once_and_the_form_the_advert_and_the_banner_still_come_in_plain_colours()
    {
        var assets = Path.Combine(folder, "assets");
        CopyFolder(RepoPaths.Assets, assets);
        var png = Path.Combine(assets, "sprites", HouseAdCatalog.Sheet + ".png");
        // Keeps only the first 5000 bytes, so the file still exists and starts as before but its
        // image data breaks off. The copy in the temporary folder is changed, not the repository's
        // asset.
        File.WriteAllBytes(png, File.ReadAllBytes(png)[..5000]);
        var w = new AdsWorld(withConsent: true, consentFile: Path.Combine(folder, "consent.json"), assetsFolder: assets);

        var (card, advert, banner) = FirstSeconds(w);

        // All three lose their sprite together because their artwork comes from the one damaged
        // sheet.
        Assert.Equal((null, null, null), (card.Sprite, advert.Sprite, banner.Sprite));
        Assert.Contains(banner.Color, HouseAdCatalog.All.Select(ad => ad.Accent));
        // Three views wanted the sheet, yet Single demands exactly one error in the whole run, so
        // nothing else may log an error either.
        var error = Assert.Single(w.Errors);
        Assert.Contains("sprites/adverts/house.png: not an image that can be read", error);
        // Shows that the tap on Aceptar still took effect on a form drawn without its artwork.
        Assert.True(w.Consent.Personalised);
    }

    static void CopyFolder(string from, string to)
    {
        // Folders are made first because File.Copy does not create them; CreateDirectory does
        // nothing when the folder is already there.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
