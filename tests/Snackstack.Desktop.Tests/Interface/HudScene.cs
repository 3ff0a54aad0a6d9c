using System.Numerics;
using Snackstack.Desktop.Ads;
using Snackstack.Desktop.Drawing;
using Snackstack.Desktop.Rendering;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Interface;

/// <summary>Something the player walks to, where the player stands for it, and what of it must show.</summary>
internal sealed record HudTarget(string Name, Vector3 Spot, SceneObject Thing);

/// <summary>
/// A shop with its whole interface on show (every menu button a player can earn) and every station, pad,
/// unlock point and guide arrow it has, and the screen rectangles of both, as the window would draw them.
/// </summary>
internal static class HudScene
{
    public static GameHost Boot(int stage, Vector2 screen)
    {
        var host = Strict.Boot(new HostOptions
        {
            PresetSettings = new Dictionary<string, object>
            {
                [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.StageJump] = 1,
            },
            Setup = BootScene.RegisterAll,
        });
        host.Engine.Input.ScreenSize = screen;
        host.LoadScene(StageBuilder.SceneName(stage));
        host.RunUntil(() => !MainSystem.inst.ui_LoadingCanvas.Object.ActiveInHierarchy, maxSeconds: 10, what: "the loading screen to go");
        ShowEverything(MainSystem.inst);
        ShowEveryButton(host);
        host.RunSeconds(0.1f);
        return host;
    }

    /// <summary>A new player's first shop, past its loading screen.</summary>
    public static GameHost BootFirstRun(Vector2 screen)
    {
        var host = Strict.Boot(new HostOptions { Setup = BootScene.RegisterAll });
        host.Engine.Input.ScreenSize = screen;
        host.LoadScene(StageBuilder.SceneName(1));
        host.RunUntil(() => !MainSystem.inst.ui_LoadingCanvas.Object.ActiveInHierarchy, maxSeconds: 10, what: "the loading screen to go");
        return host;
    }

    /// <summary>The middle of an object's trigger zone, on the floor.</summary>
    public static Vector3 StandPoint(SceneObject o)
    {
        var zone = o.Components.OfType<BoxCollider>().First(c => c.IsTrigger);
        return Flat(o.Node.TransformPoint(zone.Center));
    }

    /// <summary>Every station switched on, the pads' group and every unlock point and guide arrow shown.</summary>
    private static void ShowEverything(MainSystem hub)
    {
        foreach (var s in hub.stations.All) s.Switch.SetActive(true);
        hub.body_CreatorUpgrade?.SetActive(true);
        foreach (var group in new[] { hub.body_Unlockers, hub.body_RVUnlockers })
            foreach (var child in group.Children) child.Object.SetActive(true);
    }

    /// <summary>
    /// The buttons a player earns or is offered from time to time, each with its red dot. A button's one-time
    /// guide ring is left as it is: one at a time shows, once, until the button is tapped.
    /// </summary>
    private static readonly string[] EarnedButtons =
    [
        "[MainUI]/LeftMenu/btn_FoodMats", "[MainUI]/LeftMenu/btn_MakeFood", "[MainUI]/LeftMenu/Btn_Task", "[MainUI]/RewardEvent/Button",
        "[MainUI]/MainMenu/[StageJump]",
    ];

    private static void ShowEveryButton(GameHost host)
    {
        foreach (var path in EarnedButtons)
        {
            var button = host.Engine.Ui.FindWidget(path) ?? throw new InvalidOperationException($"no {path} in the interface");
            button.SetActive(true);
            button.Node.FindPath("RedPoint")?.Object.SetActive(true);
        }
    }

