namespace Viscera.App.Study;

/// <summary>
/// One round of the quiz: <see cref="Length"/> questions drawn from a system's organs in an
/// order the seed fixes (each organ once before any comes again), and for "name it" the right
/// name among three others of the same system, or of the whole body when the system has too few.
/// </summary>
public sealed class QuizRound
{
    public const int Length = 10;
    public const int Choices = 4;

    readonly string[] questions;
    readonly string[][] choices;
    int answered;

    public QuizRound(QuizKind kind, IReadOnlyList<string> organs, IReadOnlyList<string> wholeBody, int seed)
    {
        if (organs.Count == 0) throw new ArgumentException("a quiz needs at least one organ", nameof(organs));
        Kind = kind;
        var random = new Random(seed);
        questions = new string[Length];
        var deck = new List<string>();
        for (int i = 0; i < Length; i++)
        {
            if (deck.Count == 0) deck.AddRange(Shuffled(organs, random));
            // A short deck dealt again never asks the same organ twice in a row.
            if (i > 0 && deck.Count > 1 && deck[0] == questions[i - 1]) (deck[0], deck[1]) = (deck[1], deck[0]);
            questions[i] = deck[0];
            deck.RemoveAt(0);
        }
        choices = new string[Length][];
        if (kind == QuizKind.NameIt)
            for (int i = 0; i < Length; i++) choices[i] = ChoicesFor(questions[i], organs, wholeBody, random);
    }

    public QuizKind Kind { get; }
    public int Index => answered;
    public int Score { get; private set; }
    public bool IsOver => answered >= Length;

    /// <summary>The organ asked now.</summary>
    public string Current => questions[Math.Min(answered, Length - 1)];

    /// <summary>The four names offered now ("name it"), the right one among them.</summary>
    public IReadOnlyList<string> CurrentChoices => CurrentChoicesAt(Math.Min(answered, Length - 1));

    public IReadOnlyList<string> Questions => questions;

    /// <summary>The names offered at a question ("name it"); none for "find it".</summary>
    public IReadOnlyList<string> CurrentChoicesAt(int question) => choices[question] ?? [];

    /// <summary>Answers the question asked now; true when right. Answers after the last count for nothing.</summary>
    public bool Answer(string organ)
    {
        if (IsOver) return false;
        bool right = organ == questions[answered];
        if (right) Score++;
        answered++;
        return right;
    }

    static List<string> Shuffled(IReadOnlyList<string> items, Random random)
    {
        var list = items.Distinct(StringComparer.Ordinal).ToList();
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    static string[] ChoicesFor(string right, IReadOnlyList<string> organs, IReadOnlyList<string> wholeBody, Random random)
    {
        var others = Shuffled(organs, random).Where(o => o != right).ToList();
        if (others.Count < Choices - 1)
            others.AddRange(Shuffled(wholeBody, random).Where(o => o != right && !others.Contains(o)));
        var picked = others.Take(Choices - 1).Append(right).ToList();
        for (int i = picked.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (picked[i], picked[j]) = (picked[j], picked[i]);
        }
        return [.. picked];
    }
}
