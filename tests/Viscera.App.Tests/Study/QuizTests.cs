/*
 * Tests the quiz at two levels. The first tests build a QuizRound from fixed organ lists and a
 * seed, and check its order, choices and score without a scene. The others open the card on the
 * real screen with OpenQuiz, then start a round with F (find the organ) or N (name it). After each
 * answer a verdict stays up for a while, and WaitForVerdict must run past it before the next
 * question is checked. Best scores go to a preference store, which one test hands to two scenes in
 * turn to act out a restart.
 */
using Viscera.App.MainScreen;
using Viscera.App.Study;
using Viscera.App.Tests.MainScreen;
using Viscera.App.Tests.Touch;
using Viscera.Platform.Scene;
using Viscera.Platform.Services;
using Viscera.Platform.UI;

namespace Viscera.App.Tests.Study;

/// <summary>The quiz: rounds in a seeded order, and played on the real scene by picks and by keys alone.</summary>
public sealed class QuizTests
{
    const string Card = "/Canvas/Interfaz/Quiz";
    static readonly string[] Four = ["Higado", "Estomago", "Pancreas", "Bazo"];
    /// <summary>
    /// The wider pool from which wrong choices are borrowed when the system asked about has too few
    /// organs.
    /// </summary>
    static readonly string[] Body = ["Higado", "Estomago", "Pancreas", "Bazo", "Corazon", "Timo", "Tiroides"];

    [Theory]
    [InlineData(QuizKind.FindIt, 1)]
    [InlineData(QuizKind.NameIt, 2)]
    [InlineData(QuizKind.NameIt, 12345)]
    public void A_seed_fixes_the_order_and_every_organ_comes_once_before_any_comes_again(QuizKind kind, int seed)
    {
        var a = new QuizRound(kind, Four, Body, seed);
        var b = new QuizRound(kind, Four, Body, seed);
        Assert.Equal(a.Questions, b.Questions);
        Assert.Equal(QuizRound.Length, a.Questions.Count);
        // The seeds are fixed, so this comparison gives the same result on every run.
        Assert.NotEqual(a.Questions, new QuizRound(kind, Four, Body, seed + 1).Questions);
        // With four organs the loop checks questions 0 to 3 and 4 to 7: each block must hold all
        // four once. The last two of the ten begin a third pass and are left out.
        for (int start = 0; start + Four.Length <= 8; start += Four.Length)
            Assert.Equal(Four.Order(), a.Questions.Skip(start).Take(Four.Length).Order());
        // This also covers the seam between two passes, where the last organ of one could come
        // first in the next.
        for (int i = 1; i < a.Questions.Count; i++) Assert.NotEqual(a.Questions[i - 1], a.Questions[i]);
        for (int i = 0; i < QuizRound.Length; i++)
        {
            var offered = a.CurrentChoicesAt(i);
            // A find-it question is answered by picking on the model, so it has no choices to
            // offer.
            if (kind == QuizKind.FindIt) Assert.Empty(offered);
            else
            {
                Assert.Equal(QuizRound.Choices, offered.Distinct().Count());
                Assert.Contains(a.Questions[i], offered);
                // Four organs are enough to fill the choices, so nothing may be borrowed from
                // Body.
                Assert.All(offered, o => Assert.Contains(o, Four));
            }
        }
    }

    [Fact]
    public void A_system_of_two_organs_borrows_names_of_the_whole_body_and_answers_after_the_last_count_for_nothing()
    {
        var round = new QuizRound(QuizKind.NameIt, ["Higado", "Estomago"], Body, 3);
        Assert.All(Enumerable.Range(0, QuizRound.Length), i => Assert.Equal(QuizRound.Choices, round.CurrentChoicesAt(i).Distinct().Count()));
        int right = 0;
        for (int i = 0; i < QuizRound.Length; i++)
        {
            // Questions 0, 3, 6 and 9 are answered right, which gives a score of 4. "Timo" is in
            // Body but not among the two organs asked, so it is a wrong answer to every question.
            bool answerRight = i % 3 == 0;
            if (answerRight) right++;
            Assert.Equal(answerRight, round.Answer(answerRight ? round.Current : "Timo"));
        }
        Assert.True(round.IsOver);
        Assert.Equal(right, round.Score);
        // Current can still be read after the last question, but answering with it returns false
        // and leaves the score alone.
        Assert.False(round.Answer(round.Current));
        Assert.Equal(right, round.Score);
        Assert.Throws<ArgumentException>(() => new QuizRound(QuizKind.FindIt, [], Body, 1));
    }

