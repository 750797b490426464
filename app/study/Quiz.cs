using Viscera.App.MainScreen;
using Viscera.App.Picking;
using Viscera.Platform.Input;
using Viscera.Platform.Rendering;
using Viscera.Platform.Scene;
using Viscera.Platform.UI;

namespace Viscera.App.Study;

/// <summary>
/// The quiz card: rounds of ten questions on the organs of the view in sight. "Find it" names an
/// organ and waits for the student to pick it on the model (a wrong pick flashes the right
/// organ); "name it" highlights an organ and offers four names. The best score of each view and
/// kind is kept in the preferences. Keys while the card is open: F and N start a round, 1 to 4
/// choose a name, Up and Down step through the organs in sight and Enter answers with the one
/// highlighted, Escape closes the card.
/// </summary>
public sealed class Quiz : Component, IKeyboardModal
{
    /// <summary>Seconds an answer's verdict stays before the next question.</summary>
    public const float VerdictSeconds = 1.5f;
    const float FlashPeriod = 0.25f;

    public Node panel = null!;
    public Node startGroup = null!;
    public Node questionGroup = null!;
    public Label title = null!;
    public Label prompt = null!;
    public Label target = null!;
    public Label progress = null!;
    public Label verdict = null!;
    public Label best = null!;
    public Button[] choices = [];
    public OrganCatalog catalog = null!;
    public Descipciones picking = null!;
    public Interface interfaz = null!;
    public Material flash = null!;
    public OrganFraming framing = null!;

    /// <summary>The order's seed; below zero a new one each round.</summary>
    public int seed = -1;

    static readonly Color Right = new(0.20f, 0.62f, 0.36f, 1f);
    static readonly Color Tile = new(0x1D / 255f, 0x29 / 255f, 0x35 / 255f, 1f);

    readonly List<Node> inSight = new();
    Label[] choiceLabels = [];
    BodySystemView? roundView;
    Node? seenPick;
    int stepped = -1;
    double verdictUntil = double.NaN;
    (MeshRenderer Renderer, Material? Own)? flashing;
    bool labelsHidden;

    public QuizRound? Round { get; private set; }

    /// <summary>Whether a question waits for its answer (not its verdict, not the end).</summary>
    public bool Asking => Round is { IsOver: false } && double.IsNaN(verdictUntil);

    // The card starts hidden, so its start step waits for it to be shown; a key may come first.
    protected override void OnStart() => Wire();

    void Wire()
    {
        if (choiceLabels.Length == choices.Length) return;
        choiceLabels = [.. choices.Select(b => b.Node.GetComponentInChildren<Label>()!)];
        for (int i = 0; i < choices.Length; i++)
        {
            int index = i;
            choices[i].AddListener(() => ChooseName(index));
        }
    }

    public void Open()
    {
        Wire();
        panel.SetActive(true);
        Services.Ui.OpenModal(this);
        ShowStart();
    }

    public void Close()
    {
        EndFlash();
        if (Round != null) picking.ClearPick();
        Round = null;
        verdictUntil = double.NaN;
        GiveLabelsBack();
        panel.SetActive(false);
        Services.Ui.CloseModal(this);
    }

    public void Toggle()
    {
        if (panel.ActiveSelf) Close();
        else Open();
    }

    public void StartFindIt() => StartRound(QuizKind.FindIt);

    public void StartNameIt() => StartRound(QuizKind.NameIt);

    void StartRound(QuizKind kind)
    {
        if (!panel.ActiveSelf) Open();
        EndFlash();
        inSight.Clear();
        var pool = new List<string>();
        foreach (var organ in catalog.Organs)
            // An organ the cut removed whole can be neither found nor seen.
            if (organ.ActiveInHierarchy && CrossSectionRay.Keeps(Services, organ))
            {
                inSight.Add(organ);
                if (!pool.Contains(organ.Name)) pool.Add(organ.Name);
            }
        if (pool.Count == 0)
        {
            verdict.Text = T("uiQuizNothing");
            return;
        }
        roundView = interfaz.CurrentView;
        Round = new QuizRound(kind, pool, catalog.Keys, seed >= 0 ? seed : Random.Shared.Next());
        // The floating labels would give every answer away.
        if (interfaz.showEsferas)
        {
            interfaz.ShowStikers();
            labelsHidden = true;
        }
        Ask();
    }

    void Ask()
    {
        var round = Round!;
        verdictUntil = double.NaN;
        startGroup.SetActive(false);
        questionGroup.SetActive(true);
        verdict.Text = "";
        progress.Text = $"{round.Index + 1} / {QuizRound.Length}   {T("uiQuizScore")} {round.Score}";
        stepped = -1;
        picking.ClearPick();
        bool naming = round.Kind == QuizKind.NameIt;
        prompt.Text = naming ? T("uiQuizNamePrompt") : T("uiQuizFindPrompt");
        target.Text = naming ? "" : Name(round.Current);
        for (int i = 0; i < choices.Length; i++)
        {
            choices[i].Node.SetActive(naming);
            if (!naming) continue;
            choiceLabels[i].Text = i < round.CurrentChoices.Count ? Name(round.CurrentChoices[i]) : "";
            Tint(choices[i], Tile);
        }
        if (naming && NodeOf(round.Current) is Node organ)
        {
            picking.HighlightUnnamed(organ);
            // A small organ deep in the model is brought to the middle, where it can be seen.
            framing.FrameOn(organ);
        }
        seenPick = picking.objetoSeleccionado;
    }

