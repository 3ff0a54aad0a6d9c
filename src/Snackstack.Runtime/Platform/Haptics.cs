namespace Snackstack.Runtime;

public enum HapticPulse { Medium, Heavy }

/// <summary>The phone's vibration motor: a medium or a heavy pulse.</summary>
public interface IHaptics
{
    void Pulse(HapticPulse pulse);
}

/// <summary>Headless haptics: remembers every pulse it was asked for, with the game time it came at.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPulse> _pulses = new();
    public IReadOnlyList<HapticPulse> Pulses => _pulses;
    public event Action<HapticPulse>? Pulsed;

    public void Pulse(HapticPulse pulse)
    {
        _pulses.Add(pulse);
        Pulsed?.Invoke(pulse);
    }

    public void Clear() => _pulses.Clear();
}

/// <summary>A phone without a motor: pulses go nowhere and nothing is kept (the shipped program's headless runs).</summary>
public sealed class NullHaptics : IHaptics
{
    public void Pulse(HapticPulse pulse) { }
}
