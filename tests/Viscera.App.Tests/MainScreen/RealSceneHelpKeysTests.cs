/*
 * Compares the shortcuts the running scene has registered with the text of the help panel's two
 * key lists, and checks how those lists are laid out. Caption turns a key into the wording of a
 * language, KeySides cuts the lists down to the part before each colon, and Names looks for the
 * one in the other. Both scene tests open the panel once and then switch the language in place,
 * collecting all faults so that one run reports every language.
 */
using System.Text.RegularExpressions;
using Viscera.App.Tests.Texts;
using Viscera.Platform.Input;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.MainScreen;

/// <summary>
/// The help panel's key lists: every key the scene binds is named there in every language, so a
/// key added without its help fails here; and the lists stay readable inside the window at the
/// sizes a student uses, scrolled into view whole.
/// </summary>
public sealed class RealSceneHelpKeysTests
{
    const string Card = RealSceneStartUpTests.Interfaz + "/Ayuda/Tarjeta";
    const string Area = Card + "/Desplazamiento";
    const string Content = Area + "/Contenido";
    static readonly string[] Lists = [Content + "/Teclas", Content + "/TeclasEstudio"];

    /// <summary>How each language's help writes the keys whose caption is not their name; the rest are written as named.</summary>
    static readonly Dictionary<string, Dictionary<string, string>> Captions = new()
    {
        ["En"] = new() { ["Arrows"] = "Arrows", [Keys.PageUp] = "Page Up", [Keys.PageDown] = "Page Down", [Keys.Home] = "Home", [Keys.Delete] = "Delete", [Keys.Escape] = "Escape", ["1-6"] = "1 to 6" },
        ["De"] = new() { ["Arrows"] = "Pfeile", [Keys.PageUp] = "Bild auf", [Keys.PageDown] = "Bild ab", [Keys.Home] = "Pos1", [Keys.Delete] = "Entf", [Keys.Escape] = "Esc", ["1-6"] = "1 bis 6", ["Ctrl"] = "Strg" },
        ["Pt"] = new() { ["Arrows"] = "Setas", [Keys.PageUp] = "Page Up", [Keys.PageDown] = "Page Down", [Keys.Home] = "Home", [Keys.Delete] = "Delete", [Keys.Escape] = "Esc", ["1-6"] = "1 a 6" },
        ["Ru"] = new() { ["Arrows"] = "Стрелки", [Keys.PageUp] = "Page Up", [Keys.PageDown] = "Page Down", [Keys.Home] = "Home", [Keys.Delete] = "Delete", [Keys.Escape] = "Esc", ["1-6"] = "1–6" },
        ["Es"] = new() { ["Arrows"] = "Flechas", [Keys.PageUp] = "Re Pág", [Keys.PageDown] = "Av Pág", [Keys.Home] = "Inicio", [Keys.Delete] = "Supr", [Keys.Escape] = "Esc", ["1-6"] = "1 a 6" },
        ["Fr"] = new() { ["Arrows"] = "Flèches", [Keys.PageUp] = "Page préc.", [Keys.PageDown] = "Page suiv.", [Keys.Home] = "Début", [Keys.Delete] = "Suppr", [Keys.Escape] = "Échap", ["1-6"] = "1 à 6" },
        ["Ja"] = new() { ["Arrows"] = "矢印キー", [Keys.PageUp] = "Page Up", [Keys.PageDown] = "Page Down", [Keys.Home] = "Home", [Keys.Delete] = "Delete", [Keys.Escape] = "Esc", ["1-6"] = "1〜6", [Keys.Plus] = "＋" },
        ["It"] = new() { ["Arrows"] = "Frecce", [Keys.PageUp] = "Pag su", [Keys.PageDown] = "Pag giù", [Keys.Home] = "Home", [Keys.Delete] = "Canc", [Keys.Escape] = "Esc", ["1-6"] = "da 1 a 6" },
    };

    /// <summary>
    /// Order matters here: a Ctrl combination is split first, then arrows and digits fold into
    /// their group, then the language's own wording wins over the plain symbol or name. "Ctrl+C"
    /// gives "Strg+C" in German, "3" gives "1 bis 6".
    /// </summary>
    static string Caption(string language, string key)
    {
        var own = Captions[language];
        // The slice drops the five characters of "Ctrl+" and the rest goes through Caption again.
        // A language without its own word keeps "Ctrl".
        if (key.StartsWith("Ctrl+", StringComparison.Ordinal)) return own.GetValueOrDefault("Ctrl", "Ctrl") + "+" + Caption(language, key[5..]);
        string group = key switch
        {
            Keys.Left or Keys.Right or Keys.Up or Keys.Down => "Arrows",
            "1" or "2" or "3" or "4" or "5" or "6" => "1-6",
            _ => key,
        };
        // Japanese has its own full-width plus in the table, so it never reaches the "+" given
        // here.
        return own.GetValueOrDefault(group) ?? key switch { Keys.Plus => "+", Keys.Minus => "−", Keys.Slash => "/", _ => key };
    }

    /// <summary>The key side of each line of the lists, before its colon (after the heading line).</summary>
    static List<string> KeySides(IEnumerable<string> texts) =>
        texts.SelectMany(t => t.Split('\n').Skip(1)).Select(line => line.Split(':', '：')[0]).ToList();

