using System.Numerics;
using Viscera.App.MainScreen;
using Viscera.Platform.Assets;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Model;

/// <summary>
/// The model in the user's hands: one finger turns the organ model about its own vertical
/// axis and slides it along that axis, two fingers zoom the camera, three tilt camera,
/// background and light together; auto-rotation turns the models at a constant speed.
/// Lives on the node of <see cref="Interface"/>, whose layout flags place the touch zone.
/// </summary>
public sealed class TounchMy : Component
{
    static readonly Vector3 TiltPivot = new(555f, 777f, 60f);
    static readonly Vector3 TiltAxis = new(-1f, 0f, 0f);

    /// <summary>
    /// The frame time the hands' factors were tuned at. A finger's travel in one frame already
    /// grows as frames get longer, so scaling it by the real frame time as well made a slow
    /// machine turn the model several times as far for the same drag.
    /// </summary>
    public const float HandFrameTime = 1f / 60f;

    public Node modelo = null!;
    public Node fondo = null!;
    public Node menu = null!;
    public Node moreApps = null!;
    public Node cambiarIdioma = null!;
    public Node help = null!;
    public Node textoFull = null!;
    public Node tresPuntos = null!;
    public Node aniDigestivo = null!;
    public Node aniPulmones = null!;
    public Node aniCorazon = null!;
    public float deltaX;
    public float deltaY;
    public float deltaXAnimations;
    public float deltaYAnimations;
    public float speedX = 10f;
    public float speedY = 25f;
    public float speedPC;
    public float speedAuto = 12f;
    public float zoomMax = 450f;
    public float zoomMin = 1850f;
    public int xx;
    public int yy;
    public Camera homeCamara = null!;
    public float touchDelta;
    public Vector2 prevDist;
    public Vector2 curDist;
    public bool autoRotate;
    public bool autoRotateAni;
    public bool modeOnlyAnimations;
    public Image rotateBtn = null!;
    public Image rotateAniBtn = null!;
    public Sprite rotar1 = null!;
    public Sprite rotar2 = null!;
    public float notchOfInteface;
    public int pantallaFull = 1;
    public float fixPantallaFull;
    public bool displayVertical2 = true;
    public float zonaTactilX;
    public float zonaTactilY;
    public Node luzPrincipal = null!;
    public Label txtFPS2 = null!;

    Interface interfaz = null!;

    // Where the tilt started from: camera, background and light as the scene placed them.
    (Vector3 Position, Quaternion Rotation) cameraStart, fondoStart, luzStart;

    protected override void OnStart()
    {
        interfaz = Node.GetComponent<Interface>()
            ?? throw new InvalidOperationException($"{nameof(TounchMy)} on '{Node.Path}' needs an {nameof(Interface)} on the same node");
        yy = Services.Screen.Height;
        xx = Services.Screen.Width;
        zoomMin = 1850f;
        speedX = 10f;
        speedY = 25f;
        speedPC = 10f;
        speedAuto = 12f;
        zoomMax = 450f;
        cameraStart = Placement(homeCamara.Node);
        fondoStart = Placement(fondo);
        luzStart = Placement(luzPrincipal);
    }

    static (Vector3, Quaternion) Placement(Node node) => (node.Position, node.Rotation);

    static void Restore(Node node, (Vector3 Position, Quaternion Rotation) placement)
    {
        node.Position = placement.Position;
        node.Rotation = placement.Rotation;
    }

    protected override void OnScreenResized()
    {
        yy = Services.Screen.Height;
        xx = Services.Screen.Width;
        if (fixPantallaFull != 0f) fixPantallaFull = yy / 20;
    }

    protected override void OnFrame()
    {
        CopyInterfaceLayout();
        PlaceTouchZone();
        float dt = Services.Time.DeltaTime;
        if (autoRotate) modelo.Rotate(new Vector3(0f, speedAuto * dt, 0f));
        if (autoRotateAni) TurnAnimations(speedAuto * dt);
        if (AnyPanelOpen()) return;

        var input = Services.Input;
        OneFingerDrag(input, HandFrameTime);
        ThreeFingerTilt(input, HandFrameTime);
        TwoFingerPinch(input);
    }

    void CopyInterfaceLayout()
    {
        pantallaFull = interfaz.pantallaOnOff;
        displayVertical2 = interfaz.displaVertical;
        notchOfInteface = interfaz.opcionNotch;
        // Kept after leaving full screen: the correction stays for the rest of the run.
        if (pantallaFull == 2) fixPantallaFull = yy / 20;
    }

    void PlaceTouchZone()
    {
        if (displayVertical2)
        {
            zonaTactilX = 0f;
            zonaTactilY = yy * 0.77f;
        }
        else
        {
            zonaTactilX = xx * 0.39f;
            zonaTactilY = (yy - yy / 18 - yy / 7) - notchOfInteface * (yy / 20) - fixPantallaFull;
        }
    }

    bool AnyPanelOpen() =>
        menu.ActiveSelf || moreApps.ActiveSelf || cambiarIdioma.ActiveSelf
        || help.ActiveSelf || textoFull.ActiveSelf || tresPuntos.ActiveSelf;

    void OneFingerDrag(InputState input, float frameTime)
    {
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        if (!(touch.Position.Y < zonaTactilY) || !(input.PointerPosition.X > zonaTactilX)) return;

        DragBy(touch.DeltaPosition, frameTime);
    }