    protected override void OnFrame()
    {
        if (flashing is { } f) Flash(f.Renderer);
        if (Round == null) return;
        // Another view brings other organs: the round on this one stops.
        if (interfaz.CurrentView != roundView)
        {
            EndFlash();
            Round = null;
            ShowStart();
            return;
        }
        if (!double.IsNaN(verdictUntil))
        {
            if (Services.Time.Time >= verdictUntil) Next();
            return;
        }
        if (Round.Kind == QuizKind.FindIt && picking.objetoSeleccionado is Node picked && picked != seenPick) Answer(picked.Name);
    }

    void ChooseName(int index)
    {
        if (!Asking || Round!.Kind != QuizKind.NameIt || index >= Round.CurrentChoices.Count) return;
        Answer(Round.CurrentChoices[index]);
    }

    /// <summary>Answers the question asked now with an organ's term, as a pick or a chosen name does.</summary>
    public void Answer(string organ)
    {
        if (!Asking) return;
        var round = Round!;
        string asked = round.Current;
        bool right = round.Answer(organ);
        verdict.Text = right ? T("uiQuizRight") : T("uiQuizWrong") + " " + Name(asked);
        progress.Text = $"{round.Index} / {QuizRound.Length}   {T("uiQuizScore")} {round.Score}";
        if (round.Kind == QuizKind.NameIt)
            for (int i = 0; i < choices.Length && i < round.CurrentChoicesAt(round.Index - 1).Count; i++)
                if (round.CurrentChoicesAt(round.Index - 1)[i] == asked) Tint(choices[i], Right);
        if (!right && round.Kind == QuizKind.FindIt && NodeOf(asked)?.GetComponent<MeshRenderer>() is MeshRenderer shown)
            StartFlash(shown);
        verdictUntil = Services.Time.Time + VerdictSeconds;
    }

    void Next()
    {
        EndFlash();
        if (!Round!.IsOver)
        {
            Ask();
            return;
        }
        verdictUntil = double.NaN;
        picking.ClearPick();
        string key = BestKey(roundView!, Round.Kind);
        int before = Services.Preferences.GetInt(key);
        if (Round.Score > before) Services.Preferences.SetInt(key, Round.Score);
        var score = $"{T("uiQuizScore")} {Round.Score} / {QuizRound.Length}";
        Round = null;
        ShowStart();
        verdict.Text = score;
    }

    void GiveLabelsBack()
    {
        if (!labelsHidden) return;
        labelsHidden = false;
        if (!interfaz.showEsferas) interfaz.ShowStikers();
    }

    void ShowStart()
    {
        GiveLabelsBack();
        startGroup.SetActive(true);
        questionGroup.SetActive(false);
        var view = interfaz.CurrentView;
        title.Text = T("uiQuiz") + " · " + T(view.TitleTerm);
        int find = Services.Preferences.GetInt(BestKey(view, QuizKind.FindIt));
        int name = Services.Preferences.GetInt(BestKey(view, QuizKind.NameIt));
        best.Text = $"{T("uiQuizBest")}: {T("uiQuizFind")} {find} / {QuizRound.Length} · {T("uiQuizName")} {name} / {QuizRound.Length}";
        verdict.Text = "";
    }

    public static string BestKey(BodySystemView view, QuizKind kind) => PreferenceKeys.QuizBestPrefix + view.StateName + "." + kind;

    public bool TakesKey(string key) => panel.ActiveInHierarchy && key switch
    {
        Keys.Escape => true,
        "F" or "N" => Round == null,
        "1" or "2" or "3" or "4" => Round is { Kind: QuizKind.NameIt },
        Keys.Up or Keys.Down or Keys.Enter => Round is { Kind: QuizKind.FindIt },
        _ => false,
    };

    public void OnKey(string key)
    {
        switch (key)
        {
            case Keys.Escape: Close(); break;
            case "F": StartFindIt(); break;
            case "N": StartNameIt(); break;
            case "1" or "2" or "3" or "4": ChooseName(key[0] - '1'); break;
            case Keys.Up: Step(-1); break;
            case Keys.Down: Step(1); break;
            case Keys.Enter when Asking && stepped >= 0 && stepped < inSight.Count: Answer(inSight[stepped].Name); break;
        }
    }

    // The keyboard's way to point at an organ: the organs in sight in turn, highlighted unnamed.
    void Step(int by)
    {
        if (!Asking || inSight.Count == 0) return;
        stepped = stepped < 0 ? (by > 0 ? 0 : inSight.Count - 1) : ((stepped + by) % inSight.Count + inSight.Count) % inSight.Count;
        picking.HighlightUnnamed(inSight[stepped]);
        seenPick = picking.objetoSeleccionado;
    }

    void StartFlash(MeshRenderer renderer)
    {
        flashing = (renderer, renderer.Material);
        flashStart = Services.Time.Time;
        Flash(renderer);
    }

    double flashStart;

    void Flash(MeshRenderer renderer)
    {
        bool on = (int)((Services.Time.Time - flashStart) / FlashPeriod) % 2 == 0;
        var wanted = on ? flash : flashing!.Value.Own;
        if (renderer.Material != wanted) renderer.Material = wanted;
    }

    void EndFlash()
    {
        if (flashing is not { } f) return;
        f.Renderer.Material = f.Own;
        flashing = null;
    }

    Node? NodeOf(string key)
    {
        foreach (var n in catalog.NodesOf(key))
            if (n.ActiveInHierarchy) return n;
        return null;
    }

    static void Tint(Button button, Color color)
    {
        if (button.TargetGraphic is Graphic g) g.Color = color;
    }

    string Name(string key) => Services.Localization.Get(key) ?? key;

    string T(string term) => Services.Localization.Get(term) ?? term;
}
