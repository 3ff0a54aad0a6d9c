namespace Snackstack.Runtime;

public sealed partial class SettingsStore
{
    /// <summary>Writes that have failed in this session, ever (a recording notes each frame's).</summary>
    public long WriteFailures { get; private set; }

    /// <summary>The SQLite result code the last failed write failed with; 0 before any failed.</summary>
    public int LastWriteError { get; private set; }

    private ulong _fingerprint;
    private bool _fingerprintKnown;

    /// <summary>
    /// A hash of every key and value held, the same whatever order they were written in and on any machine
    /// (floats by their bits): two stores with the same contents have the same fingerprint. Kept up to date as
    /// values change, so asking costs nothing; allocates nothing.
    /// </summary>
    public ulong Fingerprint()
    {
        if (!_fingerprintKnown)
        {
            ulong sum = 0;
            foreach (var (key, value) in _values) sum += EntryHash(key, value);
            _fingerprint = sum;
            _fingerprintKnown = true;
        }
        return _fingerprint + (ulong)_values.Count;
    }

    /// <summary>A value changes (either may be absent): the fingerprint follows, if it is being kept.</summary>
    private void Refingerprint(string key, in Setting? old, in Setting? now)
    {
        if (!_fingerprintKnown) return;
        if (old is { } o) _fingerprint -= EntryHash(key, o);
        if (now is { } n) _fingerprint += EntryHash(key, n);
    }

    private static ulong EntryHash(string key, in Setting value)
    {
        ulong h = 14695981039346656037;
        foreach (char c in key) h = (h ^ c) * 1099511628211;
        h = (h ^ (byte)value.Kind) * 1099511628211;
        ulong bits = value.Kind switch
        {
            SettingKind.Int => (ulong)(uint)value.Int,
            SettingKind.Float => BitConverter.SingleToUInt32Bits(value.Float),
            _ => 0,
        };
        if (value.Kind == SettingKind.String)
            foreach (char c in value.Text!) h = (h ^ c) * 1099511628211;
        h = (h ^ bits) * 1099511628211;
        // Mixed before summing, so that swapping values between keys changes the sum.
        h ^= h >> 33;
        h *= 0xff51afd7ed558ccd;
        h ^= h >> 33;
        return h;
    }
}
