using Viscera.Platform.Physics;
using Viscera.Platform.Runtime;

namespace Viscera.App.Study;

/// <summary>Ray casts that see what the section plane leaves: nothing on the removed side is hit.</summary>
public static class CrossSectionRay
{
    /// <summary>The nearest hit along the ray's kept part; distances count from where that part starts.</summary>
    public static bool Raycast(EngineServices services, Ray ray, out RaycastHit hit)
    {
        float reach = float.PositiveInfinity;
        if (services.RenderSettings.Section is { } plane && !plane.Clip(ref ray, ref reach))
        {
            hit = default;
            return false;
        }
        return services.Physics.Raycast(ray, out hit, reach);
    }
}
