using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

public sealed partial class Interface
{
    static readonly Vector3 HeartShown = new(540, 900, 0), LungsShown = new(550, 400, 0), DigestiveShown = new(610, 1150, 0);
    const float HeartShownScale = 1.3f, LungsShownScale = 1.4f, DigestiveShownScale = 1.8f;
    static readonly Vector3 HeartInAll = new(540, 1080, 0), LungsInAll = new(534, 400, -26), DigestiveInAll = new(570, 950, 0);
    static readonly Color CaptionShown = new(1, 1, 1, 1);
    static readonly Color CaptionOther = new(0.5f, 0.5f, 0.5f, 1);

    // A little wider than the views: the size the mode's models were drawn for.
    const float ModeOrthographicSize = 1500f;

    // The world heights between which the three models stand when shown, with a little to spare,
    // over the whole of their animations (the lungs swell and the diaphragm sinks as they breathe).
    const float ShownModelsBottom = 400f, ShownModelsTop = 1775f;

    // While its panel is open the heart is the one model shown, with the parts the panel chose: the
    // band framed is theirs, widened by this share of it each way for the beat.
    const float HeartBeatSpare = 0.05f;

    MeshRenderer[]? heartRenderers;

    // Which of the heart's renderers showed when the framing was last fitted to them.
    ulong fittedHeartParts;

    // The room kept between the models and the bars above and below them, as a share of the window's height.
    const float ModeMargin = 0.015f;

    // Never wider than the zoom's own widest view (TounchMy.zoomMin), so the mode's framing stays one the hands could reach.
    const float ModeWidestOrthographicSize = 1850f;

    // The zoom of the view the mode was entered from, given back on leaving.
    float? sizeBeforeMode;

    // The backdrop's size outside the mode, given back on leaving.
    Vector3? backdropBeforeMode;

    // Set by a resize: the view is fitted to the bar in the frame, once every component has laid itself out again.
    bool modeViewToFit;

    // Whether the mode's framing was last fitted with the heart's panel open, as a bound of the room.
    bool fittedWithHeartPanel;

    public void BtnAnimDigestive() => ShowOnlyAnimation(aniDigestivo);
    public void BtnAnimPulmones() => ShowOnlyAnimation(aniRespirar);
    public void BtnAnimDCorazon() => ShowOnlyAnimation(animaCorazon);

    public void BtnHideAnimations() => ParkAllAnimations();

    /// <summary>Enters the animation mode: the animation bar and the heart replace the organ tools.</summary>
    public void ShowBtnAnimaciones()
    {
        if (!btnAnimaciones.ActiveSelf)
        {
            sizeBeforeMode = homeCamaraInterfaz.OrthographicSize;
            FitModeView();
        }
        btnAnimaciones.SetActive(true);
        listOrgans.SetActive(false);
        panelHideReset.SetActive(false);
        ShowAnimaCorazon();
        btnSexo.Node.SetActive(false);
        btnReset.Node.SetActive(false);
        panelDescripciones.SetActive(false);
        btnTools.SetActive(false);
    }

    /// <summary>
    /// Leaves the animation mode; the organ list stays closed, the zoom of the view comes back and
    /// the male/female switch shows only where the view shows a body.
    /// </summary>
    public void HideBtnAnimaciones()
    {
        btnAnimaciones.SetActive(false);
        panelHideReset.SetActive(true);
        ParkAllAnimations();
        if (sizeBeforeMode is float size) homeCamaraInterfaz.OrthographicSize = size;
        sizeBeforeMode = null;
        if (backdropBeforeMode is Vector3 backdrop) fondoModelo.LocalScale = backdrop;
        backdropBeforeMode = null;
        homeCamaraInterfaz.CentreOffset = arrangedViewCentre;
        btnSexo.Node.SetActive(currentView.SexSwitch);
        btnReset.Node.SetActive(true);
        panelDescripciones.SetActive(true);
        btnTools.SetActive(true);
    }

