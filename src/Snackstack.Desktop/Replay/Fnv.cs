using System.Numerics;

namespace Snackstack.Desktop.Replay;

/// <summary>
/// A 64-bit FNV-1a hash of exact values (floats by their bits), the same on every machine and run, unlike
/// <see cref="HashCode"/>, which is seeded per process.
/// </summary>
public struct Fnv
{
    private const ulong Offset = 14695981039346656037;
    private const ulong Prime = 1099511628211;
    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : Offset;

    /// <summary>The hash folded to 32 bits, as the recording keeps it.</summary>
    public readonly uint Folded => (uint)(Value ^ (Value >> 32));

    public void Add(ulong value)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }
        for (int i = 0; i < 8; i++)
        {
            _value ^= (byte)(value >> (8 * i));
            _value *= Prime;
        }
    }

    public void Add(long value) => Add((ulong)value);

    public void Add(int value) => Add((ulong)(uint)value);

    public void Add(bool value) => Add(value ? 1UL : 0UL);

    public void Add(float value) => Add((ulong)BitConverter.SingleToUInt32Bits(value));

    public void Add(double value) => Add(BitConverter.DoubleToUInt64Bits(value));

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(string? text)
    {
        if (text == null)
        {
            Add(ulong.MaxValue);
            return;
        }
        Add(text.Length);
        foreach (char c in text) Add((ulong)c);
    }
}
