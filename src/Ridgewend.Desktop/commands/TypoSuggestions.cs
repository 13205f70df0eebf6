namespace Ridgewend.Desktop.Commands;

/// <summary>The names a mistyped word was probably meant to be: those a letter or two away from it (a letter left
/// out, one too many, one wrong, two swapped) and those it begins, leading dashes aside.</summary>
internal static class TypoSuggestions
{
    private const int Most = 2;

    /// <summary>At most two names, nearest first (of the names it begins, the shortest way from it first).</summary>
    public static IReadOnlyList<string> For(string word, IEnumerable<string> names)
    {
        string typed = Bare(word);
        if (typed.Length == 0)
            return [];
        int allowed = Math.Max(1, typed.Length / 3);
        return names
            .Select(name => (Name: name, Distance: Distance(typed, Bare(name)), Begins: typed.Length >= 3 && Bare(name).StartsWith(typed, StringComparison.Ordinal)))
            .Where(c => c.Begins || (c.Distance <= allowed && c.Distance * 2 < typed.Length))
            .OrderBy(c => c.Begins ? 0 : c.Distance)
            .ThenBy(c => c.Distance)
            .ThenBy(c => c.Name, StringComparer.Ordinal)
            .Select(c => c.Name)
            .Distinct()
            .Take(Most)
            .ToList();
    }

    /// <summary>The word without its leading dashes, and without a value joined to it by '=' or ':'.</summary>
    private static string Bare(string word)
    {
        string bare = word.TrimStart('-');
        if (bare.Length == word.Length)
            return bare;
        int joined = bare.IndexOfAny(['=', ':']);
        return joined < 0 ? bare : bare[..joined];
    }

    /// <summary>Edits from one word to the other: letters put in, left out or changed, and neighbours swapped.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++)
            d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++)
            d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int change = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + change);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
