using Viscera.App.Picking;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Study;

/// <summary>
/// The x-ray view: every organ and layer of the model but the picked organ (whichever renderers
/// wear the selection material) drawn see-through, so what lies inside shows through what
/// covers it. The layers over the organs (skeleton, pleura) are faint already, so with nothing
/// picked every organ goes see-through too. The renderers' own opacity carries it, so materials
/// shared by several organs and the highlight's swap of materials stay untouched.
/// </summary>
public sealed class XRay : Component
{
    public Node modelo = null!;
    public Descipciones picking = null!;
    /// <summary>Shows the view is on: the toggle's own graphic, tinted with the accent colour.</summary>
    public Graphic? mark;
    public Color markOn = new(0.898f, 0.282f, 0.302f, 1f);
    public Color markOff = new(0.059f, 0.086f, 0.125f, 0.72f);
    /// <summary>How much of a see-through organ still shows.</summary>
    public float opacity = 0.22f;
    public bool on;

    MeshRenderer[] renderers = [];
    // What the renderers were last set for: they change only when the pick or the switch does.
    Node? appliedPick;
    bool appliedWorn, appliedOn;

    protected override void OnStart()
    {
        var list = new List<MeshRenderer>();
        Collect(modelo, list);
        renderers = [.. list];
        Apply();
    }

    static void Collect(Node node, List<MeshRenderer> list)
    {
        // Organs have mesh colliders, layers none at all; the labels' marker spheres stay as they are.
        if (node.GetComponent<MeshRenderer>() is MeshRenderer r && node.GetComponent<SphereCollider>() == null) list.Add(r);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), list);
    }

    public void Toggle()
    {
        on = !on;
        Apply();
    }

    protected override void OnFrame()
    {
        var picked = picking.objetoSeleccionado;
        if (on == appliedOn && ReferenceEquals(picked, appliedPick) && Worn(picked) == appliedWorn) return;
        Apply();
    }

    bool Worn(Node? picked) => picked?.GetComponent<MeshRenderer>() is { } r && ReferenceEquals(r.Material, picking.selectMaterial);

    void Apply()
    {
        appliedOn = on;
        appliedPick = picking.objetoSeleccionado;
        appliedWorn = Worn(appliedPick);
        foreach (var r in renderers)
            r.Opacity = on && !ReferenceEquals(r.Material, picking.selectMaterial) ? opacity : 1f;
        if (mark != null) mark.Color = on ? markOn : markOff;
    }

    protected override void OnDestroy()
    {
        on = false;
        Apply();
    }
}
