/*
 * Switches the screen between body-system views, each described by a BodySystemView. ShowView does
 * the whole change: groups, parked animations, texts, button tints, model position and zoom; when
 * the animation flag the view is guarded by is set, it clears the flags and stops instead. The
 * Estado methods separately record a state name, which PositionReset, not ShowView, looks up to
 * restore a framing. Hiding the model moves it far up rather than deactivating it, so code that
 * places a model that may be hidden adds Lift() to keep it out of sight.
 */
using System.Numerics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

public sealed partial class Interface
{
    /// <summary>
    /// Added to Y on hiding and taken off on showing, so both must use the same amount: a model at
    /// Y 970 goes to 15970 and back.
    /// </summary>
    const float ModeloHideLift = 15000f;
    static readonly Vector3 AnimationParking = new(-8546, -22218, -26);
    static readonly Color ViewButtonChosen = new(1, 1, 1, 1);
    static readonly Color ViewButtonOther = new(0.7f, 0.7f, 0.7f, 1);

    // The view whose texts a change of language shows again.
    BodySystemView currentView = BodySystemView.Full;

    // Whether the model stands lifted out of sight: hide and show then move it once each, in any
    // order, and a framing that places the model keeps it out of sight until it is shown.
    bool modeloLifted;

    /// <summary>The view on screen: the last view operation that was not stopped by the animation guard.</summary>
    public BodySystemView CurrentView => currentView;

    public void BtnFull() => ShowView(BodySystemView.Full);
    public void BtnDigestivo() => ShowView(BodySystemView.Digestive);
    public void BtnRespiratorio() => ShowView(BodySystemView.Respiratory);
    public void BtnCerebro() => ShowView(BodySystemView.Brain);
    public void BtnReproductivo() => ShowView(BodySystemView.Reproductive);
    public void BtnOtros() => ShowView(BodySystemView.Heart);

    /// <summary>
    /// These names only steer PositionReset; the view on screen changes through ShowView, so a
    /// caller that wants both in step has to make both calls.
    /// </summary>
    public void Estado_Main() => mainSelect = "Main";
    public void Estado_Full() => mainSelect = "Full";
    public void Estado_Digestivo() => mainSelect = "Digestivo";
    public void Estado_Respiratorio() => mainSelect = "Respiratorio";
    public void Estado_Corazon() => mainSelect = "Corazon";
    public void Estado_Cerebro() => mainSelect = "Cerebro";
    public void Estado_Urinario() => mainSelect = "Urinario";
    public void Estado_Animaciones() => mainSelect = "Animaciones";

    void ShowView(BodySystemView view)
    {
        // Comes before the guard, so the sticker button follows the requested view even when the
        // switch is stopped.
        btnStickers.Node.SetActive(view.Labels);
        if (GuardFlag(view.Guard))
        {
            // Clearing the flags also opens the guard, so the same request goes through next time
            // unless a flag has been set again.
            ClearAnimationFlags();
            return;
        }
        ShowGroups(view);
        HideAnimaDigestivo();
        HideAnimaPulmones();
        HideAnimaCorazon();
        btnSexo.Node.SetActive(view.SexSwitch);
        // Only turned on here: a view without these spheres leaves them as they are.
        if (view.EsferasCorazon) esferasCorazon.SetActive(true);
        if (view.EsferasVenas) esferasVenas.SetActive(true);
        currentView = view;
        ShowViewTexts(view);
        TintViewButtons(view.Button);
        // A view brings the model back into sight; its tools show the hide button again.
        modeloLifted = false;
        // Needs no Lift(), as the flag was just cleared; the absolute position also drops any lift
        // the model had.
        Modelo.Position = Framed(view);
        homeCamaraInterfaz.OrthographicSize = view.OrthographicSize;
        // Past the guard, a flag still set belongs to an animation this view is not guarded by.
        if (animDigestiveBool || animPulmonesBool || animCorazonBool) ClearAnimationFlags();
    }

    bool GuardFlag(AnimationGuard guard) => guard switch
    {
        AnimationGuard.Digestive => animDigestiveBool,
        AnimationGuard.Breathing => animPulmonesBool,
        AnimationGuard.Heart => animCorazonBool,
        _ => false,
    };

    void ShowGroups(BodySystemView view)
    {
        Digestivo.SetActive(view.Digestivo);
        Respiratorio.SetActive(view.Respiratorio);
        Cerebro.SetActive(view.Cerebro);
        Otros.SetActive(view.Otros);
        corazonCalidad.SetActive(view.CorazonCalidad);
        // At most one body shows: btnSexoH picks Hombre when true and Mujer when false, and a view
        // without a body hides both.
        Hombre.SetActive(view.ShowsBody && btnSexoH);
        Mujer.SetActive(view.ShowsBody && !btnSexoH);
        senos.SetActive(view.ShowsBreasts && !btnSexoH);
    }

    void ShowViewTexts(BodySystemView view)
    {
        txtTitulo.Text = Services.Localization.Get(view.TitleTerm);
        txtTituloInFull.Text = txtTitulo.Text;
        txtDescripcion.Text = Services.Localization.Get(view.DescriptionTerm);
    }

