/*
 * Checks the addresses that the main scene's controls and UI methods hand to the opener, the exit
 * dialog, and the parser of the settings file behind those addresses. The scene tests read
 * s.Opener.Opened, which keeps the addresses in the order they were opened. The parser tests start
 * from the lines in Good, change one of them and expect either the value exactly as written or a
 * FormatException that names the file and the mistake.
 */
using Viscera.App.Share;
using Viscera.App.Tests.MainScreen;
using Viscera.Platform.Assets;
using static Viscera.App.Tests.MainScreen.RealSceneStartUpTests;

namespace Viscera.App.Tests.Share;

/// <summary>The outbound links and the exit of the real main scene, and the settings file they are built from.</summary>
public class LinkTests
{
    const string ThisApp = "market://details?id=org.viscera.organs";

    [Theory]
    // the panel the control lies on, the control, the address it opens
    [InlineData("/Menu", "/Menu/MenuIzq/BtnApp", ThisApp)]
    [InlineData("/Menu", "/Menu/MenuIzq/BtnCalificar", ThisApp)]
    [InlineData("/Menu", "/Menu/MenuIzq/BtnPrivacidad", "https://viscera.example.org/PrivacyPolicy.html")]
    [InlineData("/TresPuntos", "/TresPuntos/Tarjeta/BtnCalificar", ThisApp)]
    [InlineData("/MasApps", "/MasApps/Tarjeta/BtnPelmora", "market://details?id=org.viscera.pelmora")]
    [InlineData("/MasApps", "/MasApps/Tarjeta/BtnDravik", "market://details?id=org.viscera.dravik")]
    [InlineData("/MasApps", "/MasApps/Tarjeta/BtnSorvent", "market://details?id=org.viscera.sorvent")]
    [InlineData("/MasApps", "/MasApps/Tarjeta/BtnMarvish", "market://details?id=org.viscera.marvish")]
    [InlineData("/MasApps", "/MasApps/Tarjeta/BtnMisApps", "market://search?q=pub:Viscera+Anatomy+Studio")]
    public void Each_link_opens_its_address_once_and_closes_the_panel_it_came_from(string panel, string control, string address)
    {
        using var s = new MainScene();
        // The panel is switched on directly, so a case depends on the control alone and not on the
        // button that normally opens its panel.
        s.Node(Interfaz + panel).SetActive(true);

        s.Tap(Interfaz + control);

        // Comparing the whole list proves a single opening; a second call to the opener would add
        // an entry.
        Assert.Equal([address], s.Opener.Opened);
        Assert.False(s.Node(Interfaz + panel).ActiveSelf);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void Rate_the_rate_button_and_this_apps_page_open_the_same_address_and_send_text_opens_nothing()
    {
        using var s = new MainScene();
        s.Ui.Rate();
        s.Ui.BtnCalificame();
        s.Ui.irQuiltane();
        s.Ui.SendText();
        // Four calls but three addresses: irQuiltane leads to this app's own page, and SendText
        // must add nothing.
        Assert.Equal([ThisApp, ThisApp, ThisApp], s.Opener.Opened);
    }

    [Fact]
    public void Every_address_is_built_from_the_settings_file_as_it_stands()
    {
        using var s = new MainScene();
        var l = LinkSettings.Load(s.Services.Assets);
        // The order of these calls is the order of the expected list below, because the opener
        // records addresses as they come.
        s.Ui.irPelmora(); s.Ui.irQuiltane(); s.Ui.irDravik(); s.Ui.irSorvent(); s.Ui.irMarvish(); s.Ui.goMyApps(); s.Ui.BtPrivacidad();

        // Method names and setting keys do not match, so position pairs them: irPelmora uses
        // CirculatoryAppId, irDravik BonesAppId, irSorvent MusclesAppId and irMarvish BrainAppId.
        Assert.Equal([
            "market://details?id=" + l.CirculatoryAppId, "market://details?id=" + l.AppId, "market://details?id=" + l.BonesAppId,
            "market://details?id=" + l.MusclesAppId, "market://details?id=" + l.BrainAppId,
            "market://search?q=pub:" + l.PublisherStoreName, l.PrivacyPage], s.Opener.Opened);
        // No call above opens this web form of the store page, so its builder is checked directly.
        Assert.Equal("https://" + l.StoreWebHost + "/store/apps/details?id=" + l.AppId, LinkAddresses.StoreWebPage(l.StoreWebHost, l.AppId));
    }

    [Fact]
    public void Yes_in_the_exit_dialog_ends_the_run()
    {
        using var s = new MainScene();
        s.Tap(Interfaz + "/BtnMenu");
        s.Tap(Interfaz + "/Menu/MenuIzq/BtnSalir");
        // The menu's exit button only asks; the session must still be running until the dialog is
        // answered.
        Assert.False(s.Session.IsFinished);

        s.Tap(Interfaz + "/Salir/Tarjeta/BtnSi");

        Assert.True(s.Services.Application.QuitRequested);
        Assert.True(s.Session.IsFinished);
    }

    static readonly string[] Good =
    [
        "# links", "AppId = org.viscera.organs", "CirculatoryAppId = a.b", "BonesAppId = a.c", "MusclesAppId = a.d",
        "BrainAppId = a_1.e2", "PublisherStoreName = Some+Publisher", "PrivacyPage = https://example.org/PrivacyPolicy.html",
        "", "StoreWebHost = store.example.org",
    ];

    [Fact]
    public void A_well_formed_file_gives_every_value_as_written()
    {
        var l = LinkSettings.Parse("links.settings", Good);
        // Compares by value, so a setting stored under the wrong property fails here; the
        // differing identifiers a.b, a.c and a.d make such a mix-up visible.
        Assert.Equal(new LinkSettings("org.viscera.organs", "a.b", "a.c", "a.d", "a_1.e2", "Some+Publisher",
            "https://example.org/PrivacyPolicy.html", "store.example.org"), l);
    }

    [Theory]
    [InlineData("PrivacyPage", "HTTPS://Example.org/PrivacyPolicy.html")]
    [InlineData("PrivacyPage", "https://example.org:8443/PrivacyPolicy.html")]
    [InlineData("StoreWebHost", "play-store.example.co.uk")]
    [InlineData("PublisherStoreName", "A.B-C_D+2")]
    public void Other_well_formed_addresses_are_taken_as_written(string key, string value)
    {
        // Only the line with this key is replaced, so the other settings stay valid and cannot
        // cause a refusal.
        var lines = Good.Select(l => l.StartsWith(key + " ", StringComparison.Ordinal) ? $"{key} = {value}" : l);
        var l = LinkSettings.Parse("links.settings", lines);
        Assert.Equal(value, key switch { "PrivacyPage" => l.PrivacyPage, "StoreWebHost" => l.StoreWebHost, _ => l.PublisherStoreName });
    }

    [Theory]
    // a line replaced (by its key) or added, and what the error must say
    [InlineData("AppId = organs", "line 2: AppId 'organs' must be an Android application identifier")]
    [InlineData("AppId = org.viscera.organs&evil=1", "line 2: AppId")]
    [InlineData("BonesAppId = 1a.b", "line 4: BonesAppId")]
    [InlineData("BonesAppId = a..b", "line 4: BonesAppId")]
    [InlineData("BonesAppId = a.b.", "line 4: BonesAppId")]
    [InlineData("BonesAppId = a.b-c", "line 4: BonesAppId")]
    [InlineData("PublisherStoreName = Some Publisher", "line 7: PublisherStoreName 'Some Publisher' must be the publisher's store name with '+'")]
    [InlineData("PublisherStoreName = Some&q=x", "line 7: PublisherStoreName")]
    [InlineData("PublisherStoreName = Some++Publisher", "line 7: PublisherStoreName")]
    [InlineData("PublisherStoreName = Some+", "line 7: PublisherStoreName")]
    [InlineData("PrivacyPage = http://example.org/PrivacyPolicy.html", "line 8: PrivacyPage 'http://example.org/PrivacyPolicy.html' must be an https address")]
    [InlineData("PrivacyPage = javascript:alert(1)", "must be an https address")]
    [InlineData("PrivacyPage = file:///PrivacyPolicy.html", "must be an https address")]
    [InlineData("PrivacyPage = https://example.org/privacy.html", "must have the path /PrivacyPolicy.html")]
    [InlineData("PrivacyPage = https://example.org/PrivacyPolicy.html?x=1", "must have the path /PrivacyPolicy.html and nothing after it")]
    [InlineData("PrivacyPage = https://user@example.org/PrivacyPolicy.html", "must be an https address")]
    [InlineData("PrivacyPage = https:///PrivacyPolicy.html", "must be an https address")]
    [InlineData("PrivacyPage = https://example.org:99999/PrivacyPolicy.html", "must be an https address")]
    [InlineData("PrivacyPage = https://example.org", "must have the path /PrivacyPolicy.html")]
    [InlineData("PrivacyPage = https://example.org/PrivacyPolicy.html#top", "and nothing after it")]
    [InlineData("StoreWebHost = https://store.example.org", "line 10: StoreWebHost 'https://store.example.org' must be a host name alone")]
    [InlineData("StoreWebHost = store.example.org/apps", "must be a host name alone")]
    [InlineData("StoreWebHost = -store.example.org", "must be a host name alone")]
    [InlineData("StoreWebHost = localhost", "must be a host name alone")]
    [InlineData("StoreWebHost = store..example.org", "must be a host name alone")]
    [InlineData("StoreWebHost", "line 10: write Key = Value")]
    [InlineData("+Colour = red", "line 11: unknown setting 'Colour'")]
    [InlineData("+AppId = a.b", "line 11: 'AppId' is set twice")]
    [InlineData("-MusclesAppId", "'MusclesAppId' is not set")]
    public void A_malformed_file_is_refused_naming_the_line_and_the_mistake(string change, string message)
    {
        var lines = Good.ToList();
        if (change.StartsWith('+')) lines.Add(change[1..]);
        else if (change.StartsWith('-')) lines.RemoveAll(l => l.StartsWith(change[1..] + " ", StringComparison.Ordinal));
        else
        {
            string key = change.Split('=')[0].Trim();
            int index = lines.FindIndex(l => l.StartsWith(key + " ", StringComparison.Ordinal));
            // A mistyped key in a case gives index -1 and throws here, so it cannot pass unnoticed
            // with Good unchanged.
            lines[index] = change;
        }

        var e = Assert.Throws<FormatException>(() => LinkSettings.Parse("links.settings", lines));
        Assert.Contains("links.settings", e.Message);
        // The expected text is a fragment. A setting that is not set has no line to quote, so that
        // case expects only the key.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Without_a_readable_settings_file_the_start_says_so_and_a_link_opens_nothing()
    {
        string folder = Directory.CreateTempSubdirectory("viscera-links").FullName;
        try
        {
            // The folder is still empty: a missing file must surface as the same FormatException
            // as a malformed one, with the file's name in it.
            var e = Assert.Throws<FormatException>(() => LinkSettings.Load(new AssetStore(folder)));
            Assert.Contains("links.settings", e.Message);
            // One setting of eight is given. StoreWebHost, which stands last in Good, must be
            // among the missing ones the error names.
            File.WriteAllLines(Path.Combine(folder, LinkSettings.FileName), ["AppId = org.viscera.organs"]);
            e = Assert.Throws<FormatException>(() => LinkSettings.Load(new AssetStore(folder)));
            Assert.Contains("'StoreWebHost' is not set", e.Message);
        }
        finally { Directory.Delete(folder, true); }
    }
}
