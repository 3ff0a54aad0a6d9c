using System.Numerics;

namespace Snackstack.Runtime.Tests.Interface;

/// <summary>
/// A headless engine with one screen canvas on a 1080 × 1920 screen, so canvas units equal pixels
/// unless a test changes the screen.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Canvas = NewCanvas("Canvas");
    }

    public Engine Engine { get; } = Strict.NewEngine();
    public Canvas Canvas { get; }
    public TouchInput Input => Engine.Input;
    public UiSystem Ui => Engine.Ui;

    public Canvas NewCanvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(Engine, name);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An object placed by its top-left corner in its parent's rectangle.</summary>
    public SceneObject Box(string name, float x, float y, float w, float h, Node? parent = null)
    {
        var o = new SceneObject(Engine, name, parent ?? Canvas.Node);
        var r = o.AddComponent<RectLayout>();
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        return o;
    }

    public T Widget<T>(string name, float x, float y, float w, float h, Node? parent = null) where T : Component, new() =>
        Box(name, x, y, w, h, parent).AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Step(1f / 60);
    }

    public void Tap(Vector2 at)
    {
        Input.Press(at);
        Step();
        Input.Release();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Input.Press(from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Input.Release();
        Step();
    }

    public void Dispose() => Engine.Dispose();
}
