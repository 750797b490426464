using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Build;

/// <summary>
/// The built model: the organ model's node and the three animated models, each to be placed in
/// the world by the app (the organ model's node already carries the whole-body framing and the half turn).
/// </summary>
public sealed class AnatomyModel(DetailLevel level, AnatomyNode modelo, AnatomyNode animaCorazon, AnatomyNode aniRespirar, AnatomyNode aniDigestivo)
{
    public DetailLevel Level { get; } = level;

    /// <summary>"Modelo": the system groups, the heart view's heart, the marker and label groups.</summary>
    public AnatomyNode Modelo { get; } = modelo;

    /// <summary>"animaCorazon", playing "AnimaCorazon".</summary>
    public AnatomyNode AnimaCorazon { get; } = animaCorazon;

    /// <summary>"aniRespirar", playing "RespirarAnim".</summary>
    public AnatomyNode AniRespirar { get; } = aniRespirar;

    /// <summary>"aniDigestivo", playing "AnimaDigestivo".</summary>
    public AnatomyNode AniDigestivo { get; } = aniDigestivo;

    public IReadOnlyList<AnatomyNode> Roots => [Modelo, AnimaCorazon, AniRespirar, AniDigestivo];

    /// <summary>How this model was obtained: built, or loaded from the cache, and why.</summary>
    public string Origin { get; private init; } = "built";

    public bool FromCache => Origin == "loaded from cache";

    public AnatomyModel WithOrigin(string origin) => new(Level, Modelo, AnimaCorazon, AniRespirar, AniDigestivo) { Origin = origin };

    public static int CountTriangles(AnatomyNode root) => root.DepthFirst().Sum(n => n.Mesh?.TriangleCount ?? 0);
}
