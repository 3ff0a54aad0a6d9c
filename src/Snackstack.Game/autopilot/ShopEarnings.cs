namespace Snackstack.Game;

/// <summary>
/// What each shop earns per minute of play, measured from the coins collected there: over the last
/// <see cref="Window"/> seconds of the current visit, leaving out its first <see cref="Settle"/> seconds
/// (the loading bar, the arrival gift and offline earnings are not what the shop earns by being played).
/// A shop keeps the figure of its latest visit once it is left.
/// </summary>
public sealed class ShopEarnings
{
    public const double Window = 300, Settle = 60, SampleEvery = 10;

    private readonly Dictionary<int, double> _perMinute = new();
    private readonly Queue<(double At, double Coins)> _samples = new();
    private int _stage;
    private double _visitFrom, _nextSampleAt;

    /// <summary>The shop being played now, from this moment (a new visit when the stage changes).</summary>
    public void Visit(int stage, double now)
    {
        if (stage == _stage) return;
        _stage = stage;
        _visitFrom = now;
        _nextSampleAt = now + Settle;
        _samples.Clear();
    }

    /// <summary>Records the coins collected so far; the shop's figure follows once a minute has been measured.</summary>
    public void Sample(double now, double coinMoney)
    {
        if (_stage == 0 || now < _nextSampleAt) return;
        _nextSampleAt = now + SampleEvery;
        _samples.Enqueue((now, coinMoney));
        while (_samples.Count > 1 && now - _samples.Peek().At > Window) _samples.Dequeue();
        var (from, coins) = _samples.Peek();
        if (now - from >= 60) _perMinute[_stage] = (coinMoney - coins) / (now - from) * 60;
    }

    /// <summary>Seconds into the current visit.</summary>
    public double VisitSeconds(double now) => now - _visitFrom;

    /// <summary>The shop's earnings per minute, or null before it has been measured.</summary>
    public double? PerMinute(int stage) => _perMinute.TryGetValue(stage, out var rate) ? rate : null;

    /// <summary>Sets a shop's figure as if measured (a store brought in from elsewhere, tests).</summary>
    public void Set(int stage, double perMinute) => _perMinute[stage] = perMinute;

    /// <summary>The measured shop among <paramref name="stages"/> that earns most per minute, or 0 when none is measured.</summary>
    public int Best(IEnumerable<int> stages)
    {
        int best = 0;
        double bestRate = double.MinValue;
        foreach (int s in stages)
            if (PerMinute(s) is { } rate && rate > bestRate) (best, bestRate) = (s, rate);
        return best;
    }
}
