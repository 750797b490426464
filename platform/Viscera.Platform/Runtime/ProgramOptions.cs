/*
 * Turns the argument list into an immutable record of settings, driven by a single table of
 * options. Parse splits an argument into name and inline value, finds its row in the table,
 * fetches the value the row calls for, and lets the row's Apply return a copy of the record with
 * one property set. The same table produces the help text, so parsing and help share their names.
 * Problems surface as ProgramOptionsException, thrown at the first one met, so a caller gets
 * either a complete record or none.
 */
using System.Globalization;
using Viscera.Platform.Advertising;
using Viscera.Platform.Consent;

namespace Viscera.Platform.Runtime;

/// <summary>
/// The program's command line. The same binary serves users, tests and bug reports, so every
/// option is checked here once and a mistake is reported as a sentence, never a stack trace.
/// Options take their value as the next argument or after '=' ("--frames 3", "--frames=3").
/// </summary>
public sealed record ProgramOptions
{
    public const int DefaultWidth = 1080;
    public const int DefaultHeight = 1920;
    public const double DefaultFixedDt = 1.0 / 60.0;
    /// <summary>
    /// Upper bound for either side in --size; it is also quoted in the error message.
    /// </summary>
    const int MaxSide = 16384;

    public bool Headless { get; init; }

    /// <summary>Window or headless screen size in pixels; null lets the host choose.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Every frame lasts exactly this long, in seconds.</summary>
    public double? FixedDt { get; init; }

    /// <summary>Scene to load instead of the main scene: a path, or a name inside the assets folder.</summary>
    public string? SceneFile { get; init; }

    /// <summary>
    /// The path options keep the text as typed, with no check that the file exists; null means the
    /// option was not given.
    /// </summary>
    public string? InputFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? DumpStateFile { get; init; }
    public string? PrefsFile { get; init; }
    public string? LogFile { get; init; }

    /// <summary>Language code that overrides the stored and the system's language.</summary>
    public string? Language { get; init; }

    public bool Offline { get; init; }
    public bool Editor { get; init; }
    public bool NoIntro { get; init; }
    public AdLoadMode Ads { get; init; } = AdLoadMode.Fill;
    public ConsentMode Consent { get; init; } = ConsentMode.Ask;
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>
    /// One row of the table. A null ValueName marks a switch: ValueOf then refuses a value and
    /// hands Apply an empty string, which the switch rows ignore.
    /// </summary>
    sealed record OptionDefinition(string Name, string? ValueName, string Description, Func<ProgramOptions, string, ProgramOptions> Apply)
    {
        /// <summary>The one-letter form users expect of a few options ("-h").</summary>
        public string? Short { get; init; }

        /// <summary>
        /// The left column of the help, such as "-h, --help" for a switch with a short form or
        /// "--size WxH" for an option with a value.
        /// </summary>
        public string Shown => (Short == null ? "" : Short + ", ") + (ValueName == null ? Name : Name + " " + ValueName);
    }

    /// <summary>
    /// Row order is the order of the help lines. A new option needs a property above and a row
    /// here; Apply must return a changed copy, because Parse keeps only what it returns.
    /// </summary>
    static readonly OptionDefinition[] Definitions =
    [
        new("--headless", null, "run without a window or audio device", (o, _) => o with { Headless = true }),
        new("--size", "WxH", "window or screen size in pixels (headless default 1080x1920)", (o, v) => o with { Size = ParseSize(v) }),
        new("--frames", "N", "quit after N frames (required with --headless)", (o, v) => o with { Frames = ParseFrames(v) }),
        new("--fixed-dt", "SECONDS", "every frame lasts exactly this long (headless default 1/60)", (o, v) => o with { FixedDt = ParseSeconds(v) }),
        new("--scene", "FILE", "load this scene instead of main.scene (a path, or a name in assets/)", (o, v) => o with { SceneFile = v }),
        new("--input", "FILE", "replay the input events of a script file", (o, v) => o with { InputFile = v }),
        new("--screenshot", "FILE", "write a PNG of the last frame (window mode)", (o, v) => o with { ScreenshotFile = v }),
        new("--dump-state", "FILE", "write the scene as JSON at exit", (o, v) => o with { DumpStateFile = v }),
        new("--prefs", "FILE", "keep the preferences in this file", (o, v) => o with { PrefsFile = v }),
        new("--log", "FILE", "write the log to this file", (o, v) => o with { LogFile = v }),
        new("--lang", "CODE", "start in this language (En, De, Pt, Ru, Es, Fr, Ja, It)", (o, v) => o with { Language = ParseLanguage(v) }),
        new("--offline", null, "behave as if the network were unreachable", (o, _) => o with { Offline = true }),
        new("--editor", null, "run as inside the development editor", (o, _) => o with { Editor = true }),
        new("--no-intro", null, "start at the main screen: no loading screen or first advert, consent taken as answered", (o, _) => o with { NoIntro = true }),
        new("--ads", "MODE", "house advert loads: fill (default), fail, never (no answer), empty (neither advert nor error)", (o, v) => o with { Ads = ParseMode<AdLoadMode>("--ads", v) }),
        new("--consent", "MODE", "consent service: ask (default), fail-update, fail-load, fail-show, no-form", (o, v) => o with { Consent = ParseMode<ConsentMode>("--consent", v) }),
        new("--help", null, "show this list and the files in use, and exit", (o, _) => o with { Help = true }) { Short = "-h" },
        new("--version", null, "show the version and exit", (o, _) => o with { Version = true }),
    ];

