using Viscera.Anatomy.Build;

namespace AnatomyPreview;

public static class Animations
{
    public static void Render(AnatomyModel model, string folder) { }
}
