using System.Numerics;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Study;

/// <summary>
/// One cutting plane through the model, axial, sagittal or coronal, that moves with the model
/// as it turns. Every organ and layer of the model takes it, so each cut organ shows a solid
/// face in its own colour. The half towards the camera is the one removed, so the cut face
/// always looks at the student. It starts through the middle of the view and is stepped with keys
/// or dragged on the slider across the box of the organs shown when the cut or its axis was chosen.
/// </summary>
public sealed class CrossSection : Component
{
    /// <summary>Share of the range one key step moves the plane.</summary>
    public const float Step = 0.025f;

    // Below this share of the camera's view along the axis, the plane is seen edge-on and the
    // removed side stays as it was, so a plane turning through edge-on does not flicker.
    const float EdgeOn = 0.2f;

    public Node modelo = null!;
    /// <summary>The cut's bar, shown while the cut is on and the tools are (the animation mode hides them) and no quiz is open.</summary>
    public Node? panel;
    public Node? tools;
    public Slider? slider;
    /// <summary>The toggle's graphic and each axis button's, tinted while chosen.</summary>
    public Graphic? mark;
    public Graphic? axialMark, sagittalMark, coronalMark;
    public Color markOn = new(0.898f, 0.282f, 0.302f, 1f);
    public Color markOff = new(0.059f, 0.086f, 0.125f, 0.72f);
    public Color tileOff = new(0.114f, 0.161f, 0.208f, 1f);
    public bool on;
    public CrossSectionAxis axis = CrossSectionAxis.Axial;
    /// <summary>Where the plane lies between the near (0) and the far (1) end of the range.</summary>
    public float position = 0.5f;

    // The quiz's card stands where the bar does: the bar steps aside while it is open.
    Quiz? quiz;
    MeshRenderer[] renderers = [];
    Bounds range = Bounds.Empty;
    float keptSign = 1f;
    bool barShown = true;

    protected override void OnCreate()
    {
        if (slider != null) slider.ValueChanged += OnSlider;
    }

    protected override void OnStart()
    {
        var list = new List<MeshRenderer>();
        Collect(modelo, list);
        renderers = [.. list];
        foreach (var r in renderers) r.TakesSection = true;
        quiz = Services.Scene!.AllComponents.OfType<Quiz>().FirstOrDefault();
        Show();
    }