    /// <summary>Parses the arguments; throws <see cref="ProgramOptionsException"/> naming the first problem.</summary>
    public static ProgramOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ProgramOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var (name, inlineValue) = SplitArgument(args[i]);
            // Names match exactly, case included, so "--Frames" is unknown. The error quotes the
            // whole argument, with any "=value" part.
            var definition = Array.Find(Definitions, s => s.Name == name || s.Short == name)
                ?? throw new ProgramOptionsException(UnknownMessage(args[i]));
            // Recorded under the long name, so "-h --help" counts as a repeat just as "--help
            // --help" does.
            if (!seen.Add(definition.Name)) throw new ProgramOptionsException($"{definition.Name} is given twice");
            // Moves i onto the following argument when that is the value, so the loop does not
            // read it again as an option.
            string value = ValueOf(definition, inlineValue, args, ref i);
            options = definition.Apply(options, value);
        }
        return options;
    }

    /// <summary>One line per option, for --help and for usage errors.</summary>
    public static string HelpText
    {
        get
        {
            var lines = new List<string> { "Usage: Viscera [options]", "" };
            // The left column is padded to 24 characters; a longer entry would not be cut but
            // would push its description right.
            foreach (var s in Definitions)
                lines.Add($"  {s.Shown,-24}{s.Description}");
            return string.Join(Environment.NewLine, lines) + Environment.NewLine;
        }
    }

    /// <summary>Screen size with the headless default filled in.</summary>
    public (int Width, int Height) SizeOrDefault => Size ?? (DefaultWidth, DefaultHeight);

    static (string Name, string? Value) SplitArgument(string arg)
    {
        int eq = arg.IndexOf('=');
        // Splits at the first '=' only, so "--log=a=b" gives the value "a=b". Requiring eq > 2
        // means a name must follow the dashes: "--=x" stays whole and is reported as unknown, as
        // is "-h=1".
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 2 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }

    static string ValueOf(OptionDefinition definition, string? inlineValue, IReadOnlyList<string> args, ref int i)
    {
        if (definition.ValueName == null)
            return inlineValue == null ? "" : throw new ProgramOptionsException($"{definition.Name} takes no value");
        // An inline value may begin with dashes, which the separate form below does not allow;
        // "--log=" with nothing after it counts as missing.
        if (inlineValue != null) return inlineValue.Length > 0 ? inlineValue : throw Missing(definition);
        // A following "--" argument is taken for the next option, so "--log --offline" reports a
        // missing value instead of logging to a file named "--offline". A single dash passes:
        // "--frames -3" reaches ParseFrames and gets its more exact message.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0) throw Missing(definition);
        return args[++i];
    }

    static ProgramOptionsException Missing(OptionDefinition definition) => new($"{definition.Name} needs a value: {definition.Name} {definition.ValueName}");

    static string UnknownMessage(string arg) => arg.StartsWith('-')
        ? $"unknown option '{arg}' (--help lists the options)"
        : $"unexpected argument '{arg}' (options start with --; --help lists them)";

    static (int, int) ParseSize(string v)
    {
        // "1080x1920" gives two parts; "1080" gives one and "1x2x3" three, and both are refused by
        // the length test.
        var parts = v.Split('x', 'X');
        if (parts.Length == 2 && TryParseSide(parts[0], out int w) && TryParseSide(parts[1], out int h)) return (w, h);
        throw new ProgramOptionsException($"--size wants WIDTHxHEIGHT in pixels, each from 1 to {MaxSide}, as in 1080x1920; got '{v}'");
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so signs, spaces and separators fail, and a number
    /// too big for an int fails to parse instead of wrapping.
    /// </summary>
    static bool TryParseSide(string s, out int side) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out side) && side is >= 1 and <= MaxSide;

    static int ParseFrames(string v) =>
        int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n
            : throw new ProgramOptionsException($"--frames wants a whole number of frames, at least 1; got '{v}'");

    /// <summary>
    /// The invariant culture makes the point the decimal sign on any system: "0.5" and "1e-2" are
    /// read, "0,5" is refused. Zero is excluded, so a fixed frame always advances time.
    /// </summary>
    static double ParseSeconds(string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s > 0 && s <= 10
            ? s
            : throw new ProgramOptionsException($"--fixed-dt wants seconds above 0 and at most 10, as in 0.0166667; got '{v}'");

    /// <summary>An enum value written in lower case with dashes between words ("fail-update").</summary>
    static T ParseMode<T>(string option, string v) where T : struct, Enum
    {
        // The accepted words come from the enum's member names, so renaming a member changes the
        // command line. The comparison is case-sensitive: "fill" matches, "Fill" does not.
        foreach (var value in Enum.GetValues<T>())
            if (ModeName(value) == v) return value;
        throw new ProgramOptionsException($"{option} wants one of {string.Join(", ", Enum.GetValues<T>().Select(ModeName))}; got '{v}'");
    }

    /// <summary>
    /// Each capital is lowered and, except at the start, preceded by a dash: FailUpdate becomes
    /// "fail-update", with the dash added at index 4.
    /// </summary>
    static string ModeName<T>(T value) where T : struct, Enum =>
        string.Concat(value.ToString().Select((c, i) => char.IsUpper(c) ? (i > 0 ? "-" : "") + char.ToLowerInvariant(c) : c.ToString()));

    /// <summary>
    /// Checks the form only, 2 to 8 ASCII letters: "pt-BR" fails on its dash, while a well-formed
    /// code outside the help's list passes through as typed.
    /// </summary>
    static string ParseLanguage(string v) =>
        v.Length is >= 2 and <= 8 && v.All(char.IsAsciiLetter)
            ? v
            : throw new ProgramOptionsException($"--lang wants a language code such as En or Ja; got '{v}'");
}
