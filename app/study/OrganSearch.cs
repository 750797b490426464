using Viscera.Platform.Services;

namespace Viscera.App.Study;

/// <summary>
/// Finds organs by what a student types: every organ's name in every language of the texts
/// (its own term and, for a right or left organ, the pair's), and its Latin name, compared as
/// <see cref="TextFold"/> folds them. Each word typed must begin a word of one name ("left kid"
/// finds the left kidney); text in a script without spaces (Japanese) may stand anywhere in a name.
/// Hits come best first: a whole name, then a name's beginning, then a word's, then scene order.
/// </summary>
public sealed class OrganSearch
{
    readonly List<string> keys = new();
    readonly List<(int Key, string Folded, string[] Words)> names = new();
    // Every word of every name, sorted, so a prefix is found by a binary search.
    readonly (string Word, int Name)[] words;
    // Names in unspaced scripts by each of their characters: the candidates for a query in them.
    readonly Dictionary<char, List<int>> byCharacter = new();

    public OrganSearch(IEnumerable<string> organKeys, Localization texts, LatinNames latin)
    {
        var wordList = new List<(string, int)>();
        foreach (var key in organKeys)
        {
            int k = keys.Count;
            keys.Add(key);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var name in NamesOf(key, texts, latin))
            {
                var folded = TextFold.Fold(name).Trim();
                if (folded.Length == 0 || !seen.Add(folded)) continue;
                int n = names.Count;
                var nameWords = TextFold.Words(folded).ToArray();
                names.Add((k, folded, nameWords));
                foreach (var w in nameWords) wordList.Add((w, n));
                if (TextFold.HasUnspacedScript(folded))
                    foreach (char c in folded.Distinct())
                    {
                        if (!byCharacter.TryGetValue(c, out var list)) byCharacter[c] = list = new List<int>();
                        list.Add(n);
                    }
            }
        }
        words = [.. wordList];
        Array.Sort(words, (a, b) => string.CompareOrdinal(a.Word, b.Word));
    }

    public int OrganCount => keys.Count;

    static IEnumerable<string> NamesOf(string key, Localization texts, LatinNames latin)
    {
        string? pair = OrganCatalog.PairTermOf(key);
        foreach (var language in texts.Languages)
        {
            if (texts.Get(key, language) is string own) yield return own;
            if (pair != null && texts.Get(pair, language) is string shared) yield return shared;
        }
        if (latin.Get(key) is string name) yield return name;
    }

    /// <summary>The organ terms whose names match, best first; none for a query without letters.</summary>
    public List<string> Find(string query)
    {
        var folded = TextFold.Fold(query).Trim();
        var best = new Dictionary<int, int>();
        if (folded.Length > 0)
        {
            if (TextFold.HasUnspacedScript(folded)) FindUnspaced(folded, best);
            else FindWords(folded, best);
        }
        return [.. best.OrderBy(p => p.Value).ThenBy(p => p.Key).Select(p => keys[p.Key])];
    }

    void FindUnspaced(string folded, Dictionary<int, int> best)
    {
        string compact = folded.Replace(" ", "", StringComparison.Ordinal);
        char first = compact.First(c => c >= '\u2E80');
        if (!byCharacter.TryGetValue(first, out var candidates)) return;
        foreach (int n in candidates)
        {
            var name = names[n].Folded.Replace(" ", "", StringComparison.Ordinal);
            if (name.Contains(compact, StringComparison.Ordinal)) Note(best, n, name == compact ? 0 : name.StartsWith(compact, StringComparison.Ordinal) ? 1 : 2);
        }
    }

    void FindWords(string folded, Dictionary<int, int> best)
    {
        var typed = TextFold.Words(folded);
        if (typed.Count == 0) return;
        for (int i = LowerBound(typed[0]); i < words.Length && words[i].Word.StartsWith(typed[0], StringComparison.Ordinal); i++)
        {
            int n = words[i].Name;
            if (!AllBeginWords(typed, names[n].Words)) continue;
            var name = names[n].Folded;
            Note(best, n, name == folded ? 0 : name.StartsWith(folded, StringComparison.Ordinal) ? 1 : 2);
        }
    }

    static bool AllBeginWords(List<string> typed, string[] nameWords)
    {
        for (int t = 1; t < typed.Count; t++)
            if (!nameWords.Any(w => w.StartsWith(typed[t], StringComparison.Ordinal))) return false;
        return true;
    }

    void Note(Dictionary<int, int> best, int name, int score)
    {
        int key = names[name].Key;
        if (!best.TryGetValue(key, out int had) || score < had) best[key] = score;
    }

    int LowerBound(string prefix)
    {
        int lo = 0, hi = words.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (string.CompareOrdinal(words[mid].Word, prefix) < 0) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
