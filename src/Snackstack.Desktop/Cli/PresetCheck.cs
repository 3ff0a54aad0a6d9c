using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Cli;

/// <summary>
/// Reads the values of <c>--set KEY=VALUE</c> against the store's catalogue, before anything is written: a key
/// the game never stores, or a value that is not of the key's kind or outside its range, is an error that
/// names the key and what it expects. A preset the game cannot hold would only break the run it sets up.
/// </summary>
public static class PresetCheck
{
    /// <summary>The typed values (int, float or string, as each key keeps them) of the well-formed pairs.</summary>
    public static Dictionary<string, object> Read(IEnumerable<string> pairs, List<string> errors)
    {
        var sets = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var pair in pairs)
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0)
            {
                errors.Add($"--set needs KEY=VALUE, not '{pair}'.");
                continue;
            }
            var key = pair[..eq];
            var text = pair[(eq + 1)..];
            if (!StoreKeys.TryMatch(key, out var entry))
            {
                errors.Add($"--set {key}: the game stores no key '{key}'{Nearest(key)}.");
                continue;
            }
            if (!entry.TryRead(text, out var value))
            {
                errors.Add($"--set {key}={text}: {key} expects {entry.Expected} ({entry.MeaningOf(key)}).");
                continue;
            }
            sets[key] = value!;
        }
        return sets;
    }

    /// <summary>A hint at the fixed key closest in spelling, when one is close enough to be a typo.</summary>
    private static string Nearest(string key)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var entry in StoreKeys.All)
        {
            if (!entry.IsFixed) continue;
            int d = EditDistance.Between(key, entry.Key, ignoreCase: true);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = entry.Key;
            }
        }
        return best != null && bestDistance <= Math.Max(2, key.Length / 4) ? $" (did you mean '{best}'?)" : "";
    }
}
