using System.Numerics;

namespace Snackstack.Runtime;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are screen pixels, origin top-left, y down.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition);

/// <summary>Keys the interface cares about (text editing and the back key).</summary>
public enum UiKey { Backspace, Delete, Enter, Escape, Left, Right, Home, End, Paste }

/// <summary>One keyboard event of a frame, in the order it was typed: either a key or a piece of text.</summary>
public readonly record struct TextEvent(UiKey? Key, string? Text);

/// <summary>
/// The touch model. The host reports what the fingers do between frames (<see cref="Press"/>,
/// <see cref="MoveTo"/>, <see cref="Release"/>…); at the start of every frame the reports are turned into
/// touch phases: a press shows as Began for one frame, then Moved or Stationary while held, a release as
/// Ended (or Canceled) for one frame, and the touch is gone the frame after. A finger that is pressed and
/// released between two frames still shows Began and then Ended, one frame each.
/// </summary>
public sealed class TouchInput : IFrameHook
{
    public const int MaxFingers = 5;

    private enum HostKind { Press, Move, Release, Cancel }
    private readonly record struct HostEvent(int Finger, HostKind Kind, Vector2 Position);

    private struct Slot
    {
        public bool Exists;
        public TouchPhase Phase;
        public Vector2 Position;
        public Vector2 FramePosition;
        public Vector2 Start;
        public Vector2 Delta;
    }

    private readonly Slot[] _slots = new Slot[MaxFingers];
    private readonly List<HostEvent> _queue = new();
    private readonly List<HostEvent> _carry = new();
    private readonly List<Touch> _touches = new();
    private readonly List<TextEvent> _pendingText = new();
    private readonly List<TextEvent> _frameText = new();
    private float _pendingScroll;

    internal TouchInput(Engine engine) => engine.AddFrameHook(FramePhase.Input, this);

    /// <summary>Screen size in pixels; the canvases scale to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>When false only the first finger down is reported, as phones do with multi-touch off.</summary>
    public bool MultiTouch { get; set; } = true;

    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Last position the host reported for the pointer (pressed or hovering); the wheel scrolls what is under it.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Mouse-wheel movement this frame; positive scrolls towards the start (up or left).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>What a paste key inserts; the host keeps it in step with the system clipboard.</summary>
    public string ClipboardText { get; set; } = "";

    /// <summary>This frame's keys and typed text, in order.</summary>
    public IReadOnlyList<TextEvent> FrameText => _frameText;

    public bool WasKeyPressed(UiKey key)
    {
        foreach (var e in _frameText) if (e.Key == key) return true;
        return false;
    }

    // Host side: what the fingers did since the last frame.
    public void Press(Vector2 position) => Enqueue(0, HostKind.Press, position);
    public void MoveTo(Vector2 position) => Enqueue(0, HostKind.Move, position);
    public void Release() => Enqueue(0, HostKind.Release, default);
    public void Cancel() => Enqueue(0, HostKind.Cancel, default);

    public void PressSecond(Vector2 position) => Enqueue(1, HostKind.Press, position);
    public void MoveSecondTo(Vector2 position) => Enqueue(1, HostKind.Move, position);
    public void ReleaseSecond() => Enqueue(1, HostKind.Release, default);

    public void PressFinger(int finger, Vector2 position) => Enqueue(finger, HostKind.Press, position);
    public void MoveFingerTo(int finger, Vector2 position) => Enqueue(finger, HostKind.Move, position);
    public void ReleaseFinger(int finger) => Enqueue(finger, HostKind.Release, default);
    public void CancelFinger(int finger) => Enqueue(finger, HostKind.Cancel, default);

    /// <summary>Mouse wheel: positive scrolls towards the start of a list.</summary>
    public void Scroll(float delta) => _pendingScroll += delta;

    public void Scroll(float delta, Vector2 at)
    {
        PointerPosition = at;
        _pendingScroll += delta;
    }

    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text)) _pendingText.Add(new TextEvent(null, text));
    }

    public void PressKey(UiKey key) => _pendingText.Add(new TextEvent(key, null));

    /// <summary>Puts text on the clipboard and presses the paste key.</summary>
    public void Paste(string text)
    {
        ClipboardText = text;
        PressKey(UiKey.Paste);
    }

    private void Enqueue(int finger, HostKind kind, Vector2 position)
    {
        if ((uint)finger >= MaxFingers) throw new ArgumentOutOfRangeException(nameof(finger), $"fingers 0…{MaxFingers - 1}");
        if (kind is HostKind.Press or HostKind.Move) PointerPosition = position;
        _queue.Add(new HostEvent(finger, kind, position));
    }

    void IFrameHook.Run(Engine engine) => Advance();

    /// <summary>Turns the host's reports into this frame's touches (run at the start of the frame).</summary>
    internal void Advance()
    {
        for (int i = 0; i < MaxFingers; i++)
            if (_slots[i].Exists && _slots[i].Phase is TouchPhase.Ended or TouchPhase.Canceled) _slots[i].Exists = false;

        // A finger that began or ended this frame keeps its later reports for the next frame,
        // so every phase is seen for at least one frame.
        Span<bool> settled = stackalloc bool[MaxFingers];
        _carry.Clear();
        foreach (var e in _queue)
        {
            if (settled[e.Finger]) { _carry.Add(e); continue; }
            ref var s = ref _slots[e.Finger];
            switch (e.Kind)
            {
                case HostKind.Press:
                    if (s.Exists) break;
                    s = new Slot { Exists = true, Phase = TouchPhase.Began, Position = e.Position, FramePosition = e.Position, Start = e.Position };
                    settled[e.Finger] = true;
                    break;
                case HostKind.Move:
                    if (s.Exists) s.Position = e.Position;
                    break;
                case HostKind.Release:
                case HostKind.Cancel:
                    if (!s.Exists) break;
                    s.Phase = e.Kind == HostKind.Release ? TouchPhase.Ended : TouchPhase.Canceled;
                    settled[e.Finger] = true;
                    break;
            }
        }
        _queue.Clear();
        _queue.AddRange(_carry);

        _touches.Clear();
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Exists) continue;
            if (!MultiTouch && _touches.Count > 0) continue; // only the first finger is reported
            s.Delta = s.Position - s.FramePosition;
            if (s.Phase is not (TouchPhase.Began or TouchPhase.Ended or TouchPhase.Canceled) || (s.Phase == TouchPhase.Began && !settled[i]))
                s.Phase = s.Delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            s.FramePosition = s.Position;
            _touches.Add(new Touch(i, s.Position, s.Delta, s.Phase, s.Start));
        }

        ScrollDelta = _pendingScroll;
        _pendingScroll = 0;
        _frameText.Clear();
        _frameText.AddRange(_pendingText);
        _pendingText.Clear();
    }
}
