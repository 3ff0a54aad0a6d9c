namespace Snackstack.Runtime;

/// <summary>
/// How many single-character edits turn one name into another: what every "did you mean" of the program
/// (resource names, stage-file words, data-table keys, stored keys) ranks its suggestions by.
/// </summary>
public static class EditDistance
{
    /// <summary>The Levenshtein distance of <paramref name="a"/> and <paramref name="b"/>, letter case counting unless told otherwise.</summary>
    public static int Between(string a, string b, bool ignoreCase = false)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                bool same = ignoreCase ? char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) : a[i - 1] == b[j - 1];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (same ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
