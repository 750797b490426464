/*
 * Turns a string into the list of code points and colours that TextLayout measures and places.
 * Parse walks the string once, asks TryTag at each opening bracket when rich text is on, and keeps
 * the enclosing colours on a small stack. Recognised tags leave nothing in the output.
 */
using System.Text;
using Viscera.Platform.Rendering;

namespace Viscera.Platform.Text;

/// <summary>
/// Splits text into code points with colours, honouring &lt;color=#RRGGBB[AA]&gt; or
/// &lt;color=name&gt; ... &lt;/color&gt; (nested). Anything else that looks like a tag is text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Consulted only after the value fails to parse as hex; case does not matter.
    /// </summary>
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 0.5f, 0),
        ["blue"] = new(0, 0, 1),
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
        ["silver"] = new(0.75f, 0.75f, 0.75f),
        ["orange"] = new(1, 0.65f, 0),
    };

    /// <summary>
    /// Clears the output first, so the caller can reuse one list.
    /// </summary>
    public static void Parse(string text, Color baseColor, bool rich, List<(int Codepoint, Color Color)> output)
    {
        output.Clear();
        Span<Color> stack = stackalloc Color[16];
        int depth = 0;
        Color current = baseColor;
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int end, out Color? open))
            {
                if (open is Color c)
                {
                    // The colour in force is saved, so closing blue inside red returns to red and
                    // not to the base colour.
                    if (depth < stack.Length) stack[depth++] = current;
                    // Alpha is multiplied by the base colour's, so a half-transparent label keeps
                    // its tagged words half transparent too.
                    current = c.WithAlpha(c.A * baseColor.A);
                }
                else if (depth > 0) current = stack[--depth];
                i = end;
                continue;
            }
            var rune = Rune.GetRuneAt(text, i);
            output.Add((rune.Value, current));
            // A surrogate pair is one code point but two chars, so the step is 1 or 2.
            i += rune.Utf16SequenceLength;
        }
    }

    /// <summary>Recognises "&lt;color=...&gt;" (open is the colour) or "&lt;/color&gt;" (open is null).</summary>
    static bool TryTag(string text, int start, out int end, out Color? open)
    {
        // The end is meaningful only when the result is true; after false, Parse emits the bracket
        // as an ordinary character and goes on with the next.
        end = start;
        open = null;
        int close = text.IndexOf('>', start);
        if (close < 0) return false;
        var tag = text.AsSpan(start + 1, close - start - 1);
        end = close + 1;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return true;
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        // Quotes around the value are optional.
        var value = tag[6..].Trim('"');
        if (Color.TryParseHex(value, out var hex)) { open = hex; return true; }
        if (Named.TryGetValue(value.ToString(), out var named)) { open = named; return true; }
        return false;
    }
}