    /// <summary>
    /// Opens the card in the digestive view, which decides the organs asked and the key of the best
    /// score. The seed is set while no round is running, so the caller's F or N starts one with it.
    /// </summary>
    static Quiz OpenQuiz(MainScene s, int seed)
    {
        s.Tap(SceneHands.DigestiveButton);
        s.Key("Q");
        var quiz = s.Get<Quiz>(Card);
        quiz.seed = seed;
        return quiz;
    }

    /// <summary>
    /// An organ key can stand for several nodes, some of them in hidden groups. First throws if
    /// none is active.
    /// </summary>
    static Node InSight(MainScene s, string key) =>
        s.Get<OrganCatalog>("/Controller").NodesOf(key).First(n => n.ActiveInHierarchy);

    /// <summary>
    /// Turns seconds into frames at 60 a second and adds two to get past the end: a verdict of 1.5
    /// seconds would take 92 frames.
    /// </summary>
    static void WaitForVerdict(MainScene s) => s.Frames((int)(Quiz.VerdictSeconds * 60) + 2);

    [Theory]
    [InlineData("F")]
    [InlineData("N")]
    public void A_round_asks_nothing_the_cut_removed_whole(string key)
    {
        using var s = new MainScene();
        var quiz = OpenQuiz(s, seed: 3);
        var liver = s.Get<Platform.Rendering.MeshRenderer>("/Modelo/Digestivo/Higado").WorldBounds;
        // Only what lies above the liver is kept.
        s.Services.RenderSettings.Section = Platform.Rendering.ClipPlane.Through(liver.Center with { Y = liver.Max.Y + 1f }, System.Numerics.Vector3.UnitY);

        // Pressed after the cut is set, since the round chooses its organs as it starts.
        s.Key(key);

        var catalog = s.Get<OrganCatalog>("/Controller");
        Assert.NotNull(quiz.Round);
        Assert.DoesNotContain("Higado", quiz.Round.Questions);
        // One node that is both active and kept is enough for an organ to be asked.
        Assert.All(quiz.Round.Questions, q => Assert.Contains(catalog.NodesOf(q), n => n.ActiveInHierarchy && CrossSectionRay.Keeps(s.Services, n)));
    }

