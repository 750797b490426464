/*
 * Turns the table command's arguments into an immutable record, then picks rows with it. Parse
 * walks the arguments once, left to right, replacing the record with a changed copy at each
 * option; the first bad argument ends it with null and a reason, so a result and an error never
 * come together. Select works on the parsed record and keeps the rows in their given order.
 */
using System.Globalization;

namespace Viscera.Benchmarks.Table;

/// <summary>
/// The table command's options: "--repeats N", "--only TEXT" (again for more rows), "--out FILE",
/// "--list" and "--help". Anything else is refused with the usage, never guessed at.
/// </summary>
public sealed record TableOptions
{
    public const string Usage =
        "usage: table [--repeats N] [--only TEXT]... [--out FILE] [--list]\n" +
        "  --repeats N   measurements per figure, interleaved with its probe's; the median is kept (default 5)\n" +
        "  --only TEXT   only the rows whose figure holds TEXT (any case); repeat it for more rows\n" +
        "  --out FILE    also write the machine line and the table to FILE; a file with a \"## The table\"\n" +
        "                section (docs/performance.md) has that section's machine line and table replaced\n" +
        "  --list        print the rows' figures and end";

    /// <summary>
    /// The usage text repeats this default, so the two must change together.
    /// </summary>
    public int Repeats { get; init; } = 5;

    public IReadOnlyList<string> Only { get; init; } = [];

    public string? OutFile { get; init; }

    public bool List { get; init; }

    public bool Help { get; init; }

    /// <summary>The options, or null with the reason in <paramref name="error"/>.</summary>
    public static TableOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new TableOptions();
        var only = new List<string>();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "--list" or "-h" or "--help")
            {
                // Parsing goes on after these flags, so "--help --bogus" still ends in an error.
                options = arg == "--list" ? options with { List = true } : options with { Help = true };
                continue;
            }
            if (arg is not ("--repeats" or "--only" or "--out"))
            {
                error = $"unknown option '{arg}'";
                return null;
            }
            // An empty value is refused too: every figure contains the empty text, so "--only"
            // would keep all rows.
            if (i + 1 >= args.Count || args[i + 1].Length == 0)
            {
                error = $"{arg} needs a value";
                return null;
            }
            // Steps past the value, or the loop would read it as the next option.
            string value = args[++i];
            switch (arg)
            {
                // Digits alone parse: "+5", "-1" and an overflowing number fail here, "0" and
                // "101" fail the range, and all reach the error case below.
                case "--repeats" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 100:
                    options = options with { Repeats = n };
                    break;
                case "--repeats":
                    error = $"--repeats takes a whole number from 1 to 100, not '{value}'";
                    return null;
                case "--only":
                    only.Add(value);
                    break;
                // Only "--out" gets here; given twice, the last one wins.
                default:
                    options = options with { OutFile = value };
                    break;
            }
        }
        return options with { Only = only };
    }

    /// <summary>The rows <see cref="Only"/> keeps (all without it).</summary>
    public IReadOnlyList<IPerformanceRow> Select(IReadOnlyList<IPerformanceRow> rows) =>
        Only.Count == 0 ? rows : rows.Where(r => Only.Any(o => r.Figure.Contains(o, StringComparison.OrdinalIgnoreCase))).ToList();
}
