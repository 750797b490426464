/*
 * Applies the background, sound and language choices and marks the current one. A background or
 * sound button stores its option number in the preferences, copies it to a field and runs
 * FondoInicial or SoundInicial, which clears the markers and turns on the one for that field; the
 * same method can run alone to show an option already in the field. The language part stores no
 * preference: it reads the current code from the localization, recolours the frames and rewrites
 * the current view's texts.
 */
using Viscera.Platform.Audio;
using Viscera.Platform.Rendering;
using Viscera.Platform.UI;

namespace Viscera.App.MainScreen;

public sealed partial class Interface
{
    static readonly Color FrameIdle = new(0, 0, 0, 1);
    static readonly Color FrameCurrent = new(1, 0, 0, 1);
    static readonly Color FrameNoLanguage = new(1, 0, 1, 1);

    public void Fondo1() => ChooseBackground(1, fondoModelo1);
    public void Fondo2() => ChooseBackground(2, fondoModelo2);
    public void Fondo3() => ChooseBackground(3, fondoModelo3);

    public void Sonido1() => ChooseSound(1, null);
    public void Sonido2() => ChooseSound(2, sonidito1);
    public void Sonido3() => ChooseSound(3, sonidito2);

    /// <summary>What a language button calls after the language has been switched.</summary>
    public void RecuadroColorCambio() => RecuadroColorInicial();

    void ChooseBackground(int option, Material material)
    {
        SetBackgroundMaterial(material);
        Services.Preferences.SetInt(PreferenceKeys.Background, option);
        // Set before FondoInicial runs, since that method reads the field, not the stored
        // preference, to pick the marker.
        opcionFondo = option;
        FondoInicial();
    }

    void FondoInicial()
    {
        FondoIndicadorFalse();
        // An option outside 1 to 3 matches no case, so the material stays as it was and no marker
        // shows.
        switch (opcionFondo)
        {
            case 1: SetBackgroundMaterial(fondoModelo1); fondoEnable1.Node.SetActive(true); break;
            case 2: SetBackgroundMaterial(fondoModelo2); fondoEnable2.Node.SetActive(true); break;
            case 3: SetBackgroundMaterial(fondoModelo3); fondoEnable3.Node.SetActive(true); break;
        }
    }

    void FondoIndicadorFalse()
    {
        fondoEnable1.Node.SetActive(false);
        fondoEnable2.Node.SetActive(false);
        fondoEnable3.Node.SetActive(false);
    }

    void SetBackgroundMaterial(Material material) =>
        (fondoModelo.GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"the background {fondoModelo.Path} has no renderer")).Material = material;

    void ChooseSound(int option, AudioClip? sample)
    {
        Services.Preferences.SetInt(PreferenceKeys.Sound, option);
        opcionSonido = option;
        // Option 1 passes null and so plays nothing; options 2 and 3 play their sample once at the
        // current volumen.
        if (sample != null) sonidoRecurso.PlayOneShot(sample, volumen);
        SoundInicial();
    }

    void SoundInicial()
    {
        SonidoIndicadorFalse();
        switch (opcionSonido)
        {
            case 1: soundEnable1.Node.SetActive(true); break;
            case 2: soundEnable2.Node.SetActive(true); break;
            case 3: soundEnable3.Node.SetActive(true); break;
        }
    }

    void SonidoIndicadorFalse()
    {
        soundEnable1.Node.SetActive(false);
        soundEnable2.Node.SetActive(false);
        soundEnable3.Node.SetActive(false);
    }

    void RecuadroColorInicial()
    {
        idiomaInicial = Services.Localization.Get("IdiomaPresente");
        // Every frame goes idle first, because MarkFrame only colours a match and does not clear
        // the earlier one.
        RecuadroLenguajeTransparente();
        MarkFrame("En", ingles);
        MarkFrame("De", aleman);
        MarkFrame("Pt", portugues);
        MarkFrame("Ru", ruso);
        MarkFrame("Es", espanol);
        MarkFrame("Fr", frances);
        MarkFrame("Ja", japones);
        MarkFrame("It", italiano);
        // This value equals none of the codes above, so without this line no frame would stand
        // out.
        if (idiomaInicial == "NoCargoIdioma") ingles.Color = FrameNoLanguage;
        ShowViewTexts(currentView);
    }

    void RecuadroLenguajeTransparente()
    {
        ingles.Color = FrameIdle;
        aleman.Color = FrameIdle;
        portugues.Color = FrameIdle;
        ruso.Color = FrameIdle;
        espanol.Color = FrameIdle;
        frances.Color = FrameIdle;
        japones.Color = FrameIdle;
        italiano.Color = FrameIdle;
    }

    void MarkFrame(string code, Image frame)
    {
        if (string.Equals(idiomaInicial, code, StringComparison.Ordinal)) frame.Color = FrameCurrent;
    }
}
