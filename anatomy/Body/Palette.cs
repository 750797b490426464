/*
 * Holds the shared table of materials, set up once by static initialisation and read by the organ
 * builders, which hand an entry over together with a shape when they add a node. M turns a name
 * and colour parts into each entry. The name belongs to the material, not to the node: the heart's
 * node is Corazon, while its material is Miocardio. One entry can serve several nodes, as Adrenal
 * does for the right and left glands, so a changed colour shows wherever that entry is used and
 * has to be weighed against the neighbours there.
 */
using System.Numerics;
using Viscera.Anatomy.Model;

namespace Viscera.Anatomy.Body;

/// <summary>
/// Atlas colours: each organ family keeps its textbook hue so organs can be told apart at a glance;
/// the urinary tract is yellow, so the bladder and ureters stand apart from the pancreas and the seminal vesicles.
/// </summary>
public static class Palette
{
    /// <summary>
    /// Colour parts run from 0 to 1. Leaving out the alpha gives 1, fully opaque; only Pleura,
    /// Penis, Breast and Bone pass a lower one.
    /// </summary>
    private static OrganMaterial M(string name, float r, float g, float b, float a = 1f) => new(name, new Vector4(r, g, b, a));

    public static readonly OrganMaterial Liver = M("Higado", 0.55f, 0.19f, 0.14f);
    /// <summary>
    /// Green leads here (0.56 against 0.33 red), which keeps the gallbladder apart from the
    /// red-brown liver it lies against.
    /// </summary>
    public static readonly OrganMaterial Gallbladder = M("VesiculaBiliar", 0.33f, 0.56f, 0.24f);
    public static readonly OrganMaterial Stomach = M("Estomago", 0.88f, 0.56f, 0.50f);
    public static readonly OrganMaterial Oesophagus = M("Esofago", 0.80f, 0.47f, 0.42f);
    /// <summary>
    /// The small bowel stays pink, with red at 0.90 or more and blue at 0.54 to 0.60; its three
    /// parts differ by small steps only, so shifting one can merge it with the next.
    /// </summary>
    public static readonly OrganMaterial Duodenum = M("Duodeno", 0.92f, 0.64f, 0.54f);
    public static readonly OrganMaterial Jejunum = M("Yeyuno", 0.95f, 0.66f, 0.60f);
    public static readonly OrganMaterial Ileum = M("Ileon", 0.90f, 0.58f, 0.56f);
    /// <summary>
    /// From here the large bowel turns tan: blue falls to 0.40 to 0.44 in the caecum and the four
    /// colon parts, which sets them off from the pink small bowel they frame. The appendix is more
    /// orange, so it shows against the caecum.
    /// </summary>
    public static readonly OrganMaterial Caecum = M("Ciego", 0.78f, 0.62f, 0.40f);
    public static readonly OrganMaterial Appendix = M("Apendice", 0.85f, 0.52f, 0.35f);
    public static readonly OrganMaterial ColonAscending = M("ColonAscendente", 0.80f, 0.66f, 0.44f);
    public static readonly OrganMaterial ColonTransverse = M("ColonTransverso", 0.74f, 0.62f, 0.42f);
    public static readonly OrganMaterial ColonDescending = M("ColonDescendente", 0.80f, 0.64f, 0.42f);
    public static readonly OrganMaterial ColonSigmoid = M("ColonSigmoide", 0.76f, 0.58f, 0.40f);
    /// <summary>
    /// Rectum and anus leave the colon's tan for a darker red, so the end of the sigmoid is
    /// visible.
    /// </summary>
    public static readonly OrganMaterial Rectum = M("Recto", 0.66f, 0.36f, 0.34f);
    public static readonly OrganMaterial Anus = M("Ano", 0.58f, 0.28f, 0.28f);
    public static readonly OrganMaterial Pancreas = M("Pancreas", 0.94f, 0.80f, 0.52f);
    /// <summary>
    /// Blue (0.30) is above green (0.17), which tips this dark red towards purple; in the liver and
    /// the kidney blue is the lowest part.
    /// </summary>
    public static readonly OrganMaterial Spleen = M("Bazo", 0.48f, 0.17f, 0.30f);
    public static readonly OrganMaterial Kidney = M("Rinon", 0.62f, 0.24f, 0.19f);
    /// <summary>
    /// Amber, because the glands lie against the red-brown kidneys and would be lost in a similar
    /// hue.
    /// </summary>
    public static readonly OrganMaterial Adrenal = M("GlandulaSuprarrenal", 0.92f, 0.66f, 0.22f);
    public static readonly OrganMaterial Ureter = M("Ureter", 0.99f, 0.80f, 0.20f);
    public static readonly OrganMaterial Bladder = M("Vejiga", 0.98f, 0.90f, 0.28f);
    /// <summary>
    /// Serves the upper lobe of both lungs. The middle lobe, found only on the right, is the
    /// darkest of the three pinks and the lower lobe the lightest, so the fissures show as a change
    /// of shade as well as a gap.
    /// </summary>
    public static readonly OrganMaterial Lung = M("Pulmon", 0.95f, 0.64f, 0.67f);
    public static readonly OrganMaterial LungMiddle = M("PulmonLobuloMedio", 0.92f, 0.56f, 0.62f);
    public static readonly OrganMaterial LungLower = M("PulmonLobuloInferior", 0.97f, 0.71f, 0.72f);
    /// <summary>
    /// Shared by the larynx, the trachea and the main bronchi, which therefore read as one
    /// continuous airway.
    /// </summary>
    public static readonly OrganMaterial Cartilage = M("Cartilago", 0.84f, 0.87f, 0.90f);
    public static readonly OrganMaterial Airway = M("ViaAerea", 0.90f, 0.82f, 0.76f);
    public static readonly OrganMaterial Epiglottis = M("Epiglotis", 0.88f, 0.76f, 0.62f);
    // Muscle pink, well apart from the liver's dark red-brown below it.
    public static readonly OrganMaterial Diaphragm = M("Diafragma", 0.86f, 0.50f, 0.44f);
    /// <summary>
    /// The film surrounds the lungs completely, so its alpha has to stay low: at 0.14 the lobes
    /// show through, and an opaque value would hide them.
    /// </summary>
    public static readonly OrganMaterial Pleura = M("Pleura", 0.90f, 0.92f, 0.96f, 0.14f);
    /// <summary>
    /// Colours the heart where it is drawn as a single organ. The ventricles are darker than this,
    /// the left one darkest (red 0.58 against 0.66), and the atrium is lighter.
    /// </summary>
    public static readonly OrganMaterial HeartMuscle = M("Miocardio", 0.70f, 0.19f, 0.17f);
    public static readonly OrganMaterial Ventricle = M("Ventriculo", 0.66f, 0.17f, 0.16f);
    public static readonly OrganMaterial VentricleLeft = M("VentriculoIzquierdo", 0.58f, 0.14f, 0.14f);
    public static readonly OrganMaterial Atrium = M("Auricula", 0.80f, 0.34f, 0.32f);
    public static readonly OrganMaterial Artery = M("Arteria", 0.86f, 0.11f, 0.11f);
    /// <summary>
    /// Orange rather than the arterial red, since these vessels run over heart muscle that is
    /// itself red.
    /// </summary>
    public static readonly OrganMaterial Coronary = M("ArteriaCoronaria", 1.00f, 0.45f, 0.15f);
    public static readonly OrganMaterial Vein = M("Vena", 0.20f, 0.30f, 0.76f);
    /// <summary>
    /// Violet, between the red of the arteries and the blue of the veins, to set the portal system
    /// apart from the other veins.
    /// </summary>
    public static readonly OrganMaterial PortalVein = M("VenaPorta", 0.48f, 0.30f, 0.70f);
    /// <summary>
    /// The lung vessels are coloured by the blood they carry, not by their kind: the pulmonary
    /// artery is bluish because its blood is poor in oxygen, and the pulmonary vein is reddish
    /// because its blood is rich in it.
    /// </summary>
    public static readonly OrganMaterial PulmonaryArtery = M("TroncoPulmonar", 0.30f, 0.40f, 0.82f);
    public static readonly OrganMaterial PulmonaryVein = M("VenaPulmonar", 0.88f, 0.28f, 0.40f);
    public static readonly OrganMaterial Nerve = M("Nervio", 0.97f, 0.86f, 0.30f);
    // The lobes in neighbouring shades, so their borders read at a glance without leaving the brain's pink.
    public static readonly OrganMaterial FrontalLobe = M("LobuloFrontal", 0.91f, 0.70f, 0.68f);
    public static readonly OrganMaterial ParietalLobe = M("LobuloParietal", 0.93f, 0.80f, 0.62f);
    public static readonly OrganMaterial TemporalLobe = M("LobuloTemporal", 0.80f, 0.66f, 0.78f);
    public static readonly OrganMaterial OccipitalLobe = M("LobuloOccipital", 0.72f, 0.78f, 0.62f);
    public static readonly OrganMaterial Insula = M("Insula", 0.76f, 0.52f, 0.54f);
    public static readonly OrganMaterial Cerebellum = M("Cerebelo", 0.80f, 0.58f, 0.60f);
    public static readonly OrganMaterial Brainstem = M("TroncoEncefalico", 0.88f, 0.76f, 0.64f);
    public static readonly OrganMaterial SpinalCord = M("MedulaEspinal", 0.96f, 0.88f, 0.66f);
    public static readonly OrganMaterial Eye = M("Ojo", 0.96f, 0.96f, 0.94f);
    public static readonly OrganMaterial OpticNerve = M("NervioOptico", 0.98f, 0.93f, 0.62f);
    public static readonly OrganMaterial Teeth = M("Dientes", 0.97f, 0.95f, 0.86f);
    public static readonly OrganMaterial Gums = M("Encias", 0.98f, 0.70f, 0.76f);
    public static readonly OrganMaterial Palate = M("Paladar", 0.72f, 0.52f, 0.62f);
    // Ivory a shade darker than the teeth it carries.
    public static readonly OrganMaterial Jaw = M("Mandibula", 0.88f, 0.84f, 0.70f);
    // Bile green, after the gallbladder; the pancreatic duct a paler cream than its gland.
    public static readonly OrganMaterial BileDuct = M("ConductoBiliar", 0.45f, 0.70f, 0.30f);
    public static readonly OrganMaterial PancreaticDuct = M("ConductoPancreatico", 0.99f, 0.95f, 0.78f);
    public static readonly OrganMaterial Pituitary = M("Hipofisis", 0.82f, 0.48f, 0.40f);
    public static readonly OrganMaterial Vulva = M("Vulva", 0.88f, 0.58f, 0.54f);
    public static readonly OrganMaterial LymphNode = M("GanglioLinfatico", 0.55f, 0.80f, 0.42f);
    public static readonly OrganMaterial Tongue = M("Lengua", 0.86f, 0.38f, 0.42f);
    public static readonly OrganMaterial Mouth = M("CavidadBucal", 0.93f, 0.58f, 0.58f);
    public static readonly OrganMaterial Skin = M("Piel", 0.93f, 0.74f, 0.62f);
    public static readonly OrganMaterial NasalCavity = M("CavidadNasal", 0.87f, 0.52f, 0.55f);
    public static readonly OrganMaterial Pharynx = M("Faringe", 0.84f, 0.50f, 0.48f);
    public static readonly OrganMaterial SalivaryGland = M("GlandulaSalival", 0.91f, 0.74f, 0.50f);
    public static readonly OrganMaterial Thyroid = M("Tiroides", 0.72f, 0.28f, 0.30f);
    /// <summary>
    /// These tiny glands sit on the back of the dark red thyroid, so they need a much lighter hue
    /// to be found.
    /// </summary>
    public static readonly OrganMaterial Parathyroid = M("GlandulasParatiroides", 0.93f, 0.70f, 0.36f);
    public static readonly OrganMaterial Thymus = M("Timo", 0.90f, 0.72f, 0.68f);
    public static readonly OrganMaterial Prostate = M("Prostata", 0.86f, 0.64f, 0.52f);
    public static readonly OrganMaterial SeminalVesicle = M("VesiculaSeminal", 0.86f, 0.62f, 0.76f);
    public static readonly OrganMaterial DeferentDuct = M("ConductoDeferente", 0.95f, 0.88f, 0.70f);
    public static readonly OrganMaterial Testis = M("Testiculo", 0.92f, 0.82f, 0.76f);
    public static readonly OrganMaterial Epididymis = M("Epididimo", 0.74f, 0.50f, 0.48f);
    public static readonly OrganMaterial Penis = M("Pene", 0.86f, 0.62f, 0.56f, 0.55f);
    /// <summary>
    /// Stays within the yellow of the ureters and the bladder, continuing the urinary tract.
    /// </summary>
    public static readonly OrganMaterial Urethra = M("Uretra", 0.98f, 0.78f, 0.26f);
    public static readonly OrganMaterial Uterus = M("Utero", 0.85f, 0.48f, 0.50f);
    public static readonly OrganMaterial Cervix = M("CuelloUterino", 0.93f, 0.64f, 0.62f);
    public static readonly OrganMaterial FallopianTube = M("TrompaFalopio", 0.92f, 0.60f, 0.52f);
    public static readonly OrganMaterial Ovary = M("Ovario", 0.94f, 0.84f, 0.70f);
    public static readonly OrganMaterial Vagina = M("Vagina", 0.86f, 0.54f, 0.60f);
    public static readonly OrganMaterial Breast = M("Mama", 0.96f, 0.80f, 0.70f, 0.6f);
    public static readonly OrganMaterial Nipple = M("Pezon", 0.70f, 0.40f, 0.36f);
    /// <summary>
    /// The ribs and the sternum lie in front of the chest organs, so bone is kept translucent at
    /// 0.36; raising it would start to cover what the skeleton is there to locate.
    /// </summary>
    public static readonly OrganMaterial Bone = M("Hueso", 0.97f, 0.94f, 0.84f, 0.36f);
    /// <summary>
    /// A bright cyan, far from the reds, pinks and creams of the tissues, so it stands out on
    /// nearly all of them.
    /// </summary>
    public static readonly OrganMaterial Marker = M("Marcador", 0.30f, 0.86f, 1.00f);
}
