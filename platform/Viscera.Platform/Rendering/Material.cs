namespace Viscera.Platform.Rendering;

public enum ShaderKind
{
    /// <summary>Directional light plus ambient.</summary>
    Lit,
    /// <summary>The colour as it is.</summary>
    Unlit,
    /// <summary>Lit with a rim glow, for the picked organ.</summary>
    Highlight,
    /// <summary>A vertical gradient from <see cref="Material.Color"/> (top) to <see cref="Material.SecondColor"/>.</summary>
    Gradient,
}

/// <summary>How a surface is drawn. Materials are shared by reference; the name identifies them in dumps.</summary>
public sealed class Material(string name, ShaderKind shader, Color color)
{
    public string Name { get; } = name;
    public ShaderKind Shader { get; set; } = shader;
    public Color Color { get; set; } = color;
    public Color SecondColor { get; set; } = color;

    /// <summary>Alpha below 1 draws blended after the opaque surfaces.</summary>
    public bool IsTransparent => Color.A < 1f;

    public override string ToString() => Name;
}
