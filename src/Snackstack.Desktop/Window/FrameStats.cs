/*
 * Keeps the latest 120 frame times in a ring and draws their mean and worst, with engine counts,
 * at the viewport's top left. The window loop calls Add after every frame, shown or not, so
 * figures are ready when the panel is switched on. Draw runs before that frame's Add, so its times
 * end with the previous frame.
 */
using System.Numerics;
using Raylib_cs;
using Snackstack.Desktop.Drawing;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Window;

/// <summary>The F3 overlay: frame time over the last second and what the engine is juggling.</summary>
public sealed class FrameStats
{
    private readonly double[] _recent = new double[120];
    private int _next, _count;

    public void Add(double ms)
    {
        _recent[_next] = ms;
        _next = (_next + 1) % _recent.Length;
        if (_count < _recent.Length) _count++;
    }

    public (double Mean, double Worst) Summary()
    {
        // Avoids dividing by zero before the first Add.
        if (_count == 0) return (0, 0);
        double sum = 0, worst = 0;
        // Until the ring wraps only the first _count slots are filled; afterwards their order is
        // mixed, which neither sum nor maximum minds.
        for (int i = 0; i < _count; i++) { sum += _recent[i]; worst = Math.Max(worst, _recent[i]); }
        return (sum / _count, worst);
    }

    public void Draw(DrawContext context, Engine engine)
    {
        var (mean, worst) = Summary();
        var scene = engine.Scenes.ActiveScene;
        int objects = 0;
        // Walks the active scene's whole tree on each draw; the persistent scene is not counted.
        foreach (var root in scene.Roots) objects += Count(root.Node);
        var lines =
            $"{Raylib.GetFPS()} fps  {mean:0.00} ms (worst {worst:0.00})\n" +
            $"scene {scene.Name}  objects {objects}\n" +
            $"routines {engine.Routines.Count}  tweens {engine.Tweens.ActiveCount}\n" +
            $"colliders {engine.Physics.ColliderCount}  contacts {engine.Physics.ContactCount}";
        var vp = context.Viewport;
        // A 540 wide viewport gives 12; below 495 the floor of 11 holds.
        float size = MathF.Max(11, vp.Width / 45);
        var m = context.Text.Measure(lines, size);
        Raylib.DrawRectangle((int)vp.X + 6, (int)vp.Y + 6, (int)m.X + 12, (int)m.Y + 10, new Raylib_cs.Color(0, 0, 0, 170));
        context.Text.Draw(lines, new Vector2(vp.X + 12, vp.Y + 11), size, new Runtime.Color(0.7f, 1f, 0.7f));
    }

    private static int Count(Node n)
    {
        int c = 1;
        foreach (var child in n.Children) c += Count(child);
        return c;
    }
}
