/*
 * Builds the consent question as a tree of nodes and reports how it ended through one callback:
 * true, false, or null when dismissed. The constructor lays out the card, puts the ring on the
 * first button and registers itself as a modal, so the form is live once constructed. Button
 * presses, keys and the public methods all end in Close, which tears the tree down before calling
 * back. LocalConsentService holds the view until that callback and records only a non-null answer.
 */
using System.Numerics;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.Text;
using Viscera.Platform.UI;

namespace Viscera.Platform.Consent;

/// <summary>
/// The consent form over a dimmed app: a title, the question, and the two answers. Tab and the
/// arrow keys move the keyboard's choice (drawn with a ring), Enter or Space takes it, Escape
/// dismisses the form without an answer.
/// </summary>
public sealed class ConsentFormView : IKeyboardModal
{
    public const string RootName = "ConsentForm";

    public static readonly IReadOnlyList<string> Terms = ["uiConsentTitle", "uiConsentBody", "uiConsentAccept", "uiConsentReject"];

    readonly Node root;
    readonly Action<bool?> finished;
    /// <summary>
    /// Indexed like the choices in the constructor and like focused: 0 accepts, 1 declines.
    /// </summary>
    readonly Node[] rings = new Node[2];
    int focused;

    internal ConsentFormView(SceneGraph scene, int sortOrder, Action<bool?> finished)
    {
        this.finished = finished;
        var services = scene.Services;
        var font = CodeBuiltUi.MainFont(services.Assets);
        var panel = CodeBuiltUi.OptionalSprite(services.Assets, Advertising.HouseAdCatalog.Sheet + "#card");
        var pill = CodeBuiltUi.OptionalSprite(services.Assets, Advertising.HouseAdCatalog.Sheet + "#pill");
        // The smaller ratio keeps the card within both dimensions: at 540 by 1920 s is 0.5, so
        // Px(940) gives 470.
        float s = Math.Min(services.Screen.Width / 1080f, services.Screen.Height / 1920f);
        // Never returns less than 1, so negative offsets are written -Px(60); Px(-60) would give
        // 1.
        int Px(float v) => Math.Max(1, (int)MathF.Round(v * s));

        root = CodeBuiltUi.Canvas(scene, RootName, sortOrder);
        var dim = CodeBuiltUi.Child(root, "Fondo", Vector2.Zero, Vector2.One);
        CodeBuiltUi.Image(dim, new Color(0, 0, 0, 0.72f));
        // The empty action makes the backdrop an interactive control, so touches beside the card
        // are claimed by the UI; the white tint avoids a pressed look.
        CodeBuiltUi.Button(dim, () => { }).PressedTint = Color.White;

        var card = CodeBuiltUi.Placed(root, "Tarjeta", new(0.5f, 0.5f), new(0.5f, 0.5f), new(Px(940), Px(840)));
        CodeBuiltUi.Image(card, new Color(0.97f, 0.97f, 0.98f), panel);
        var title = CodeBuiltUi.Child(card, "Titulo", new(0, 1), new(1, 1), new(Px(60), -Px(190)), new(-Px(60), -Px(60)));
        CodeBuiltUi.Term(title, "uiConsentTitle", font, Px(70), TextAnchor.MiddleLeft, new Color(0.07f, 0.09f, 0.12f));
        var body = CodeBuiltUi.Child(card, "Texto", Vector2.Zero, Vector2.One, new(Px(60), Px(300)), new(-Px(60), -Px(220)));
        CodeBuiltUi.Term(body, "uiConsentBody", font, Px(48), TextAnchor.UpperLeft, new Color(0.22f, 0.26f, 0.32f)).LineSpacing = 1.15f;

        // Accept must stay first, because OnKey reads focus index 0 as agreement.
        var choices = new[] { ("Aceptar", "uiConsentAccept", true), ("Rechazar", "uiConsentReject", false) };
        for (int i = 0; i < choices.Length; i++)
        {
            var (name, term, agreed) = choices[i];
            float x = i == 0 ? 0.27f : 0.73f;
            // The ring is 22 units larger than the face each way and starts 11 lower, leaving an
            // 11-unit border all round.
            var ring = CodeBuiltUi.Placed(card, name + "Foco", new(x, 0), new(0.5f, 0), new(Px(412), Px(152)), new(0, Px(62)));
            CodeBuiltUi.Image(ring, new Color(0.1f, 0.45f, 0.95f), pill, raycast: false);
            rings[i] = ring;
            var face = CodeBuiltUi.Placed(card, name, new(x, 0), new(0.5f, 0), new(Px(390), Px(130)), new(0, Px(73)));
            var faceColor = agreed ? new Color(0.12f, 0.36f, 0.78f) : new Color(0.86f, 0.88f, 0.91f);
            CodeBuiltUi.Image(face, faceColor, pill);
            CodeBuiltUi.Button(face, () => Finish(agreed));
            var text = CodeBuiltUi.Child(face, "Texto", Vector2.Zero, Vector2.One, new(Px(16), 0), new(-Px(16), 0));
            CodeBuiltUi.Term(text, term, font, Px(50), TextAnchor.MiddleCenter, agreed ? Color.White : new Color(0.1f, 0.12f, 0.16f));
        }
        Focus(0);
        services.Ui.OpenModal(this);
    }

    public Node Root => root;

    public bool IsOpen { get; private set; } = true;

    /// <summary>0 for the accept button, 1 for decline.</summary>
    public int Focused => focused;

    public bool TakesKey(string key) => key is Keys.Escape or "Enter" or "Space" or "Tab" or "Left" or "Right" or "Up" or "Down";

    public void OnKey(string key)
    {
        switch (key)
        {
            case Keys.Escape: Dismiss(); break;
            case "Enter" or "Space": Finish(focused == 0); break;
            // Two choices make every direction a toggle: 1 - 0 is 1, 1 - 1 is 0.
            default: Focus(1 - focused); break;
        }
    }

    public void Accept() => Finish(true);

    public void Decline() => Finish(false);

    /// <summary>Closes the form without an answer, as the system's back gesture would.</summary>
    public void Dismiss() => Close(null);

    void Finish(bool agreed) => Close(agreed);

    void Close(bool? answer)
    {
        // A second answer stops here, so finished runs at most once.
        if (!IsOpen) return;
        IsOpen = false;
        root.Scene!.Services.Ui.CloseModal(this);
        root.SetActive(false);
        root.Scene.Destroy(root);
        // Called last, so a callback that shows another form finds this one already closed.
        finished(answer);
    }

    void Focus(int index)
    {
        focused = index;
        for (int i = 0; i < rings.Length; i++) rings[i].SetActive(i == index);
    }
}
