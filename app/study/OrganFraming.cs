using System.Numerics;
using Viscera.App.MainScreen;
using Viscera.App.Picking;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.App.Study;

/// <summary>
/// Zoom to an organ: the model glides so that the organ's box stands at the camera's centre,
/// and the camera closes in until the organ fills a good part of the view, over
/// <see cref="duration"/> seconds of frame time, eased at both ends. The framing reset (or a
/// drag, a view, a zoom) takes over at once: whatever moves the model or the camera during the
/// glide ends it.
/// </summary>
public sealed class OrganFraming : Component
{
    public Node modelo = null!;
    public Camera camara = null!;
    public Descipciones picking = null!;
    public float duration = 0.3f;

    /// <summary>Share of the view's height (or width) the organ's box takes once framed.</summary>
    public float fill = 0.55f;

    /// <summary>The camera's zoom clamps, the same as the touch zoom's.</summary>
    public float zoomMax = 450f;
    public float zoomMin = 1850f;

    Vector3 fromPosition, toPosition, lastPosition;
    float fromSize, toSize, lastSize, elapsed;

    public bool IsGliding { get; private set; }

    // The hidden model stands lifted out of sight: a framing would bring it back under "Show model".
    Interface? interfaz;

    protected override void OnStart() => interfaz = Services.Scene!.AllComponents.OfType<Interface>().FirstOrDefault();

    /// <summary>Frames the picked organ; nothing when none is picked.</summary>
    public void FramePicked()
    {
        if (interfaz is { ModelHidden: true }) Services.Log.Info("Zoom to organ: the model is hidden");
        else if (picking.objetoSeleccionado is Node organ && organ.ActiveInHierarchy) FrameOn(organ);
        else Services.Log.Info("Zoom to organ: no organ is picked");
    }

    public void FrameOn(Node organ)
    {
        var box = BoxOf(organ);
        if (box.IsEmpty) return;
        var centre = box.Center;
        var eye = camara.Node.Position;
        fromPosition = modelo.Position;
        toPosition = fromPosition + new Vector3(eye.X - centre.X, eye.Y - centre.Y, 0f);
        fromSize = camara.OrthographicSize;
        float aspect = Math.Max(camara.Aspect, 0.01f);
        float half = MathF.Max(box.Size.Y / 2f, box.Size.X / 2f / aspect) / fill;
        toSize = Math.Clamp(half, zoomMax, zoomMin);
        elapsed = 0f;
        IsGliding = true;
        Place(0f);
    }

    protected override void OnFrame()
    {
        if (!IsGliding) return;
        // Something else moved the model or the camera: it has the framing now.
        if (modelo.Position != lastPosition || camara.OrthographicSize != lastSize)
        {
            IsGliding = false;
            return;
        }
        elapsed += (float)Services.Time.DeltaTime;
        float t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        Place(t * t * (3f - 2f * t));
        if (t >= 1f) IsGliding = false;
    }

    void Place(float s)
    {
        modelo.Position = Vector3.Lerp(fromPosition, toPosition, s);
        camara.OrthographicSize = fromSize + (toSize - fromSize) * s;
        lastPosition = modelo.Position;
        lastSize = camara.OrthographicSize;
    }

    static Bounds BoxOf(Node organ)
    {
        var box = Bounds.Empty;
        if (organ.GetComponent<MeshRenderer>() is MeshRenderer r) box = box.Encapsulate(r.WorldBounds);
        return box;
    }
}