    /// <summary>A caption standing on its own in a key side: "C" is not in "Ctrl+C", nor "F" in "F11"; Japanese needs no spaces around it.</summary>
    static bool Names(string side, string caption) =>
        Regex.IsMatch(side, $@"(?<![A-Za-z0-9À-ɏ+＋]){Regex.Escape(caption)}(?![A-Za-z0-9À-ɏ+＋])");

    /// <summary>
    /// The caller owns the returned scene and must dispose it.
    /// </summary>
    static MainScene OpenHelp(int width, int height)
    {
        var s = RealSceneHelpPanelTests.OpenHelp(width, height);
        s.Frames(2);
        return s;
    }

    [Fact]
    public void Every_key_the_scene_binds_is_named_in_the_help_panel_in_every_language()
    {
        using var s = OpenHelp(1080, 1920);
        // Read from the engine rather than listed here, so a new binding joins the check by
        // itself. A key bound more than once is looked up once.
        var keys = s.Session.Engine.Shortcuts.Select(k => k.Key).Distinct().ToList();
        // An empty list of keys would let the loop below pass without checking anything.
        Assert.Contains(Keys.Delete, keys);
        var missing = new List<string>();
        foreach (var language in UsedTerms.Languages)
        {
            s.Services.Localization.SetLanguage(language);
            s.Frame();
            // A list without text yields no key sides, so its keys are reported as missing instead
            // of the test throwing.
            var sides = KeySides(Lists.Select(path => s.Get<Label>(path).Text ?? ""));
            foreach (var key in keys)
                if (!sides.Any(side => Names(side, Caption(language, key))))
                    missing.Add($"{language}: {key} (written '{Caption(language, key)}')");
        }
        Assert.True(missing.Count == 0, "keys the help panel does not name:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// The plus sign counts as part of a word, which keeps "F" out of "Strg+F", while the slash in
    /// the same text has a space before it and nothing after. Captions that are symbols themselves
    /// are escaped, or "+" would be read as a regex operator.
    /// </summary>
    [Theory]
    [InlineData("C", "Ctrl+C", false)]
    [InlineData("F", "F11", false)]
    [InlineData("F", "Strg+F oder /", false)]
    [InlineData("/", "Strg+F oder /", true)]
    [InlineData("B", "B、N", true)]
    [InlineData("＋", "＋と−", true)]
    [InlineData("+", "+ und −", true)]
    [InlineData("1 to 6", "1 to 6", true)]
    public void A_caption_counts_only_where_it_stands_on_its_own(string caption, string side, bool named) =>
        Assert.Equal(named, Names(side, caption));

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(540, 960)]
    public void The_key_lists_stay_readable_inside_the_window_and_scroll_into_view_whole_in_every_language(int width, int height)
    {
        using var s = OpenHelp(width, height);
        var faults = new List<string>();
        foreach (var language in UsedTerms.Languages)
        {
            s.Services.Localization.SetLanguage(language);
            // The new texts change the heights, so the layout gets two frames before any rectangle
            // is read.
            s.Frames(2);
            var card = s.Get<RectTransform>(Card).WorldRect;
            if (card.X < 0 || card.Y < 0 || card.Max.X > width || card.Max.Y > height) faults.Add($"{language}: the card {card} leaves the window");
            var area = s.Get<RectTransform>(Area).WorldRect;
            var scroll = s.Get<ScrollArea>(Area);
            // Nothing lies above the first list, so infinity lets it pass the overlap check.
            float above = float.PositiveInfinity;
            foreach (var path in Lists)
            {
                var label = s.Get<Label>(path);
                if (CaptionFitTests.Overflow(label) is string overflow) faults.Add($"{language} {path}: {overflow}");
                // Squeezed below nine tenths of its size, a list is too small to read beside the rest.
                int size = label.BestFit ? label.BestFitMaxSize : label.FontSize;
                // A list designed at 40 px fails at 35, because the limit is 36.
                if (label.Layout.FontSizeUsed < 0.9f * size) faults.Add($"{language} {path}: shrinks to {label.Layout.FontSizeUsed} px of {size}");
                var box = label.RectTransform!.WorldRect;
                // Only the sides are compared: being cut off at the top or bottom is normal for
                // content that scrolls.
                if (box.X < area.X - 0.5f || box.Max.X > area.Max.X + 0.5f) faults.Add($"{language} {path}: {box} is cropped across by {area}");
                // Y grows upwards, so a list overlaps when its top edge lies higher than the
                // bottom edge of the list before it. Half a pixel is allowed for rounding.
                if (box.Max.Y > above + 0.5f) faults.Add($"{language} {path}: {box} overlaps the list above it");
                above = box.Y;
            }
            // Scrolled to the end, the last list shows whole.
            scroll.ScrollBy(1e6f);
            // The scroll distance of a million pixels far exceeds the content, so this counts on
            // the area stopping at its end.
            var last = s.Get<RectTransform>(Lists[^1]).WorldRect;
            if (last.Y < area.Y - 0.5f || last.Max.Y > area.Max.Y + 0.5f) faults.Add($"{language}: the last list {last} cannot be scrolled into {area}");
            // Back to the top, so that the next language is measured from the same position.
            scroll.ScrollBy(-1e6f);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.Empty(s.Problems);
    }
}