    static void Collect(Node node, List<MeshRenderer> list)
    {
        if (node.GetComponent<MeshRenderer>() is MeshRenderer r) list.Add(r);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), list);
    }

    public void Toggle()
    {
        on = !on;
        if (on) Measure();
        Show();
    }

    /// <summary>Axial, sagittal, coronal, and round again.</summary>
    public void NextAxis() => Choose((CrossSectionAxis)(((int)axis + 1) % 3));

    public void Axial() => Choose(CrossSectionAxis.Axial);
    public void Sagittal() => Choose(CrossSectionAxis.Sagittal);
    public void Coronal() => Choose(CrossSectionAxis.Coronal);

    void Choose(CrossSectionAxis chosen)
    {
        axis = chosen;
        if (on) Measure();
        Show();
    }

    public void StepForward() => MoveTo(position + Step);
    public void StepBack() => MoveTo(position - Step);

    void OnSlider(float value) => MoveTo(value);

    void MoveTo(float value)
    {
        if (!float.IsFinite(value)) return;
        position = Math.Clamp(value, 0f, 1f);
        slider?.SetValueWithoutNotify(position);
        if (on) Place();
    }

    void Show()
    {
        ShowBar();
        slider?.SetValueWithoutNotify(position);
        if (mark != null) mark.Color = on ? markOn : markOff;
        Tint(axialMark, CrossSectionAxis.Axial);
        Tint(sagittalMark, CrossSectionAxis.Sagittal);
        Tint(coronalMark, CrossSectionAxis.Coronal);
        if (on) Place();
        else Services.RenderSettings.Section = null;
    }

    void Tint(Graphic? g, CrossSectionAxis of)
    {
        if (g != null) g.Color = axis == of ? markOn : tileOff;
    }

    /// <summary>The model-space box of the shown organs, whose extent along the axis the plane travels.</summary>
    void Measure()
    {
        Matrix4x4.Invert(modelo.LocalToWorld, out var toModel);
        var box = Bounds.Empty;
        foreach (var r in renderers)
            if (r.IsVisible && r.Node.GetComponent<MeshCollider>() != null) box = box.Encapsulate(r.Mesh!.LocalBounds.Transform(r.Node.LocalToWorld * toModel));
        range = box;
        if (!box.IsEmpty && Services.MainCamera is Camera camera) position = ViewCentre(camera, toModel);
    }

    /// <summary>Where along the axis the camera's line of sight through the screen's middle passes the organs' centre,
    /// or their middle when it passes beside them.</summary>
    float ViewCentre(Camera camera, in Matrix4x4 toModel)
    {
        var toWorld = modelo.LocalToWorld;
        var centre = Vector3.Transform(range.Center, toWorld);
        var eye = camera.Node.Position;
        var forward = Vector3.Normalize(camera.Node.Forward);
        var onSight = Vector3.Transform(eye + forward * Vector3.Dot(centre - eye, forward), toModel);
        int a = (int)axis;
        float low = Component(range.Min, a), high = Component(range.Max, a);
        if (!(high > low)) return 0.5f;
        float share = (Component(onSight, a) - low) / (high - low);
        // A sight line that misses the organs (they stand off the window's middle) would put the
        // plane at an end of their box, cutting nothing or everything: it goes through their middle.
        return share is >= 0f and <= 1f ? share : 0.5f;
    }

    // Axial is y, sagittal x, coronal z.
    static float Component(Vector3 v, int axisIndex) => axisIndex switch { 1 => v.X, 2 => v.Z, _ => v.Y };

    void ShowBar()
    {
        bool shown = on && (tools == null || tools.ActiveInHierarchy) && quiz?.panel.ActiveInHierarchy != true;
        if (shown == barShown) return;
        barShown = shown;
        panel?.SetActive(shown);
    }

    protected override void OnFrame()
    {
        ShowBar();
        if (on) Place();
    }

    void Place()
    {
        // Turned on while no organ was shown: the range is found once one is.
        if (range.IsEmpty) Measure();
        if (range.IsEmpty || Services.MainCamera is not Camera camera)
        {
            Services.RenderSettings.Section = null;
            return;
        }
        var local = AxisVector(axis);
        var toWorld = modelo.LocalToWorld;
        var along = Vector3.Lerp(range.Min, range.Max, position);
        var centre = range.Center;
        var point = local.X != 0 ? centre with { X = along.X } : local.Y != 0 ? centre with { Y = along.Y } : centre with { Z = along.Z };
        var worldPoint = Vector3.Transform(point, toWorld);
        var worldAxis = Vector3.TransformNormal(local, toWorld);
        if (!(worldAxis.LengthSquared() > 0f) || !float.IsFinite(worldPoint.X + worldPoint.Y + worldPoint.Z)) return;
        worldAxis = Vector3.Normalize(worldAxis);
        // The kept half lies away from the camera: the cut face turns towards it.
        float facing = Vector3.Dot(worldAxis, Vector3.Normalize(camera.Node.Forward));
        if (MathF.Abs(facing) >= EdgeOn) keptSign = MathF.Sign(facing);
        Services.RenderSettings.Section = ClipPlane.Through(worldPoint, worldAxis * keptSign);
    }

    static Vector3 AxisVector(CrossSectionAxis a) => a switch
    {
        CrossSectionAxis.Sagittal => Vector3.UnitX,
        CrossSectionAxis.Coronal => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    protected override void OnDestroy()
    {
        if (slider != null) slider.ValueChanged -= OnSlider;
        Services.RenderSettings.Section = null;
    }
}
