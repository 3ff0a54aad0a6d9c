using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// The interface's event system. At the start of every frame (after the touch model has advanced) it
/// hands each touch to the widgets: a press goes to the top-most widget under it (higher canvas sorting
/// order first; within a canvas, later in hierarchy order, i.e. drawn on top, first) and from there to the
/// nearest control at or above it; a click fires when the finger is lifted over the same control; a finger
/// that moves past <see cref="DragThreshold"/> hands the gesture to the nearest slider or scroll view
/// (which cancels the pending click). Only shown widgets count, and a fade group that does not block
/// raycasts hides its subtree from touches. A press that no widget takes is unclaimed
/// (<see cref="IsPointerClaimed"/> false) and goes to a joystick whose area it falls in, if any.
/// </summary>
public sealed class UiSystem : IFrameHook
{
    private sealed class Pointer
    {
        public bool Down;
        public bool Claimed;
        public Vector2 Start;
        public Widget? Hit;
        public Widget? Press;
        public Widget? Drag;
        public bool Dragging;
        public FloatingJoystick? Stick;

        public void Reset()
        {
            Down = Claimed = Dragging = false;
            Hit = Press = Drag = null;
            Stick = null;
        }
    }

    private static readonly Comparison<Canvas> s_layerOrder = (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Seq.CompareTo(b.Seq);

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _layers = new();
    private readonly List<FloatingJoystick> _joysticks = new();
    private readonly List<FlowLayout> _flows = new();
    private readonly List<FlowLayout> _arranging = new();
    private static readonly Comparison<FlowLayout> s_deepestFirst = (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Seq.CompareTo(b.Seq);
    private FloatingJoystick[] _joystickSnapshot = new FloatingJoystick[4];
    private readonly List<UiDrawItem> _items = new();
    private readonly Pointer[] _pointers = new Pointer[TouchInput.MaxFingers];
    private TextInput? _focused;

    internal UiSystem(Engine engine)
    {
        Engine = engine;
        _ = engine.Input; // the touch model registers first, so touches advance before they are dispatched
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new Pointer();
        engine.AddFrameHook(FramePhase.Input, this);
    }

    public Engine Engine { get; }

    /// <summary>Screen pixels a finger must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12;

    /// <summary>Sprite sizes in canvas units by sprite name, for <see cref="Image.SetNativeSize"/>; set by whoever loads sprites.</summary>
    public Func<string, Vector2?>? SpriteSizes { get; set; }

    public TextInput? FocusedInput => _focused;

    /// <summary>Whether the finger's current (or just-ended) press landed on a widget rather than on empty screen or a joystick.</summary>
    public bool IsPointerClaimed(int fingerId) => (uint)fingerId < _pointers.Length && _pointers[fingerId].Claimed;

    /// <summary><see cref="IsPointerClaimed"/> for the first touch on the screen.</summary>
    public bool PointerClaimed
    {
        get
        {
            var input = Engine.Input;
            return input.TouchCount > 0 && IsPointerClaimed(input.GetTouch(0).FingerId);
        }
    }

    // ---- registration -------------------------------------------------------------------------------

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddFlow(FlowLayout f)
    {
        if (!_flows.Contains(f)) _flows.Add(f);
    }

    internal void RemoveFlow(FlowLayout f) => _flows.Remove(f);

    /// <summary>
    /// Lays out every shown flow: innermost first, so that flows sized by their content are measured before
    /// the flows holding them, then outermost first, so that children stretched or centred by a flow see the
    /// size it was given. Always true (so it can lead a condition).
    /// </summary>
    public bool ArrangeFlows()
    {
        if (_flows.Count == 0) return true;
        _arranging.Clear();
        foreach (var f in _flows)
        {
            if (!f.IsActiveAndEnabled) continue;
            int depth = 0;
            for (var n = f.Node.Parent; n != null; n = n.Parent) depth++;
            f.Depth = depth;
            _arranging.Add(f);
        }
        _arranging.Sort(s_deepestFirst);
        for (int i = 0; i < _arranging.Count; i++) _arranging[i].Arrange();
        for (int i = _arranging.Count - 1; i >= 0; i--) _arranging[i].Arrange();
        return true;
    }

    internal void AddJoystick(FloatingJoystick j)
    {
        if (!_joysticks.Contains(j)) _joysticks.Add(j);
    }

    internal void RemoveJoystick(FloatingJoystick j) => _joysticks.Remove(j);

    // ---- queries for hosts ----------------------------------------------------------------------------

    /// <summary>The object of the top-most touchable widget at a screen point, or null for empty screen.</summary>
    public SceneObject? HitTest(Vector2 screen) => HitWidget(screen)?.Object;

    public Widget? HitWidget(Vector2 screen)
    {
        Rebuild();
        int i = HitIndex(screen);
        return i < 0 ? null : _items[i].Widget;
    }

    /// <summary>The control a press at the point would go to (a button, toggle, joystick…), or null.</summary>
    public Widget? ControlAt(Vector2 screen)
    {
        Rebuild();
        int i = HitIndex(screen);
        if (i >= 0) return ResolvePress(_items[i].Widget);
        return JoystickAt(screen);
    }

    /// <summary>A component's object rectangle in screen pixels; null when not on a screen-space canvas.</summary>
    public ScreenRect? ScreenRectOf(Component component) =>
        ArrangeFlows() && UiLayout.TryResolve(component.Node, out var r) && !r.Canvas.WorldSpace ? ToScreen(r.CanvasRect, r.Canvas).ToScreenRect() : null;

    /// <summary>A component's object rectangle in its canvas's units; null outside any canvas.</summary>
    public UiRect? CanvasRectOf(Component component) => ArrangeFlows() && UiLayout.TryResolve(component.Node, out var r) ? r.CanvasRect : null;

    /// <summary>Finds an interface object by its path from a root, e.g. "Canvas/Panel/BtnOk".</summary>
    public SceneObject? FindWidget(string path) =>
        Engine.Scenes.ActiveScene.Find(path) ?? Engine.Scenes.PersistentScene.Find(path);

    public T? FindWidget<T>(string path) where T : class => FindWidget(path)?.GetComponent<T>();

    /// <summary>Centre of an interface object on the screen (where a host taps it), or null when it is not on screen.</summary>
    public Vector2? ScreenCenterOf(string path)
    {
        var o = FindWidget(path);
        if (o == null || !ArrangeFlows() || !UiLayout.TryResolve(o.Node, out var r) || r.Canvas.WorldSpace) return null;
        return ToScreen(r.CanvasRect, r.Canvas).Center;
    }

    /// <summary>
    /// Shows the tutorial highlight around the screen rectangles of the given widgets' objects, as they are
    /// now (the overlay does not follow them afterwards). Objects that are not shown on a screen canvas are left out.
    /// </summary>
    public void HighlightAround(params Component[] widgets)
    {
        var holes = new List<ScreenRect>(widgets.Length);
        foreach (var w in widgets)
            if (w.Object.ActiveInHierarchy && ScreenRectOf(w) is { } r) holes.Add(r);
        Engine.Highlight.Show(holes);
    }

    /// <summary>Every shown widget in drawing order (bottom first), for the renderer. Valid until the next query; index it (a foreach over the interface boxes an enumerator).</summary>
    public IReadOnlyList<UiDrawItem> CollectDrawItems()
    {
        Rebuild();
        return _items;
    }

    internal void Focus(TextInput? input)
    {
        if (_focused == input) return;
        var old = _focused;
        _focused = input;
        if (old != null && old.IsFocused) old.EndEdit();
        if (input != null && _focused == input) input.BeginEdit();
    }

    // ---- the frame ----------------------------------------------------------------------------------

    void IFrameHook.Run(Engine engine)
    {
        var input = engine.Input;
        ApplyExternalInputs();

        Span<bool> seen = stackalloc bool[TouchInput.MaxFingers];
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            seen[t.FingerId] = true;
            switch (t.Phase)
            {
                case TouchPhase.Began: Began(t); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary: Moved(t); break;
                case TouchPhase.Ended: Ended(t.FingerId, t.Position, cancel: false); break;
                case TouchPhase.Canceled: Ended(t.FingerId, t.Position, cancel: true); break;
            }
        }
        for (int f = 0; f < _pointers.Length; f++)
            if (_pointers[f].Down && !seen[f]) Ended(f, default, cancel: true);

        if (input.ScrollDelta != 0) Wheel(input.PointerPosition, input.ScrollDelta);

        var text = input.FrameText;
        for (int i = 0; i < text.Count; i++)
        {
            var f = _focused;
            if (f == null) break;
            if (!f.IsActiveAndEnabled) { Focus(null); break; }
            if (!f.Apply(text[i])) Focus(null);
        }
    }

    private void ApplyExternalInputs()
    {
        int n = _joysticks.Count;
        if (n == 0) return;
        if (_joystickSnapshot.Length < n) _joystickSnapshot = new FloatingJoystick[n * 2];
        _joysticks.CopyTo(_joystickSnapshot);
        for (int i = 0; i < n; i++)
        {
            var j = _joystickSnapshot[i];
            _joystickSnapshot[i] = null!;
            if (j.IsActiveAndEnabled) j.ApplyExternal();
        }
    }

    private void Began(Touch t)
    {
        var p = _pointers[t.FingerId];
        if (p.Down) Ended(t.FingerId, t.Position, cancel: true);
        p.Reset();
        p.Down = true;
        p.Start = t.Position;

        Rebuild();
        int hit = HitIndex(t.Position);
        if (hit < 0)
        {
            Focus(null);
            var stick = JoystickAt(t.Position);
            if (stick != null)
            {
                p.Stick = stick;
                stick.FingerDown(t.Position);
            }
            return;
        }

        p.Claimed = true;
        p.Hit = _items[hit].Widget;
        var press = ResolvePress(p.Hit);
        bool canAct = press != null && press.IsInteractable;
        Focus(canAct ? press as TextInput : null);
        if (!canAct) return;
        p.Press = press;
        press!.PointerDown(t.Position);
        if (press.DragsOnPress && press.IsActiveAndEnabled)
        {
            p.Drag = press;
            p.Dragging = true;
            press.BeginDrag(t.Position);
        }
    }

    private void Moved(Touch t)
    {
        var p = _pointers[t.FingerId];
        if (!p.Down) return;
        if (p.Stick != null)
        {
            if (p.Stick.IsActiveAndEnabled) p.Stick.FingerDrag(t.Position);
            return;
        }
        if (p.Dragging)
        {
            if (p.Drag is { IsActiveAndEnabled: true } d) d.DragTo(t.Position);
            return;
        }
        if (TryStartDrag(p, t.Position)) p.Drag!.DragTo(t.Position);
    }

    /// <summary>Hands the gesture to the nearest slider or scroll view once the finger has gone past the threshold.</summary>
    private bool TryStartDrag(Pointer p, Vector2 at)
    {
        if (p.Hit == null || Vector2.Distance(at, p.Start) < DragThreshold) return false;
        var drag = ResolveDrag(p.Hit);
        if (drag == null) return false;
        if (p.Press != null && p.Press != drag)
        {
            p.Press.PressTakenOver();
            p.Press = null;
        }
        p.Drag = drag;
        p.Dragging = true;
        drag.BeginDrag(p.Start);
        return true;
    }

    private void Ended(int finger, Vector2 at, bool cancel)
    {
        var p = _pointers[finger];
        if (!p.Down) return;
        p.Down = false;
        p.Stick?.FingerUp();
        if (!cancel && !p.Dragging) TryStartDrag(p, at); // a flick that crossed the threshold in its last frame
        if (p.Dragging && p.Drag is { } drag)
        {
            if (!cancel && drag.IsActiveAndEnabled) drag.DragTo(at); // the finger may have moved in its last frame
            drag.EndDrag();
        }
        var press = p.Press;
        if (press == null || !press.IsActiveAndEnabled) return;
        press.PointerUp();
        if (cancel || p.Dragging || !press.IsInteractable) return;
        Rebuild();
        int hit = HitIndex(at);
        if (hit >= 0 && ResolvePress(_items[hit].Widget) == press) press.Click();
    }

    private void Wheel(Vector2 at, float delta)
    {
        Rebuild();
        int hit = HitIndex(at);
        if (hit < 0) return;
        for (var n = _items[hit].Widget.Node; n != null; n = n.Parent)
        {
            var sv = n.Object.GetComponent<ScrollView>();
            if (sv != null && sv.IsInteractable)
            {
                sv.Wheel(delta);
                return;
            }
        }
    }

    // ---- hit testing --------------------------------------------------------------------------------

    private int HitIndex(Vector2 p)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (!it.OnScreen || it.InJoystick || !it.BlocksRaycasts || !it.Widget.RaycastTarget) continue;
            if (it.Covers(p)) return i;
        }
        return -1;
    }

    private FloatingJoystick? JoystickAt(Vector2 p)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.Widget is FloatingJoystick j && it.OnScreen && it.BlocksRaycasts && it.Interactable && it.Covers(p)) return j;
        }
        return null;
    }

    private static Widget? ResolvePress(Widget hit)
    {
        for (var n = hit.Node; n != null; n = n.Parent)
        {
            var comps = n.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Widget { IsActiveAndEnabled: true, TakesPress: true } w) return w;
        }
        return null;
    }

    private static Widget? ResolveDrag(Widget hit)
    {
        for (var n = hit.Node; n != null; n = n.Parent)
        {
            var comps = n.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Widget { TakesDrag: true, IsInteractable: true } w) return w;
        }
        return null;
    }

    // ---- the drawing list ---------------------------------------------------------------------------

    private void Rebuild()
    {
        ArrangeFlows();
        _items.Clear();
        _layers.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && (c.OverrideSorting || c.IsRootCanvas)) _layers.Add(c);
        _layers.Sort(s_layerOrder);
        foreach (var layer in _layers)
        {
            if (!UiLayout.TryResolve(layer.Node, out var r)) continue;
            Visit(layer.Node, layer, r, FadeChain.At(layer.Node.Parent), null, inJoystick: false, layerRoot: true);
        }
    }

    private void Visit(Node node, Canvas layer, in UiResolved r, FadeChain above, UiRect? clip, bool inJoystick, bool layerRoot)
    {
        var o = node.Object;
        if (!layerRoot && o.GetComponent<Canvas>() is { OverrideSorting: true, IsActiveAndEnabled: true }) return; // its own layer

        var chain = FadeChain.Down(o, above);
        var rect = r.Canvas.WorldSpace ? r.CanvasRect : ToScreen(r.CanvasRect, r.Canvas);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is FloatingJoystick { IsActiveAndEnabled: true }) inJoystick = true;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Widget { IsActiveAndEnabled: true } w)
                _items.Add(new UiDrawItem(w, layer, r.Canvas, rect, clip, chain, inJoystick));
        }

        if (ClipsChildren(o)) clip = clip is { } c ? c.Intersect(rect) : rect;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (!child.Object.ActiveSelf || child.Object.IsDestroyed) continue;
            var cr = UiLayout.Child(child, r);
            Visit(child, layer, cr, chain, clip, inJoystick, layerRoot: false);
        }
    }

    private static bool ClipsChildren(SceneObject o)
    {
        if (o.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) return true;
        if (o.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } own && (own.Viewport == null || own.Viewport.Object == o)) return true;
        return o.Node.Parent?.Object.GetComponent<ScrollView>() is { IsActiveAndEnabled: true } sv && sv.Viewport?.Object == o;
    }

    private static UiRect ToScreen(UiRect canvasRect, Canvas root)
    {
        float s = root.ScaleFactor;
        return new UiRect(root.CanvasToScreen(canvasRect.Position), canvasRect.Size * s);
    }
}
