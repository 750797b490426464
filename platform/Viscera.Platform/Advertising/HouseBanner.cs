/*
 * Requests an advert from the service and builds a canvas for it, replacing the previous canvas on
 * each filled load. Loading and showing may come in either order, because the wish to be visible
 * is kept in a flag and applied whenever a canvas is built. A failed or empty answer leaves the
 * current banner in place. Destroy is final: later loads return at once, and an answer still on
 * its way is dropped.
 */
using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.Advertising;

/// <summary>
/// A standard banner, 50 density-independent pixels high across the bottom of the screen: the
/// advertised app's artwork, name and pitch; a tap opens its store page.
/// </summary>
sealed class HouseBanner(HouseAdService service, string adUnitId) : IBannerAd
{
    public const string RootName = "HouseBanner";

    Node? root;
    /// <summary>
    /// The last Show or Hide request, kept apart from the root because either may come before an
    /// advert has arrived.
    /// </summary>
    bool wanted;
    bool destroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdClicked;

    public HouseAd? Ad { get; private set; }
    public bool IsVisible => root is { ActiveSelf: true };

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        service.LoadBanner(adUnitId, (ad, error) =>
        {
            // The answer comes after a delay, so Destroy may have run since the request; building
            // now would put up a canvas its owner has already given up.
            if (destroyed) return;
            if (error != null) { OnBannerAdLoadFailed?.Invoke(error); return; }
            // Neither advert nor error is what the service answers in Empty mode, and it raises no
            // event.
            if (ad == null) return;
            Ad = ad;
            // Built before the event, so a handler that calls Show or Hide acts on the new canvas.
            Build(ad);
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        wanted = true;
        root?.SetActive(true);
    }

    public void Hide()
    {
        wanted = false;
        root?.SetActive(false);
    }

    public void Destroy()
    {
        destroyed = true;
        RemoveRoot();
    }

    void Build(HouseAd ad)
    {
        RemoveRoot();
        var scene = service.Scene;
        var services = scene.Services;
        var assets = services.Assets;
        var font = CodeBuiltUi.MainFont(assets);
        // 160 dots per inch is the density where one independent pixel is one real pixel: at 320
        // dpi the height is 320 * 50 / 160 = 100.
        float h = MathF.Round(services.Screen.Dpi * 50f / 160f);
        root = CodeBuiltUi.Canvas(scene, RootName, HouseAdService.BannerSortOrder);
        var bar = CodeBuiltUi.Child(root, "Banner", Vector2.Zero, new(1, 0), Vector2.Zero, new(0, h));
        CodeBuiltUi.Image(bar, new Color(0.97f, 0.97f, 0.98f));
        CodeBuiltUi.Button(bar, Click);
        // The icon square at the left, the name over the pitch beside it, the badge at the right.
        float pad = MathF.Round(h * 0.1f);
        var art = CodeBuiltUi.Child(bar, "Arte", Vector2.Zero, new(0, 1), new(pad, pad), new(h - pad, -pad));
        var artImage = CodeBuiltUi.Image(art, Color.White, CodeBuiltUi.OptionalSprite(assets, ad.BannerArtwork), raycast: false);
        artImage.PreserveAspect = true;
        if (artImage.Sprite == null) artImage.Color = ad.Accent;
        // With h = 100 and pad = 10 the badge is 220 wide and ends 10 from the right edge, so the
        // texts stop 240 from that edge, leaving a gap of 10.
        float badgeWidth = h * 2.2f;
        var name = CodeBuiltUi.Child(bar, "Nombre", new(0, 0.5f), new(1, 1), new(h + pad, 0), new(-badgeWidth - pad * 2, -pad * 0.5f));
        CodeBuiltUi.Text(name, ad.Name, font, (int)(h * 0.38f), TextAnchor.LowerLeft, new Color(0.08f, 0.1f, 0.13f));
        var pitch = CodeBuiltUi.Child(bar, "Lema", Vector2.Zero, new(1, 0.5f), new(h + pad, pad * 0.5f), new(-badgeWidth - pad * 2, 0));
        CodeBuiltUi.Term(pitch, ad.PitchTerm, font, (int)(h * 0.28f), TextAnchor.UpperLeft, new Color(0.3f, 0.34f, 0.4f)).Wrap = false;
        var badge = CodeBuiltUi.Child(bar, "Anuncio", new(1, 0), new(1, 1), new(-badgeWidth - pad, pad * 2), new(-pad, -pad * 2));
        CodeBuiltUi.Image(badge, new Color(0.98f, 0.8f, 0.2f), CodeBuiltUi.OptionalSprite(assets, HouseAdCatalog.Sheet + "#pill"), raycast: false);
        var badgeText = CodeBuiltUi.Child(badge, "Texto", Vector2.Zero, Vector2.One, new(pad, 0), new(-pad, 0));
        CodeBuiltUi.Term(badgeText, "uiAdvert", font, (int)(h * 0.3f), TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.1f));
        // A banner loaded before Show stays hidden, and a reload under a visible one stays
        // visible.
        root.SetActive(wanted);
    }

    void Click()
    {
        if (Ad == null) return;
        service.OpenStorePage(Ad);
        OnAdClicked?.Invoke();
    }

    void RemoveRoot()
    {
        if (root == null) return;
        root.SetActive(false);
        service.Scene.Destroy(root);
        root = null;
    }
}
