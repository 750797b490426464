using Viscera.Platform.Assets;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Labels;

/// <summary>
/// One item of the organ list: its caption names the organ, its icon says whether the organ is
/// shown, and each press hides the organ (with its left-hand partner, sphere and label) or shows
/// it again. The caption follows a change of language.
/// </summary>
public sealed class List : Component
{
    const string IconSheet = "Iconos/Iconos";
    const int ShownIcon = 34, HiddenIcon = 18;

    public Node BoneConection = null!;
    public Node esferasTODAS = null!;
    public Node letrerosTODOS = null!;
    public Sprite? imaTrue;
    public Sprite? imaFalse;
    public Image? imaTrueFalse;
    public string nameBone = "";
    public Button? btnBone;
    public Node? esfera;
    public Node? letrero;
    public Node? BoneConection_Izq;
    public bool esferaHide = true;

    /// <summary>
    /// The organ's own marker and label node, given by the list's generator: a lookup by name finds
    /// only shown nodes (a marker hidden once could never come back) and the same name stands in
    /// two systems (the kidneys of both bodies).
    /// </summary>
    public Node? ownMarker;
    public Node? ownSign;

    /// <summary>
    /// What the row hides and shows with its organ: the organ's twins in other groups (one row per
    /// organ a student sees) and the left-hand halves of a pair, in every group.
    /// </summary>
    public Node[] together = [];

    // An organ none of whose nodes is in a shown group is not in view: its row is dimmed and idle.
    static readonly Color Idle = new(1f, 1f, 1f, 0.35f);
    Label? caption;

    // The item's rows never change their children, so the icon found at start is the one to keep.
    Image? icon;

    protected override void OnStart()
    {
        var sprites = Services.Assets.LoadSprites(IconSheet);
        imaTrue = sprites[ShownIcon];
        imaFalse = sprites[HiddenIcon];
        caption = Node.GetComponentInChildren<Label>();
        WriteCaption();
        Services.Localization.LanguageChanged += WriteCaption;
        icon = Node.GetComponentInChildren<Image>();
        if (icon != null) icon.Sprite = imaTrue;
        btnBone = Node.GetComponent<Button>();
        btnBone?.AddListener(TaskOnClick);
    }

    protected override void OnDestroy() => Services.Localization.LanguageChanged -= WriteCaption;

    void WriteCaption()
    {
        string name = BoneConection.Name;
        // A pair's row stands for both organs, so it names the pair ("Kidney (2)"), not the right one;
        // a term without a text would leave a blank row, and the node name at least says which organ it is.
        string? pair = name.EndsWith("_D", StringComparison.Ordinal) ? Services.Localization.Get(name[..^2]) : null;
        nameBone = pair ?? Services.Localization.Get(name) ?? name;
        if (name.EndsWith("_D", StringComparison.Ordinal)) nameBone += " (2)";
        if (name == "DientesInferiores") nameBone += " \u2193";
        if (name == "DientesSuperiores") nameBone += " \u2191";
        caption?.Text = nameBone;
    }

    protected override void OnFrame()
    {
        if (icon != null) icon.Sprite = Shown() ? imaTrue : imaFalse;
        bool available = InView();
        if (btnBone != null && btnBone.Interactable != available)
        {
            btnBone.Interactable = available;
            var tint = available ? Color.White : Idle;
            caption?.Color = caption.Color with { A = tint.A };
            icon?.Color = tint;
        }
    }

    /// <summary>Whether the organ is drawn: the row's node or a twin shown in the hierarchy.</summary>
    bool Shown()
    {
        if (BoneConection.ActiveInHierarchy) return true;
        foreach (var node in together)
            if (node.Name == BoneConection.Name && node.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Whether a node of the organ sits in a shown group, so that the press shows or hides something.</summary>
    bool InView()
    {
        if (BoneConection.Parent is not Node parent || parent.ActiveInHierarchy) return true;
        foreach (var node in together)
            if (node.Name == BoneConection.Name && node.Parent is { ActiveInHierarchy: true }) return true;
        return false;
    }

    void TaskOnClick()
    {
        if (!esferasTODAS.ActiveInHierarchy)
        {
            esferasTODAS.SetActive(true);
            letrerosTODOS.SetActive(true);
            esferaHide = false;
        }
        string name = BoneConection.Name;
        // The icon's state decides: a press on a shown organ hides it, twins and halves included.
        if (Shown())
        {
            BoneConection.SetActive(false);
            foreach (var node in together) node.SetActive(false);
            var scene = Node.Scene!;
            if (name.Length >= 2 && name.EndsWith("_D", StringComparison.Ordinal))
            {
                BoneConection_Izq = scene.Find(name[..^2] + "_I");
                BoneConection_Izq?.SetActive(false);
            }
            Services.Log.Info("888888: " + name);
            esfera = ownMarker ?? scene.Find("_" + name);
            letrero = ownSign ?? scene.Find("txt" + name);
            esfera?.SetActive(false);
            letrero?.SetActive(false);
        }
        else
        {
            BoneConection.SetActive(true);
            BoneConection_Izq?.SetActive(true);
            foreach (var node in together) node.SetActive(true);
            esfera?.SetActive(true);
            letrero?.SetActive(true);
        }
        if (!esferaHide)
        {
            esferasTODAS.SetActive(false);
            letrerosTODOS.SetActive(false);
            esferaHide = true;
        }
    }
}
