using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;

namespace Viscera.App.MainScreen;

public sealed partial class Interface
{
    static readonly Vector3 HeartShown = new(540, 900, 0), LungsShown = new(550, 400, 0), DigestiveShown = new(610, 1150, 0);
    const float HeartShownScale = 1.3f, LungsShownScale = 1.4f, DigestiveShownScale = 1.8f;
    static readonly Vector3 HeartInAll = new(540, 1080, 0), LungsInAll = new(534, 400, -26), DigestiveInAll = new(570, 950, 0);
    static readonly Color CaptionShown = new(1, 1, 1, 1);
    static readonly Color CaptionOther = new(0.5f, 0.5f, 0.5f, 1);

    // A little wider than the views, so that the animated models stand clear above the animation bar.
    const float ModeOrthographicSize = 1500f;

    // The zoom of the view the mode was entered from, given back on leaving.
    float? sizeBeforeMode;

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
            homeCamaraInterfaz.OrthographicSize = ModeOrthographicSize;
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
        btnSexo.Node.SetActive(currentView.SexSwitch);
        btnReset.Node.SetActive(true);
        panelDescripciones.SetActive(true);
        btnTools.SetActive(true);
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