    public static IEnumerable<HudTarget> Targets(GameHost host)
    {
        var hub = MainSystem.inst;
        foreach (var s in hub.stations.All)
        {
            // Each zone is a place to stand: the station's own for the station, a part's (a coin pile, an
            // output counter) for that part; the parts with zones of their own are looked at from those.
            var o = s.Station.Object;
            foreach (var zone in o.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                if (!zone.IsTrigger) continue;
                string name = zone.Object == o ? $"{s.Station.GetType().Name} \"{o.Name}\"" : $"{zone.Object.Name} of \"{o.Name}\"";
                foreach (var spot in ZoneSpots(zone)) yield return new HudTarget(name, spot, zone.Object);
            }
        }
        foreach (var pad in ShopState.Pads(hub).ToArray())
            yield return new HudTarget($"pad of \"{pad._myBody?.Object.Name}\"", Flat(pad.Node.Position), pad.Object);
        foreach (var group in new[] { hub.body_Unlockers, hub.body_RVUnlockers })
            foreach (var child in group.Children)
                if (child.Object.GetComponent<UnlockManager>() is { } point)
                    yield return new HudTarget($"unlock point \"{point.Object.Name}\"", Flat(point.Node.Position), point.Object);
        yield return new HudTarget("the first-run arrow", Flat(hub.other_DirectionArrow.Node.Position), hub.other_DirectionArrow);
        foreach (var opener in host.All<TriggerOpenner>(includeInactive: true))
            if (opener.openObject is { } arrow)
                yield return new HudTarget($"guide arrow \"{arrow.Node.Parent?.Object.Name}\"", Flat(arrow.Node.Position), arrow);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The player's body radius: a player stands this far inside a zone's edge at the most.</summary>
    private const float BodyRadius = 0.35f;

    /// <summary>The middle of a zone and the middles of its four sides, as far out as a player inside it stands.</summary>
    private static IEnumerable<Vector3> ZoneSpots(BoxCollider zone)
    {
        var half = zone.Size / 2 - new Vector3(BodyRadius);
        foreach (var (x, z) in new[] { (0f, 0f), (-1f, 0f), (1f, 0f), (0f, -1f), (0f, 1f) })
            yield return Flat(zone.Node.TransformPoint(zone.Center + new Vector3(x * MathF.Max(0, half.X), 0, z * MathF.Max(0, half.Z))));
    }

    /// <summary>What of the interface covers the target with the player at its spot and the camera settled there.</summary>
    public static List<string> CoversAt(GameHost host, HudTarget target, Vector2 screen)
    {
        var hub = MainSystem.inst;
        var camera = host.Engine.Cameras.Main!;
        camera.Node.Position = hub.playerControll.CameraTargetFor(target.Spot);
        var thing = ScreenBounds(target.Thing, camera, screen);
        var found = new List<string>();
        if (thing is not { } t) return found; // nothing to draw (a shop without a first-run arrow)
        if (t.X < 0 || t.Y < 0 || t.Right > screen.X || t.Bottom > screen.Y) found.Add($"partly off the screen {t}");
        foreach (var (name, rect) in InterfaceRects(host, screen))
        {
            var overlap = rect.Intersect(t);
            if (!overlap.IsEmpty) found.Add($"under {name} {rect} (thing {t})");
        }
        return found;
    }

    /// <summary>
    /// The screen rectangle of an object's models and world labels (shown or not), leaving out the parts below
    /// it with trigger zones of their own.
    /// </summary>
    public static UiRect? ScreenBounds(SceneObject thing, Camera camera, Vector2 screen)
    {
        bool OwnPart(Node n)
        {
            for (var p = n; p != null && p != thing.Node; p = p.Parent)
                if (p.Object.GetComponent<BoxCollider>() is { IsTrigger: true }) return false;
            return true;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        void Add(Vector2 p)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            any = true;
        }
        foreach (var mesh in thing.GetComponentsInChildren<MeshView>(includeInactive: true))
        {
            if (!mesh.Visible || !OwnPart(mesh.Node)) continue;
            var b = mesh.WorldBounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                if (camera.WorldToScreen(corner, screen) is { } p) Add(p);
            }
        }
        var viewport = new Viewport(0, 0, screen.X, screen.Y);
        var projection = camera.Projection(screen.X / screen.Y);
        var viewProjection = camera.View * projection;
        foreach (var canvas in thing.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            if (!canvas.WorldSpace || !OwnPart(canvas.Node)) continue;
            if (!WorldSpaceCanvasPass.Project(viewProjection, projection.M22, canvas.Node.Position, canvas.UnitsPerPixel, viewport, out var centre, out var scale, out _)) continue;
            foreach (var widget in canvas.Object.GetComponentsInChildren<Widget>(includeInactive: true))
            {
                if (camera.Engine.Ui.CanvasRectOf(widget) is not { } r) continue;
                var drawn = widget switch
                {
                    Label label => TextExtent(label, r),
                    Runtime.Image image when image.Color.A > 0.01f => r,
                    _ => (UiRect?)null,
                };
                if (drawn is not { } d) continue;
                Add(centre + (d.Position - canvas.WorldSize / 2) * scale);
                Add(centre + (d.Position + d.Size - canvas.WorldSize / 2) * scale);
            }
        }
        return any ? UiRect.FromCorners(min, max) : null;
    }

