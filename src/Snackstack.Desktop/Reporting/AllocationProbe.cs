using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Reporting;

/// <summary>
/// Counts the bytes the main thread allocates in each frame, from one frame's end to the next (so a window's
/// drawing counts with the frame it shows), and reports over the run after its first minute
/// "allocatingFrames" (frames that allocated anything) and "allocatedBytesPerFrame". The first allocating
/// frames after that minute go to the log with where in the frame the bytes went and what the game did then,
/// so a new allocation can be traced without a profiler.
/// </summary>
public sealed class AllocationProbe : IFrameHook
{
    /// <summary>Game seconds left out while pools, caches and the JIT settle.</summary>
    public const double WarmUpSeconds = 60;

    /// <summary>How many allocating frames are described in the log; the rest are only counted.</summary>
    public const int LoggedFrames = 40;

    private static readonly string[] SegmentNames = ["outside the engine", "input, physics, frame and routines", "motions, destruction, scene switch", "end of frame, publisher, settings", "after the frame"];

    private readonly Engine _engine;
    private readonly long[] _segments = new long[SegmentNames.Length];
    private readonly Counts _before = new();
    private readonly Counts _after = new();
    private long _mark;
    private int _segment;
    private long _frames, _allocatingFrames, _bytes;
    private int _logged;

    private AllocationProbe(Engine engine)
    {
        _engine = engine;
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Starts counting in <paramref name="engine"/>'s frames and adds the figures to <paramref name="report"/>.</summary>
    public static AllocationProbe Attach(Engine engine, RunReport report)
    {
        var probe = new AllocationProbe(engine);
        engine.AddFrameHook(FramePhase.Input, probe);
        engine.AddFrameHook(FramePhase.Motions, probe);
        engine.AddFrameHook(FramePhase.EndOfFrame, probe);
        engine.AddFrameHook(FramePhase.AfterFrame, probe);
        engine.FrameEnded += probe.FrameEnded;
        report.AddFigures(probe.Figures);
        return probe;
    }

    public long AllocatingFrames => _allocatingFrames;
    public double BytesPerFrame => _frames == 0 ? 0 : (double)_bytes / _frames;

    /// <summary>Closes the segment of the frame that ends at this hook.</summary>
    void IFrameHook.Run(Engine engine) => CloseSegment();

    private void CloseSegment()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        _segments[_segment] += now - _mark;
        _mark = now;
        _segment = Math.Min(_segment + 1, _segments.Length - 1);
    }

    private void FrameEnded()
    {
        CloseSegment();
        long total = 0;
        foreach (long b in _segments) total += b;
        // The counts at this frame's end against the last frame's: what this frame did.
        _before.CopyFrom(_after);
        _after.Take(_engine);
        if (_engine.Time.Time >= WarmUpSeconds)
        {
            _frames++;
            _bytes += total;
            if (total > 0)
            {
                _allocatingFrames++;
                if (_logged < LoggedFrames) Describe(total);
            }
        }
        Array.Clear(_segments);
        _segment = 0;
        // What the probe itself allocated while describing the frame is not the game's.
        _mark = GC.GetAllocatedBytesForCurrentThread();
    }

    private void Describe(long total)
    {
        _logged++;
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"Allocation: {total} B in the frame ending at {_engine.Time.Time:0.000} s game time (");
        bool first = true;
        for (int i = 0; i < _segments.Length; i++)
        {
            if (_segments[i] == 0) continue;
            line.Append(first ? "" : ", ").Append(CultureInfo.InvariantCulture, $"{_segments[i]} B {SegmentNames[i]}");
            first = false;
        }
        line.Append("); meanwhile: ").Append(_after.Changes(_before));
        if (_logged == LoggedFrames) line.Append(". Further allocating frames are only counted.");
        _engine.Log.Info(line.ToString());
    }

    private IEnumerable<KeyValuePair<string, JsonNode?>> Figures()
    {
        yield return new("allocatingFrames", _allocatingFrames);
        yield return new("allocatedBytesPerFrame", Math.Round(BytesPerFrame, 2));
    }

    /// <summary>The game's running counts at a frame's end, to say what a frame did.</summary>
    private sealed class Counts
    {
        private string _scene = "";
        private long _guests, _coins, _items, _bikes, _poolCopies, _rebuilds;
        private int _unlocks, _interruptions, _routines, _roots, _tweens;

        public void Take(Engine engine)
        {
            _scene = engine.Scenes.ActiveScene.Name;
            _guests = Game.PlayStats.guestsServed;
            _coins = Game.PlayStats.coinsCollected;
            _items = Game.PlayStats.itemsDelivered;
            _bikes = Game.PlayStats.bikeRounds;
            _poolCopies = Game.PlayStats.poolCopies;
            _rebuilds = Game.PlayStats.walkableRebuilds;
            _unlocks = Game.PlayStats.unlocksOpened.Count;
            _interruptions = Game.InterruptionLog.Entries.Count;
            _routines = engine.Routines.Count;
            _roots = engine.Scenes.ActiveScene.Roots.Count;
            _tweens = engine.Tweens.ActiveCount;
        }

        public void CopyFrom(Counts other)
        {
            _scene = other._scene;
            (_guests, _coins, _items, _bikes) = (other._guests, other._coins, other._items, other._bikes);
            (_poolCopies, _rebuilds) = (other._poolCopies, other._rebuilds);
            (_unlocks, _interruptions, _routines, _roots, _tweens) = (other._unlocks, other._interruptions, other._routines, other._roots, other._tweens);
        }

        /// <summary>The counts that moved since <paramref name="earlier"/>, in words.</summary>
        public string Changes(Counts earlier)
        {
            var parts = new List<string>();
            if (_scene != earlier._scene) parts.Add($"scene {earlier._scene} → {_scene}");
            Moved(parts, "guests served", _guests, earlier._guests);
            Moved(parts, "coins collected", _coins, earlier._coins);
            Moved(parts, "items delivered", _items, earlier._items);
            Moved(parts, "bike rounds", _bikes, earlier._bikes);
            Moved(parts, "unlocks opened", _unlocks, earlier._unlocks);
            Moved(parts, "pool copies made", _poolCopies, earlier._poolCopies);
            Moved(parts, "walkable-area rebuilds", _rebuilds, earlier._rebuilds);
            Moved(parts, "pop-ups", _interruptions, earlier._interruptions);
            Moved(parts, "routines", _routines, earlier._routines);
            Moved(parts, "root objects", _roots, earlier._roots);
            Moved(parts, "tweens", _tweens, earlier._tweens);
            return parts.Count == 0 ? "no counted event" : string.Join(", ", parts);
        }

        private static void Moved(List<string> parts, string what, long now, long before)
        {
            if (now != before) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{what} {before}→{now}"));
        }
    }
}
