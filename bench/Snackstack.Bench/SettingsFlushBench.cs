using BenchmarkDotNet.Attributes;
using Snackstack.Runtime;

namespace Snackstack.Bench;

/// <summary>
/// The settings flush at the end of a frame: the common frame changes nothing, a busy one changes a
/// handful of keys; 100 changed keys is a generous upper bound (a scene load rewriting its prices).
/// </summary>
[MemoryDiagnoser]
public class SettingsFlushBench
{
    private const int Keys = 100;
    private readonly string[] _keys = Enumerable.Range(0, Keys).Select(i => $"unlock_Table_{i}_1").ToArray();
    private string _folder = "";
    private SettingsStore _store = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "snackstack-bench-" + Guid.NewGuid().ToString("N"));
        _store = SettingsStore.Open(Path.Combine(_folder, "settings.db"), new Log());
        foreach (var key in _keys) _store.SetInt(key, 0);
        _store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Description = "Flush, nothing changed")]
    public void EmptyFlush() => _store.Flush();

    [Benchmark(Description = "Set 100 keys + flush to file")]
    public void Flush100ChangedKeys()
    {
        int round = ++_round;
        for (int i = 0; i < _keys.Length; i++) _store.SetInt(_keys[i], round + i);
        _store.Flush();
    }
}
