using Viscera.Platform.Scene;

namespace Viscera.App.Labels;

/// <summary>
/// Keeps each organ's marker and label node shown exactly while the organ's own flag is set,
/// whatever hid or showed the organ (its list row, the picked-organ hide, show-all): a marker left
/// hidden after its organ came back would never label it again. Lives on the markers' group, which
/// is shown whenever the model is, unlike the list whose rows know the pairs.
/// </summary>
public sealed class OrganMarkerSync : Component
{
    readonly List<(Node Organ, Node? Marker, Node? Sign)> pairs = new();

    public void Add(Node organ, Node? marker, Node? sign)
    {
        if (marker != null || sign != null) pairs.Add((organ, marker, sign));
    }

    protected override void OnFrame()
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var (organ, marker, sign) = pairs[i];
            bool shown = organ.ActiveSelf;
            if (marker != null && marker.ActiveSelf != shown) marker.SetActive(shown);
            if (sign != null && sign.ActiveSelf != shown) sign.SetActive(shown);
        }
    }
}
