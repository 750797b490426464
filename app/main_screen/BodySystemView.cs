/*
 * Holds the fixed table of body-system views as immutable records, so a view is changed by editing
 * its values here and not by branching elsewhere. Each entry is a static instance, and All gathers
 * them for lookup by StateName, which therefore has to stay unique. Static initializers run in
 * textual order, so a view declared below All would enter the array as null. The title and
 * description terms are both strings passed by position: swapping those two parameters would still
 * compile and exchange the texts.
 */
using System.Numerics;

namespace Viscera.App.MainScreen;

/// <summary>
/// One body-system view: which groups it shows, its texts, its tinted button and its framing.
/// <see cref="ShowsBody"/> shows the selected body (male or female); <see cref="ShowsBreasts"/>
/// shows the breasts with the female body. The marker groups are only ever switched on.
/// </summary>
public sealed record BodySystemView(
    string StateName,
    AnimationGuard Guard,
    bool Labels,
    bool Digestivo,
    bool Respiratorio,
    bool Cerebro,
    bool Otros,
    bool CorazonCalidad,
    bool ShowsBody,
    bool ShowsBreasts,
    bool SexSwitch,
    bool EsferasCorazon,
    bool EsferasVenas,
    string TitleTerm,
    string DescriptionTerm,
    ViewButton Button,
    Vector3 ModeloPosition,
    float OrthographicSize)
{
    /// <summary>
    /// Several systems show at once here, while OrganLabel shows a name only when exactly one is
    /// active, which fits Labels being off.
    /// </summary>
    public static readonly BodySystemView Full = new("Full", AnimationGuard.None, Labels: false,
        Digestivo: true, Respiratorio: true, Cerebro: true, Otros: true, CorazonCalidad: false,
        ShowsBody: true, ShowsBreasts: true, SexSwitch: true, EsferasCorazon: false, EsferasVenas: false,
        "Descripcion", "Descripcion2", ViewButton.Full, new(534, -169, 1), 1100);

    /// <summary>
    /// Both marker flags are false, which hides nothing: coming from Brain, the EsferasCorazon
    /// group stays on.
    /// </summary>
    public static readonly BodySystemView Digestive = new("Digestivo", AnimationGuard.Digestive, Labels: true,
        Digestivo: true, Respiratorio: false, Cerebro: false, Otros: false, CorazonCalidad: false,
        ShowsBody: false, ShowsBreasts: false, SexSwitch: false, EsferasCorazon: false, EsferasVenas: false,
        "btnDigestivoTitulo", "btnDigestivoDescrip", ViewButton.Arterias, new(534, 0, 1), 1100);

    /// <summary>
    /// The only view that sets EsferasVenas.
    /// </summary>
    public static readonly BodySystemView Respiratory = new("Respiratorio", AnimationGuard.Breathing, Labels: true,
        Digestivo: false, Respiratorio: true, Cerebro: false, Otros: false, CorazonCalidad: false,
        ShowsBody: false, ShowsBreasts: false, SexSwitch: false, EsferasCorazon: false, EsferasVenas: true,
        "btnRespiratorioTitulo", "btnRespiratorioDescrip", ViewButton.Venas, new(534, -280, 1), 800);

    /// <summary>
    /// The smallest OrthographicSize gives the closest framing: 1100 / 450 magnifies about 2.4
    /// times compared with Full.
    /// </summary>
    public static readonly BodySystemView Brain = new("Cerebro", AnimationGuard.None, Labels: true,
        Digestivo: false, Respiratorio: false, Cerebro: true, Otros: false, CorazonCalidad: false,
        ShowsBody: false, ShowsBreasts: false, SexSwitch: false, EsferasCorazon: true, EsferasVenas: false,
        "btnCerebroTitulo", "btnCerebroDescrip", ViewButton.Corazon, new(534, -625, 1), 450);

    /// <summary>
    /// Its state name is "Urinario", so a lookup by the field's name finds nothing. Like Full it
    /// shows the selected body, but without the breasts.
    /// </summary>
    public static readonly BodySystemView Reproductive = new("Urinario", AnimationGuard.None, Labels: true,
        Digestivo: false, Respiratorio: false, Cerebro: false, Otros: false, CorazonCalidad: false,
        ShowsBody: true, ShowsBreasts: false, SexSwitch: true, EsferasCorazon: true, EsferasVenas: false,
        "btnReproductivoTitulo", "btnReproductivoDescrip", ViewButton.Corazon, new(534, 520, 1), 700);

    /// <summary>
    /// Shares ViewButton.Corazon with Brain and Reproductive, so the button alone does not identify
    /// the view.
    /// </summary>
    public static readonly BodySystemView Heart = new("Corazon", AnimationGuard.Heart, Labels: true,
        Digestivo: false, Respiratorio: false, Cerebro: false, Otros: false, CorazonCalidad: true,
        ShowsBody: false, ShowsBreasts: false, SexSwitch: false, EsferasCorazon: true, EsferasVenas: false,
        "btnCorazonTitulo", "btnCorazonDescrip", ViewButton.Corazon, new(534, -300, 1), 1100);

    /// <summary>The six views; the framing reset finds its framing here by state name.</summary>
    public static readonly BodySystemView[] All = [Full, Digestive, Respiratory, Brain, Reproductive, Heart];
}