    [Fact]
    public void A_find_it_round_scores_right_and_wrong_picks_flashes_the_right_organ_and_its_best_survives_a_restart()
    {
        var prefs = new MemoryPreferenceStore();
        using (var s = new MainScene(prefs: prefs))
        {
            var quiz = OpenQuiz(s, seed: 7);
            s.Key("F");
            Assert.Equal("Click on this organ:", s.Get<Label>(Card + "/Pregunta/Enunciado").Text);
            for (int i = 0; i < QuizRound.Length; i++)
            {
                // Kept before the pick, because an answer moves the round on and Current would
                // then be the next organ.
                string asked = quiz.Round!.Current;
                Assert.Equal(s.Services.Localization.Get(asked), s.Get<Label>(Card + "/Pregunta/Organo").Text);
                bool right = i % 2 == 0;
                // The wrong organ is taken from the round's own questions, so it too is in sight
                // and can be picked.
                var pick = right ? asked : quiz.Round.Questions.First(q => q != asked);
                s.Picking().Pick(InSight(s, pick));
                s.Frame();
                string verdict = s.Get<Label>(Card + "/Veredicto").Text ?? "";
                if (right) Assert.Equal("Right!", verdict);
                else
                {
                    Assert.Equal("Wrong. The right answer: " + s.Services.Localization.Get(asked), verdict);
                    var renderer = InSight(s, asked).GetComponent<Platform.Rendering.MeshRenderer>()!;
                    var own = renderer.Material;
                    // The flash goes on and off, so the material names of 40 frames are gathered;
                    // a single frame could fall between two flashes.
                    var worn = new HashSet<string?>();
                    for (int f = 0; f < 40; f++)
                    {
                        s.Frame();
                        worn.Add(renderer.Material?.Name);
                    }
                    Assert.Contains("Seleccion", worn);
                    WaitForVerdict(s);
                    Assert.NotEqual("Seleccion", renderer.Material?.Name);
                    // The wait for this verdict is already done, so the one below the if must not
                    // run as well.
                    continue;
                }
                WaitForVerdict(s);
            }
            // The round is dropped after the last verdict, while the card still shows the score.
            Assert.Null(quiz.Round);
            Assert.Equal("Score 5 / 10", s.Get<Label>(Card + "/Veredicto").Text);
            // Five right picks, at 0, 2, 4, 6 and 8, are saved under a key made of the body system
            // and the kind of quiz.
            Assert.Equal(5, prefs.GetInt(Quiz.BestKey(BodySystemView.Digestive, QuizKind.FindIt)));
            Assert.Empty(s.Problems);
        }
        using (var s = new MainScene(prefs: prefs))
        {
            OpenQuiz(s, seed: 8);
            // The new scene reads the first one's store, and a kind that has not been played shows
            // as 0.
            Assert.Equal("Best: Find it 5 / 10 · Name it 0 / 10", s.Get<Label>(Card + "/Inicio/Mejor").Text);
        }
    }

    [Fact]
    public void A_name_it_round_plays_with_the_keyboard_alone_and_a_lower_score_keeps_the_best()
    {
        var prefs = new MemoryPreferenceStore();
        // A best of 4 is stored beforehand, so that the score of 3 reached below is lower and must
        // not replace it.
        prefs.SetInt(Quiz.BestKey(BodySystemView.Digestive, QuizKind.NameIt), 4);
        using var s = new MainScene(prefs: prefs);
        var quiz = OpenQuiz(s, seed: 11);
        Assert.True(s.Ui.showEsferas);
        s.Key("N");
        // The floating labels would name the organ asked: they are off for the round.
        Assert.False(s.Ui.showEsferas);
        for (int i = 0; i < QuizRound.Length; i++)
        {
            var round = quiz.Round!;
            // The organ asked wears the highlight, and the card does not name it.
            Assert.Equal("Seleccion", InSight(s, round.Current).GetComponent<Platform.Rendering.MeshRenderer>()!.Material!.Name);
            var names = Enumerable.Range(1, 4).Select(n => s.Get<Label>($"{Card}/Pregunta/Opcion{n}/Texto").Text).ToList();
            // The order must match too, because the answer keys below are worked out from places
            // in CurrentChoices.
            Assert.Equal(round.CurrentChoices.Select(c => s.Services.Localization.Get(c)), names);
            // The first three questions are answered right, the rest with the first wrong choice.
            int answer = i < 3 ? round.CurrentChoices.ToList().IndexOf(round.Current) : round.CurrentChoices.ToList().FindIndex(c => c != round.Current);
            // Places count from 0 and keys from 1: place 2 is sent as "3".
            s.Key(((char)('1' + answer)).ToString());
            WaitForVerdict(s);
        }
        Assert.Equal("Score 3 / 10", s.Get<Label>(Card + "/Veredicto").Text);
        Assert.Equal(4, prefs.GetInt(Quiz.BestKey(BodySystemView.Digestive, QuizKind.NameIt)));

        // Find it by keys: Down highlights an organ in sight, Enter answers with it.
        s.Key("F");
        s.Key(Platform.Input.Keys.Down);
        s.Key(Platform.Input.Keys.Enter);
        Assert.Equal(1, quiz.Round!.Index);
        // Leaves in the middle of a round: the card closes, the labels come back and the pick made
        // with the keys is cleared.
        s.Key(Platform.Input.Keys.Escape);
        Assert.False(s.Node(Card).ActiveSelf);
        Assert.True(s.Ui.showEsferas);
        Assert.Null(s.Picking().objetoSeleccionado);
    }
}