    /// <summary>A text that is empty now is sized as a count such as "14/18" that it will show.</summary>
    private const string PlaceholderText = "00/00";

    /// <summary>
    /// About where a label's text lies in its rectangle: a full em for each Chinese character, 0.6 em for
    /// others, 1.2 em a line, placed by its alignment (the headless host has no font to measure with).
    /// </summary>
    private static UiRect TextExtent(Label label, UiRect r)
    {
        var text = label.PlainText.Length > 0 ? label.PlainText : PlaceholderText;
        var lines = text.Split('\n');
        float widest = lines.Max(l => l.Sum(c => c >= 0x2E80 ? 1f : 0.6f)) * label.FontSize;
        float w = MathF.Min(r.Width, widest), h = MathF.Min(r.Height, lines.Length * 1.2f * label.FontSize);
        var (ax, ay) = label.Alignment switch
        {
            TextAlignment.TopLeft => (0f, 0f),
            TextAlignment.Top => (0.5f, 0f),
            TextAlignment.TopRight => (1f, 0f),
            TextAlignment.Left => (0f, 0.5f),
            TextAlignment.Right => (1f, 0.5f),
            TextAlignment.BottomLeft => (0f, 1f),
            TextAlignment.Bottom => (0.5f, 1f),
            TextAlignment.BottomRight => (1f, 1f),
            _ => (0.5f, 0.5f),
        };
        return new UiRect(r.X + (r.Width - w) * ax, r.Y + (r.Height - h) * ay, w, h);
    }

    /// <summary>Every shown picture and text of the screen's interface (not the joystick, which follows the finger), and the banner.</summary>
    public static List<(string Name, UiRect Rect)> InterfaceRects(GameHost host, Vector2 screen)
    {
        var rects = new List<(string, UiRect)>();
        var items = host.Engine.Ui.CollectDrawItems();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.OnScreen || item.Alpha <= 0.01f) continue;
            if (IsUnderJoystick(item.Widget.Node)) continue;
            bool shows = item.Widget switch
            {
                Runtime.Image image => image.Color.A > 0.01f,
                Label label => !string.IsNullOrWhiteSpace(label.Text) && label.Color.A > 0.01f,
                _ => false,
            };
            if (!shows) continue;
            var rect = item.Clip is { } clip ? item.Rect.Intersect(clip) : item.Rect;
            if (rect.IsEmpty) continue;
            rects.Add((PathOf(item.Widget.Node), rect));
        }
        float banner = screen.Y * AdSurfaceOverlay.BannerHeightShare;
        rects.Add(("the banner", new UiRect(0, screen.Y - banner, screen.X, banner)));
        return rects;
    }

    private static bool IsUnderJoystick(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n.Object.GetComponent<FloatingJoystick>() != null) return true;
        return false;
    }

    private static string PathOf(Node node)
    {
        var names = new List<string>();
        for (var n = node; n != null; n = n.Parent) names.Add(n.Object.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
