using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;

namespace Viscera.App.Study;

/// <summary>Picks that see what the section plane leaves: nothing on the removed side is hit or named.</summary>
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

    /// <summary>False for an organ the cut removed whole, whose label then names nothing.</summary>
    public static bool Keeps(EngineServices services, Node organ) =>
        services.RenderSettings.Section is not { } plane
        || organ.GetComponent<MeshRenderer>() is not { TakesSection: true } r
        || plane.SideOf(r.WorldBounds) != PlaneSide.Removed;
}
