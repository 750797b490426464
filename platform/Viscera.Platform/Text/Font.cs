namespace Viscera.Platform.Text;

/// <summary>A face with its fallbacks: a code point comes from the first face that has it.</summary>
public sealed class Font
{
    readonly FontFace[] faces;
    readonly Dictionary<int, (FontFace Face, int Glyph)> resolved = new();

    public Font(string name, params FontFace[] faces)
    {
        if (faces.Length == 0) throw new ArgumentException("a font needs at least one face");
        Name = name;
        this.faces = faces;
    }

    public string Name { get; }
    public FontFace Primary => faces[0];

    public IEnumerable<string> FaceNames => faces.Select(f => f.Name);

    /// <summary>Face and glyph for a code point; the primary face's missing-glyph box when no face has it.</summary>
    public (FontFace Face, int Glyph) Resolve(int codepoint)
    {
        if (resolved.TryGetValue(codepoint, out var r)) return r;
        r = (faces[0], 0);
        foreach (var f in faces)
        {
            int g = f.GlyphIndex(codepoint);
            if (g != 0) { r = (f, g); break; }
        }
        resolved[codepoint] = r;
        return r;
    }

    public bool Has(int codepoint) => Resolve(codepoint).Glyph != 0;

    /// <summary>Distance between baselines in pixels at a size.</summary>
    public float LineHeight(float pixelSize)
    {
        var p = faces[0];
        return (p.Ascent - p.Descent + p.LineGap) * p.ScaleFor(pixelSize);
    }

    public float AscentPixels(float pixelSize) => faces[0].Ascent * faces[0].ScaleFor(pixelSize);

    public override string ToString() => Name;
}
