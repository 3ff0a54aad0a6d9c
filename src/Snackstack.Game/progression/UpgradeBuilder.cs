using System.Numerics;
using System.Text.Json;
using Snackstack.Runtime;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// Builds the two upgrade counters (a mat to stand on with a small desk and a sign) and the two panels
/// they open, with the manager that sells the upgrades.
/// </summary>
public static class UpgradeBuilder
{
    public const string PanelsName = "[UpgradeUI]";
    public const string PlayerPanelName = "PlayerUpgrade";
    public const string SupportPanelName = "SupportUpgrade";

    /// <summary>Row names in the order of the manager's rows; the first three on the player panel.</summary>
    public static readonly string[] RowNames = UiTexts.Upgrades.Rows;

    private static readonly string[] RowIcons = ["icon_arrow", "icon_plus", "coin", "icon_arrow", "icon_plus", RewardButtonBuilder.StaffPicture];

    /// <summary>
    /// The interface canvas with both panels (hidden) and the manager on it. Each row gets as many level
    /// marks as its price list in "Data/PriceData" has entries.
    /// </summary>
    public static StatusUpgradeManager BuildPanels(Engine e)
    {
        var levels = LevelCounts(e);
        var root = Kit.Obj(e, PanelsName);
        root.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = 10 });
        root.AddComponent<RectLayout>().Stretch();

        var m = new StatusUpgradeManager();
        var (playerPanel, playerRows) = Panel(root.Node, PlayerPanelName, UiTexts.Upgrades.Player, 0, levels, m.Close_PlayerUpgrade);
        var (supportPanel, supportRows) = Panel(root.Node, SupportPanelName, UiTexts.Upgrades.Staff, 3, levels, m.Close_SupportUpgrade);

        m.UI_PlayerUpgrade = playerPanel;
        m.UI_SupportUpgrade = supportPanel;
        (m.playerBtn_A, m.playerRVBtn_A) = playerRows[0];
        (m.playerBtn_B, m.playerRVBtn_B) = playerRows[1];
        (m.playerBtn_C, m.playerRVBtn_C) = playerRows[2];
        (m.SupportBtn_A, m.SupportRVBtn_A) = supportRows[0];
        (m.SupportBtn_B, m.SupportRVBtn_B) = supportRows[1];
        (m.SupportBtn_C, m.SupportRVBtn_C) = supportRows[2];
        root.AddComponent(m);
        playerPanel.SetActive(false);
        supportPanel.SetActive(false);
        return m;
    }

    /// <summary>
    /// An upgrade counter standing at <paramref name="position"/>: <paramref name="type"/> true for the
    /// player's, false for the staff's. The player opens its panel by walking onto the mat.
    /// </summary>
    public static UpgradeShopOpenner BuildCounter(Engine e, Node parent, bool type, Vector3 position, float yaw = 0)
    {
        var o = Kit.Obj(e, type ? "PlayerUpgradeCounter" : "SupportUpgradeCounter", parent, position);
        Kit.Turn(o, yaw);
        string accent = type ? Palette.player_pool : Palette.staff;

        // The mat: where the player stands; the zone reaches a little above the floor.
        Kit.Part(o.Node, "Mat", MeshShape.Box, new Vector3(2.4f, 0.06f, 2.4f), "zone", new Vector3(0, 0.03f, 0));
        Kit.Part(o.Node, "MatBorder", MeshShape.Box, new Vector3(2.6f, 0.04f, 2.6f), accent, new Vector3(0, 0.02f, 0));
        Kit.Zone(o, new Vector3(2.4f, 2f, 2.4f), new Vector3(0, 1f, 0));

        // The desk behind the mat, with a sign over it; figures walk round it.
        var desk = Kit.Obj(e, "Desk", o.Node, new Vector3(0, 0, 1.9f));
        var deskSize = new Vector3(2.2f, 1f, 0.9f);
        Kit.Mesh(desk, MeshShape.Box, deskSize, "wood", new Vector3(0, 0.5f, 0));
        Kit.Part(desk.Node, "Top", MeshShape.Box, new Vector3(2.3f, 0.1f, 1.0f), accent, new Vector3(0, 1.05f, 0));
        Kit.Part(desk.Node, "Badge", MeshShape.Sphere, new Vector3(0.45f, 0.45f, 0.45f), "gold", new Vector3(0, 1.35f, 0));
        Kit.Solid(desk, deskSize);
        Kit.WorldLabel(o.Node, "Sign", type ? UiTexts.Upgrades.Player : UiTexts.Upgrades.Staff, new Vector3(0, 2.3f, 1.9f), 60, size: new Vector2(260, 90));

        return o.AddComponent(new UpgradeShopOpenner { type = type });
    }

    /// <summary>The number of levels of each row, read from the price table.</summary>
    public static int[] LevelCounts(Engine e)
    {
        using var doc = JsonDocument.Parse(e.Resources.Load("Data/PriceData"));
        var counts = new int[UpgradeRows.Count];
        foreach (var row in UpgradeRows.All) counts[(int)row] = doc.RootElement.GetProperty(row.PriceTable()).GetArrayLength();
        return counts;
    }

    // ---- Panels ----

    private const float PanelWidth = 980, RowHeight = 180, RowGap = 20, TitleHeight = 130;
    /// <summary>The panels' titles are a warmer brown than the ink of their rows.</summary>
    private static readonly Color TitleInk = new(0.45f, 0.25f, 0.12f);
    private static readonly Vector2 TopLeft = Vector2.Zero, Left = new(0, 0.5f), Right = new(1, 0.5f), TopRight = new(1, 0);

    private static (SceneObject Panel, (UpgradeButtonManager Price, Button Video)[] Rows) Panel(
        Node root, string name, string title, int firstRow, int[] levels, Action close)
    {
        // No backdrop over the whole screen: the stick below must stay free to walk off the counter.
        // The panel sits in the upper part, so the player at the screen's middle stays in sight.
        var top = new Vector2(0.5f, 0);
        var panel = Picture(root, name, Place.At(top, top, new Vector2(0, 200), new Vector2(PanelWidth, TitleHeight + 3 * RowHeight + 40)), PanelFace, touch: true).Object;
        // The three rows one under another below the title.
        Flow(panel, FlowDirection.Vertical, spacing: RowGap, padding: new UiPadding(0, TitleHeight, 0, 0));
        Aside(Text(panel.Node, "Title", Place.At(TopLeft, TopLeft, Vector2.Zero, new Vector2(PanelWidth, TitleHeight)), title, Heading.In(TitleInk)));

        var closeBtn = Aside(Button(panel.Node, "Close", Place.At(TopRight, TopRight, new Vector2(-20, 20), new Vector2(110)), Red));
        closeBtn.OnClick.AddListener(close);
        Picture(closeBtn.Node, "Icon", Place.Sized(70, 70), "icon_close", keepAspect: true);

        var rows = new (UpgradeButtonManager, Button)[3];
        for (int r = 0; r < 3; r++)
            rows[r] = Row(panel.Node, r, firstRow + r, levels[firstRow + r]);
        return (panel, rows);
    }

    private static (UpgradeButtonManager, Button) Row(Node panel, int slot, int index, int levels)
    {
        var row = Picture(panel, "Row" + (char)('A' + slot), Place.Sized(PanelWidth - 60, RowHeight - RowGap), InsetFace).Node;

        var iconBack = Picture(row, "IconBack", Place.At(Left, Left, new Vector2(25, 0), new Vector2(120)), "circle", new Color(1, 0.93f, 0.75f)).Node;
        Picture(iconBack, "Icon", Place.Sized(84, 84), RowIcons[index], keepAspect: true);
        Text(row, "Name", Place.At(TopLeft, TopLeft, new Vector2(170, 18), new Vector2(300, 64)), RowNames[index], Strong.Sized(46), TextAlignment.Left);

        // One mark per level: a grey slot, lit by its "On" child up to the bought level.
        var marks = new List<SceneObject>(levels);
        var markRow = UiKit.Row(row, "Levels", Place.At(TopLeft, TopLeft, new Vector2(170, 96), new Vector2(240, 40)), spacing: 8).Node;
        for (int k = 0; k < levels; k++)
        {
            var mark = Picture(markRow, "Level" + (k + 1), Place.Sized(38, 38), "rounded", new Color(0.72f, 0.66f, 0.58f)).Node;
            var on = Picture(mark, "On", Place.Fill, "rounded", new Color(1f, 0.76f, 0.15f)).Object;
            on.SetActive(false);
            marks.Add(on);
        }

        // The price button: its "Btn_Bottom" (face and coin) goes at the top level; the label stays.
        var btnObj = Box(row, "Buy", Place.At(Right, Right, new Vector2(-225, 0), new Vector2(240, 110)));
        var button = btnObj.AddComponent<Button>();
        // A quiet pill under the face: what stays, behind "满级", once the face is gone.
        Picture(btnObj.Node, "Back", Place.Inset(6, 6), "rounded", new Color(0.62f, 0.48f, 0.34f), touch: true);
        var bottom = Picture(btnObj.Node, "Btn_Bottom", Place.Fill, Green, touch: true);
        Picture(bottom.Node, "Coin", Place.At(Left, Left, new Vector2(18, 0), new Vector2(64)), "coin");
        var pay = Text(btnObj.Node, "Pay", Place.Fill with { AnchorMin = new Vector2(0.3f, 0) }, "0", ButtonText);
        var affordance = btnObj.AddComponent(new PriceAffordance { label = pay, face = bottom });
        var manager = btnObj.AddComponent(new UpgradeButtonManager { myBtn = button, pay = pay, _onBtns = marks, affordance = affordance });

        // The video button: the same upgrade for watching an advert.
        var video = Button(row, "Video", Place.At(Right, Right, new Vector2(-20, 0), new Vector2(190, 110)), Purple);
        VideoIcon(video.Node, "Icon", Place.At(Left, Left, new Vector2(14, 0), new Vector2(64)));
        Text(video.Node, "Text", Place.Fill with { AnchorMin = new Vector2(0.38f, 0) }, UiTexts.Upgrades.Free, ButtonText.Sized(44));
        return (manager, video);
    }
}