    /// <summary>
    /// Frames the models between the animation bar and the top controls: at the size they were
    /// drawn for where that room holds them, wider where it does not, and with the camera's axis
    /// moved on screen so they stand in the middle of it. A window whose bar takes more of its
    /// height (wider than tall, or small, where the advert strip weighs more) thus still shows them whole.
    /// While the heart's panel is open, the panel's bottom is the room's top and the heart alone is framed.
    /// </summary>
    void FitModeView()
    {
        float height = Math.Max(1, Services.Screen.Height);
        float bottom = (RectOf(btnAnimaciones)?.WorldRect.Max.Y ?? 0f) / height + ModeMargin;
        float top = (RectOf(tituloAndroid)?.WorldRect.Min.Y ?? height) / height - ModeMargin;
        fittedWithHeartPanel = panelCorazon.ActiveSelf;
        fittedHeartParts = ShownHeartParts();
        float low = ShownModelsBottom, high = ShownModelsTop;
        if (fittedWithHeartPanel && RectOf(panelCorazon) is { } panel && ShownHeartBand() is var (partsLow, partsHigh))
        {
            top = Math.Min(top, panel.WorldRect.Min.Y / height - ModeMargin);
            float spare = (partsHigh - partsLow) * HeartBeatSpare;
            (low, high) = (partsLow - spare, partsHigh + spare);
        }
        float room = Math.Max(top - bottom, 0.05f);
        float size = Math.Clamp((high - low) / (2f * room), ModeOrthographicSize, ModeWidestOrthographicSize);
        homeCamaraInterfaz.OrthographicSize = size;
        // Where the room's middle falls, the models' middle goes; across, the window's middle.
        float below = (low + high) / 2f - homeCamaraInterfaz.Node.Position.Y;
        homeCamaraInterfaz.CentreOffset = new Vector2(0f, ((bottom + top) / 2f - 0.5f) * height - below * height / (2f * size));
        // The backdrop grows with the view, so it still fills the window and its shading looks the same.
        backdropBeforeMode ??= fondoModelo.LocalScale;
        var backdrop = backdropBeforeMode.Value;
        fondoModelo.LocalScale = new Vector3(backdrop.X * size / ModeOrthographicSize, backdrop.Y * size / ModeOrthographicSize, backdrop.Z);
    }

    static RectTransform? RectOf(Node node) => node.GetComponent<RectTransform>();

    /// <summary>One bit for each of the heart's renderers now shown: the panel's part buttons change them.</summary>
    ulong ShownHeartParts()
    {
        if (heartRenderers == null)
        {
            var found = new List<MeshRenderer>();
            animaCorazon.GetComponentsInChildren(found);
            heartRenderers = found.ToArray();
        }
        ulong shown = 0;
        for (int i = 0; i < heartRenderers.Length && i < 64; i++)
            if (heartRenderers[i].Node.ActiveInHierarchy) shown |= 1UL << i;
        return shown;
    }

    /// <summary>The world heights the heart's shown parts reach now, or none when none shows.</summary>
    (float Low, float High)? ShownHeartBand()
    {
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in heartRenderers ?? [])
        {
            if (!r.Node.ActiveInHierarchy) continue;
            var b = r.WorldBounds;
            low = MathF.Min(low, b.Center.Y - b.Size.Y / 2f);
            high = MathF.Max(high, b.Center.Y + b.Size.Y / 2f);
        }
        return low <= high ? (low, high) : null;
    }

    public void HideAllAnimation()
    {
        animaCorazon.Position = AnimationParking;
        aniRespirar.Position = AnimationParking;
        aniDigestivo.Position = AnimationParking;
    }

    public void ShowAllAnimation()
    {
        if (animCorazonBool) animaCorazon.Position = HeartInAll;
        if (animPulmonesBool) aniRespirar.Position = LungsInAll;
        if (animDigestiveBool) aniDigestivo.Position = DigestiveInAll;
    }

    void ShowOnlyAnimation(Node model)
    {
        ParkAllAnimations();
        if (model == aniDigestivo) ShowAnimaDigestivo();
        else if (model == aniRespirar) ShowAnimaPulmones();
        else ShowAnimaCorazon();
        txtAniCorazon.Color = model == animaCorazon ? CaptionShown : CaptionOther;
        txtAniRespiratorio.Color = model == aniRespirar ? CaptionShown : CaptionOther;
        txtAniDigestivo.Color = model == aniDigestivo ? CaptionShown : CaptionOther;
        PositionReset();
    }

    void ParkAllAnimations()
    {
        HideAnimaDigestivo();
        HideAnimaPulmones();
        HideAnimaCorazon();
    }

    void ShowAnimaDigestivo() => Place(aniDigestivo, DigestiveShown, DigestiveShownScale);
    void ShowAnimaPulmones() => Place(aniRespirar, LungsShown, LungsShownScale);
    void ShowAnimaCorazon() => Place(animaCorazon, HeartShown, HeartShownScale);

    static void Place(Node model, Vector3 position, float scale)
    {
        model.Position = position;
        model.LocalScale = new Vector3(scale);
    }
}