    void TintViewButtons(ViewButton chosen)
    {
        TintViewButton(btnFullH, chosen == ViewButton.Full);
        TintViewButton(btnArteriasH, chosen == ViewButton.Arterias);
        TintViewButton(btnVenasH, chosen == ViewButton.Venas);
        TintViewButton(btnCorazonH, chosen == ViewButton.Corazon);
    }

    static void TintViewButton(Button button, bool chosen)
    {
        var image = button.TargetGraphic ?? button.Node.GetComponent<Graphic>()
            ?? throw new InvalidOperationException($"the view button {button.Node.Path} has no image");
        image.Color = chosen ? ViewButtonChosen : ViewButtonOther;
    }

    void ClearAnimationFlags()
    {
        animDigestiveBool = false;
        animPulmonesBool = false;
        animCorazonBool = false;
        var caption = Services.Localization.Get("verAnimacion");
        txtShowAniDigestive.Text = caption;
        txtShowAniPulmones.Text = caption;
        txtShowAniCorazon.Text = caption;
    }

    void HideAnimaDigestivo() => Park(aniDigestivo);
    void HideAnimaPulmones() => Park(aniRespirar);
    void HideAnimaCorazon() => Park(animaCorazon);

    // Parked models stay active so that their animations keep running out of sight.
    static void Park(Node model)
    {
        // ShowAllAnimation sets only positions, so after parking it shows the heart at scale 1,
        // where ShowAnimaCorazon would give it 1.3.
        model.Position = AnimationParking;
        model.LocalScale = Vector3.One;
    }

    /// <summary>Turns the model to face the camera and restores the framing of the last state name.</summary>
    public void PositionReset()
    {
        if (!Modelo.ActiveSelf) return;
        Modelo.EulerAnglesWorld = new Vector3(0, 180, 0);
        foreach (var view in BodySystemView.All)
        {
            // The first view with the recorded name wins. If none matches, position and zoom stay,
            // but the model has already been turned to the front.
            if (!string.Equals(view.StateName, mainSelect, StringComparison.Ordinal)) continue;
            Modelo.Position = Framed(view) + Lift();
            homeCamaraInterfaz.OrthographicSize = view.OrthographicSize;
            return;
        }
    }

    public void BtnSexoHM()
    {
        // Logs the value from before the switch.
        Services.Log.Info("btnSexoH = " + (btnSexoH ? "True" : "False"));
        if (btnSexoH)
        {
            Mujer.SetActive(true);
            Hombre.SetActive(false);
            btnSexoH = false;
            btnHM.Sprite = SpriteMujer;
            // Shown only while goBtnTags is inactive; the other branch hides them in either case.
            if (!goBtnTags.ActiveSelf) senos.SetActive(true);
        }
        else
        {
            Mujer.SetActive(false);
            Hombre.SetActive(true);
            btnSexoH = true;
            btnHM.Sprite = SpriteHombre;
            senos.SetActive(false);
        }
    }

    public void ZoomMas()
    {
        // The test precedes the step, so 98 still grows to 103 and then stops. The landscape text
        // takes the new size when IsHorizontal next runs, and testSizeDisplay replaces it with the
        // screen's own.
        if (sizeTxt < 100) sizeTxt += 5;
        txtDescripcion.FontSize = sizeTxt;
    }

    public void ZoomMenos()
    {
        if (sizeTxt > 20) sizeTxt -= 5;
        txtDescripcion.FontSize = sizeTxt;
    }

    public void MenuDescripcionOcultar() => CurrentDescriptionPanel().SetActive(false);
    public void MenuDescripcionMostrar() => CurrentDescriptionPanel().SetActive(true);

    Node CurrentDescriptionPanel() => displaVertical ? panelDescripcion : panelDescripcionHorizontal;

    /// <summary>Whether "Hide model" has lifted the model out of sight.</summary>
    public bool ModelHidden => modeloLifted;

    public void ModeloHide()
    {
        // Without this test a second hide would lift the model by 30000, and one show would leave
        // it 15000 too high.
        if (modeloLifted) return;
        modeloLifted = true;
        Modelo.Position += new Vector3(0, ModeloHideLift, 0);
    }

    public void ModeloShow()
    {
        if (!modeloLifted) return;
        modeloLifted = false;
        // Subtracting, rather than restoring a saved position, keeps a framing applied while
        // hidden: PositionReset places the model with Lift(), and taking that off lands on the new
        // place.
        Modelo.Position -= new Vector3(0, ModeloHideLift, 0);
    }

    /// <summary>What a placement of the model adds while it is out of sight.</summary>
    Vector3 Lift() => modeloLifted ? new Vector3(0, ModeloHideLift, 0) : Vector3.Zero;

    public void ShowStikers()
    {
        if (showEsferas)
        {
            imaBtnTags.Sprite = imaStickersFalse;
            showEsferas = false;
        }
        else
        {
            imaBtnTags.Sprite = imaStickersTrue;
            showEsferas = true;
        }
    }

    public void ShowStikersMain()
    {
        // Sets a fixed state instead of toggling, so repeated calls change nothing further.
        imaBtnTags.Sprite = imaStickersTrue;
        showEsferas = true;
    }

    public void HideStikers() => imaBtnTags.Sprite = imaStickersFalse;
}