    void DragBy(Vector2 move, float frameTime)
    {
        if (modeOnlyAnimations)
        {
            deltaXAnimations = move.X * speedX * frameTime;
            deltaYAnimations = move.Y * speedY * frameTime;
            TurnAnimations(-deltaXAnimations);
            SlideAnimations(deltaYAnimations);
            return;
        }
        deltaX = move.X * speedX * frameTime;
        deltaY = move.Y * speedY * frameTime;
        autoRotate = false;
        rotateBtn.Sprite = rotar1;
        modelo.Rotate(new Vector3(0f, -deltaX, 0f));
        modelo.Translate(new Vector3(0f, deltaY, 0f));
    }

    void ThreeFingerTilt(InputState input, float frameTime)
    {
        if (input.TouchCount != 3) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        TiltBy(touch.DeltaPosition.Y, frameTime);
    }

    void TiltBy(float travel, float frameTime)
    {
        float angle = travel * frameTime * 10f;
        // A turn by nothing would still nudge the positions by rounding about the far pivot.
        if (angle == 0f) return;
        homeCamara.Node.RotateAround(TiltPivot, TiltAxis, angle);
        fondo.RotateAround(TiltPivot, TiltAxis, angle);
        luzPrincipal.RotateAround(TiltPivot, TiltAxis, angle);
    }

    void TwoFingerPinch(InputState input)
    {
        if (input.TouchCount != 2) return;
        var first = input.GetTouch(0);
        var second = input.GetTouch(1);
        if (first.Phase != TouchPhase.Moved || second.Phase != TouchPhase.Moved) return;
        float bound = (yy - yy / 7) - notchOfInteface * (yy / 20) - fixPantallaFull;
        if (!(second.Position.Y < bound)) return;

        curDist = first.Position - second.Position;
        prevDist = (first.Position - first.DeltaPosition) - (second.Position - second.DeltaPosition);
        touchDelta = curDist.Length() - prevDist.Length();
        ZoomBy(touchDelta);
    }

    /// <summary>
    /// The closest view the brain view allows. The brain is the smallest system and its view opens
    /// at the other views' closest size, so without a limit of its own its gyri and lobes could not
    /// be brought nearer at all.
    /// </summary>
    public const float BrainZoomMax = 180f;

    /// <summary>The smallest orthographic size the view on screen allows.</summary>
    public float ClosestZoom => interfaz.CurrentView == BodySystemView.Brain ? MathF.Min(BrainZoomMax, zoomMax) : zoomMax;

    void ZoomBy(float spread)
    {
        float size = homeCamara.OrthographicSize;
        float closest = ClosestZoom;
        if (size < closest || size > zoomMin) return;
        homeCamara.OrthographicSize = Math.Clamp(size - spread, closest, zoomMin);
    }

    /// <summary>Finger travel, in pixels, that one key press stands for: a tenth of a turn's worth of drag.</summary>
    public const float KeyTravel = 60f;

    /// <summary>Finger spread, in pixels, that one zoom key press stands for.</summary>
    public const float KeySpread = 100f;

    // The keyboard's hands: each press does what the same finger travel does, under the same panels.
    public void TurnLeftByKey() => KeyDrag(new Vector2(-KeyTravel, 0f));
    public void TurnRightByKey() => KeyDrag(new Vector2(KeyTravel, 0f));
    public void TiltUpByKey() => KeyTilt(KeyTravel);
    public void TiltDownByKey() => KeyTilt(-KeyTravel);
    public void ZoomInByKey() => KeyZoom(KeySpread);
    public void ZoomOutByKey() => KeyZoom(-KeySpread);

    void KeyDrag(Vector2 move)
    {
        if (!AnyPanelOpen()) DragBy(move, HandFrameTime);
    }

    void KeyTilt(float travel)
    {
        if (!AnyPanelOpen()) TiltBy(travel, HandFrameTime);
    }

    void KeyZoom(float spread)
    {
        if (!AnyPanelOpen()) ZoomBy(spread);
    }

    void TurnAnimations(float degrees)
    {
        var turn = new Vector3(0f, degrees, 0f);
        aniDigestivo.Rotate(turn);
        aniPulmones.Rotate(turn);
        aniCorazon.Rotate(turn);
    }

    void SlideAnimations(float distance)
    {
        var slide = new Vector3(0f, distance, 0f);
        aniDigestivo.Translate(slide);
        aniPulmones.Translate(slide);
        aniCorazon.Translate(slide);
    }

    public void RotateModelo()
    {
        autoRotate = !autoRotate;
        rotateBtn.Sprite = autoRotate ? rotar2 : rotar1;
    }

    public void AutoRotateTrue() => autoRotate = true;

    public void AutoRotateFalse() => autoRotate = false;

    public void RotateAnimations()
    {
        autoRotateAni = !autoRotateAni;
        rotateAniBtn.Sprite = autoRotateAni ? rotar2 : rotar1;
    }

    public void AutoRotateAniTrue() => autoRotateAni = true;

    public void AutoRotateAniFalse() => autoRotateAni = false;

    public void modeOnlyAnimationsTrue() => modeOnlyAnimations = true;

    public void modeOnlyAnimationsFalse() => modeOnlyAnimations = false;

    /// <summary>Undoes the three-finger tilt: camera, background and light back where they started.</summary>
    public void TiltReset()
    {
        Restore(homeCamara.Node, cameraStart);
        Restore(fondo, fondoStart);
        Restore(luzPrincipal, luzStart);
    }

    public void ZoomReset() => homeCamara.OrthographicSize = 1100f;

    public void RotateReset()
    {
        aniDigestivo.LocalEulerAngles = new Vector3(0f, 0f, 0f);
        aniPulmones.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        aniCorazon.LocalEulerAngles = new Vector3(0f, -100f, 0f);
    }
}
