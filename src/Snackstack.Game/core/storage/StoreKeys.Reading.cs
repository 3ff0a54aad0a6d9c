using System.Runtime.CompilerServices;
using Snackstack.Runtime;

namespace Snackstack.Game;

public static partial class StoreKeys
{
    // Stores already read at boot: a scene change wakes a new hub over the same store.
    private static readonly ConditionalWeakTable<SettingsStore, object> s_checkedStores = new();

    /// <summary>
    /// Reads every stored key of the catalogue as the kind the catalogue gives it, once per store. A value of
    /// another kind whose meaning is plain (2.0 or "2" for the whole number 2, 3 for the text "3") is stored
    /// again as its kind; any other value that does not fit is kept as it is and named in the log, so that no
    /// reader mistakes it for a missing key without a word. Keys the game does not know are left alone.
    /// </summary>
    public static void ReadAtBoot(SettingsStore store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        if (s_checkedStores.TryGetValue(store, out _)) return;
        s_checkedStores.Add(store, s_checkedStores);

        foreach (var key in store.Keys.Order(StringComparer.Ordinal).ToArray())
        {
            if (!TryMatch(key, out var entry)) continue;
            var found = store.KindOf(key) == entry.Kind ? null : store.DescribeStored(key);
            if (found == null) continue;
            switch (entry.Kind)
            {
                case SettingKind.Int when store.TryReadInt(key, out int i) == StoredRead.Converted:
                    store.SetInt(key, i);
                    log.Warning($"Stored \"{key}\" held {found} instead of a whole number; read it as {i} and stored it so.");
                    break;
                case SettingKind.Float when store.TryReadFloat(key, out float f) == StoredRead.Converted:
                    store.SetFloat(key, f);
                    log.Warning($"Stored \"{key}\" held {found} instead of a decimal number; read it as {f.ToString("R", System.Globalization.CultureInfo.InvariantCulture)} and stored it so.");
                    break;
                case SettingKind.String when store.TryReadString(key, out string t) == StoredRead.Converted && entry.TryRead(t, out _):
                    store.SetString(key, t);
                    log.Warning($"Stored \"{key}\" held {found} instead of a text; read it as \"{t}\" and stored it so.");
                    break;
                default:
                    log.Warning($"Stored \"{key}\" holds {found}, which cannot be read as {KindName(entry.Kind)}; it is kept as it is and the game reads the key as unset.");
                    break;
            }
        }
    }

    /// <summary>
    /// Whether the opening tutorial is known to be unfinished: "StartCheck" missing or a whole number of 1 or
    /// less. A value that is there but is no whole number says nothing of the sort, so the save is kept.
    /// </summary>
    public static bool TutorialKnownUnfinished(SettingsStore store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        switch (store.TryReadInt(StartCheck, out int progress))
        {
            case StoredRead.Missing:
                return true;
            case StoredRead.Unreadable:
                log.Warning($"Stored \"{StartCheck}\" holds {store.DescribeStored(StartCheck)}, not a whole number: the save is kept, not erased as an unfinished first run.");
                return false;
            default:
                return progress <= 1;
        }
    }

    /// <summary>The whole number under <paramref name="key"/> (0 when missing), or <paramref name="ifUnreadable"/> when what is there is none.</summary>
    public static int ReadInt(SettingsStore store, string key, int ifUnreadable)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.TryReadInt(key, out int value) == StoredRead.Unreadable ? ifUnreadable : value;
    }

    private static string KindName(SettingKind kind) => kind switch
    {
        SettingKind.Int => "a whole number",
        SettingKind.Float => "a decimal number",
        _ => "a text",
    };
}
