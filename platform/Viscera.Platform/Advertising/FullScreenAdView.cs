using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.Advertising;

/// <summary>
/// A house advert over the whole screen: the advertised app's artwork, name and pitch, a store
/// button, and a close control at the top right that Escape, Enter and Space also press.
/// Sizes follow the screen as the app's own design pixels of a 1080 x 1920 screen do.
/// </summary>
public sealed class FullScreenAdView : IKeyboardModal
{
    public const string RootName = "HouseAdvert";

    /// <summary>The terms the advert and the banner show, beside each app's pitch.</summary>
    public static readonly IReadOnlyList<string> Terms = ["uiAdvert", "uiAdClose", "uiAdInstall"];

    readonly Node root;
    readonly Action close;

    internal FullScreenAdView(SceneGraph scene, HouseAd ad, int sortOrder, Action close, Action click)
    {
        this.close = close;
        var services = scene.Services;
        var assets = services.Assets;
        var font = CodeBuiltUi.MainFont(assets);
        float s = Math.Min(services.Screen.Width / 1080f, services.Screen.Height / 1920f);
        int Px(float v) => Math.Max(1, (int)MathF.Round(v * s));

        root = CodeBuiltUi.Canvas(scene, RootName, sortOrder);
        var back = CodeBuiltUi.Child(root, "Fondo", Vector2.Zero, Vector2.One);
        CodeBuiltUi.Image(back, Darker(ad.Accent, 0.22f));
        // The backdrop takes every touch, so nothing behind the advert is turned or pressed.
        CodeBuiltUi.Button(back, () => { }).PressedTint = Color.White;

        var art = CodeBuiltUi.Placed(root, "Arte", new(0.5f, 0.6f), new(0.5f, 0.5f), new(Px(640), Px(640)));
        var artImage = CodeBuiltUi.Image(art, Color.White, CodeBuiltUi.OptionalSprite(assets, ad.Artwork));
        artImage.PreserveAspect = true;
        if (artImage.Sprite == null) artImage.Color = ad.Accent;
        CodeBuiltUi.Button(art, click).PressedTint = Color.White;

        var name = CodeBuiltUi.Placed(root, "Nombre", new(0.5f, 0.37f), new(0.5f, 0.5f), new(Px(1000), Px(140)));
        CodeBuiltUi.Text(name, ad.Name, font, Px(112), TextAnchor.MiddleCenter, Color.White);
        var pitch = CodeBuiltUi.Placed(root, "Lema", new(0.5f, 0.295f), new(0.5f, 0.5f), new(Px(940), Px(170)));
        CodeBuiltUi.Term(pitch, ad.PitchTerm, font, Px(50), TextAnchor.MiddleCenter, new Color(0.9f, 0.92f, 0.95f));

        var install = CodeBuiltUi.Placed(root, "Tienda", new(0.5f, 0.17f), new(0.5f, 0.5f), new(Px(640), Px(140)));
        CodeBuiltUi.Image(install, ad.Accent, CodeBuiltUi.OptionalSprite(assets, HouseAdCatalog.Sheet + "#pill"));
        CodeBuiltUi.Button(install, click);
        var installText = CodeBuiltUi.Child(install, "Texto", Vector2.Zero, Vector2.One, new(Px(20), 0), new(-Px(20), 0));
        CodeBuiltUi.Term(installText, "uiAdInstall", font, Px(56), TextAnchor.MiddleCenter, Color.White);

        var badge = CodeBuiltUi.Placed(root, "Anuncio", new(0, 1), new(0, 1), new(Px(300), Px(72)), new(Px(36), -Px(40)));
        CodeBuiltUi.Image(badge, new Color(0.98f, 0.8f, 0.2f), CodeBuiltUi.OptionalSprite(assets, HouseAdCatalog.Sheet + "#pill"), raycast: false);
        var badgeText = CodeBuiltUi.Child(badge, "Texto", Vector2.Zero, Vector2.One, new(Px(16), 0), new(-Px(16), 0));
        CodeBuiltUi.Term(badgeText, "uiAdvert", font, Px(36), TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.1f));

        var closer = CodeBuiltUi.Placed(root, "Cerrar", new(1, 1), new(1, 1), new(Px(380), Px(100)), new(-Px(36), -Px(26)));
        CodeBuiltUi.Image(closer, new Color(0, 0, 0, 0.55f), CodeBuiltUi.OptionalSprite(assets, HouseAdCatalog.Sheet + "#pill"));
        CodeBuiltUi.Button(closer, Close);
        var cross = CodeBuiltUi.Child(closer, "Cruz", Vector2.Zero, new(0, 1), new(Px(14), 0), new(Px(84), 0));
        CodeBuiltUi.Text(cross, "\u00D7", font, Px(72), TextAnchor.MiddleCenter, Color.White);
        var closeText = CodeBuiltUi.Child(closer, "Texto", Vector2.Zero, Vector2.One, new(Px(88), 0), new(-Px(20), 0));
        CodeBuiltUi.Term(closeText, "uiAdClose", font, Px(40), TextAnchor.MiddleLeft, Color.White);

        services.Ui.OpenModal(this);
    }

    public Node Root => root;

    public bool IsOpen { get; private set; } = true;

    public bool TakesKey(string key) => key is Keys.Escape or "Enter" or "Space";

    public void OnKey(string key) => Close();

    /// <summary>What the close control does.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Remove();
        close();
    }

    /// <summary>Takes the advert off the screen without an event (the advert was destroyed).</summary>
    internal void Remove()
    {
        if (!IsOpen) return;
        IsOpen = false;
        root.Scene!.Services.Ui.CloseModal(this);
        root.SetActive(false);
        root.Scene.Destroy(root);
    }

    static Color Darker(Color c, float f) => new(c.R * f, c.G * f, c.B * f, 1f);
}
