namespace Snackstack.Runtime;

/// <summary>
/// One call made on a <see cref="ScriptedPublisherSdk"/>: the operation name and its arguments as
/// invariant text. Two calls are equal when name and arguments match, so tests can compare directly;
/// <see cref="ToString"/> reads like <c>ShowAd(banner)</c>.
/// </summary>
public sealed record SdkCall(string Operation, IReadOnlyList<string> Arguments)
{
    public SdkCall(string operation, params string[] arguments) : this(operation, (IReadOnlyList<string>)arguments) { }

    public bool Equals(SdkCall? other) =>
        other is not null && Operation == other.Operation && Arguments.SequenceEqual(other.Arguments);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Operation);
        foreach (var argument in Arguments) hash.Add(argument);
        return hash.ToHashCode();
    }

    public override string ToString() => $"{Operation}({string.Join(", ", Arguments)})";
}

/// <summary>
/// An analytics event as it was sent. The attributes are a copy taken at the call, so a caller
/// reusing its map does not rewrite history.
/// </summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, string> Attributes)
{
    /// <summary>The attribute's value, or null when the event does not carry it.</summary>
    public string? this[string key] => Attributes.TryGetValue(key, out var value) ? value : null;

    public bool Equals(AnalyticsEvent? other) =>
        other is not null && Name == other.Name && Attributes.Count == other.Attributes.Count
        && Attributes.All(pair => other.Attributes.TryGetValue(pair.Key, out var value) && value == pair.Value);

    public override int GetHashCode()
    {
        // Order-independent, like the equality above.
        int attributes = 0;
        foreach (var pair in Attributes) attributes ^= HashCode.Combine(pair.Key, pair.Value);
        return HashCode.Combine(Name, attributes);
    }

    /// <summary>Reads like <c>ad_video_ready{ad_pos=out_mfzs}</c>, keys in ordinal order.</summary>
    public override string ToString() =>
        Attributes.Count == 0 ? Name : $"{Name}{{{string.Join(", ", SortedPairs(Attributes))}}}";

    internal static IEnumerable<string> SortedPairs(IReadOnlyDictionary<string, string> attributes) =>
        attributes.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => $"{pair.Key}={pair.Value}");
}

/// <summary>An ad that was actually shown, with the outcome it reported and whether anyone listened.</summary>
public readonly record struct AdShow(string Placement, AdResult Result, bool IsPlayAgain, bool HadCallback);

/// <summary>A native ad that opened, at the rectangle it was given (or read from its element).</summary>
public readonly record struct NativeAd(string Placement, ScreenRect Rect);
