using System.Numerics;
using System.Text.Json;
using Snackstack.Runtime;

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
    public static readonly string[] RowNames = ["移动速度", "携带容量", "售价提升", "员工速度", "员工容量", "员工数量"];

    /// <summary>Every text the panels and counters show, for the font to load up front.</summary>
    public static IEnumerable<string> Texts => [.. RowNames, "角色升级", "员工升级", "免费", UpgradeButtonManager.MaxLevelText];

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
        var (playerPanel, playerRows) = Panel(e, root.Node, PlayerPanelName, "角色升级", 0, levels, m.Close_PlayerUpgrade);
        var (supportPanel, supportRows) = Panel(e, root.Node, SupportPanelName, "员工升级", 3, levels, m.Close_SupportUpgrade);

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
        Kit.WorldLabel(o.Node, "Sign", type ? "角色升级" : "员工升级", new Vector3(0, 2.3f, 1.9f), 60, size: new Vector2(260, 90));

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

    private const float PanelWidth = 980, RowHeight = 180, TitleHeight = 130;

    private static (SceneObject Panel, (UpgradeButtonManager Price, Button Video)[] Rows) Panel(
        Engine e, Node root, string name, string title, int firstRow, int[] levels, Action close)
    {
        // No backdrop over the whole screen: the stick below must stay free to walk off the counter.
        // The panel sits in the upper part, so the player at the screen's middle stays in sight.
        var panel = Kit.Obj(e, name, root);
        var rect = panel.AddComponent<RectLayout>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.AnchoredPosition = new Vector2(0, 200);
        rect.SizeDelta = new Vector2(PanelWidth, TitleHeight + 3 * RowHeight + 40);
        panel.AddComponent(new Image { Sprite = "panel" });

        var head = Widget(e, panel.Node, "Title", new Vector2(0, 0), new Vector2(0, 0), new Vector2(PanelWidth, TitleHeight));
        head.AddComponent(new Label { Text = title, FontSize = 64, Bold = true, Color = new Color(0.45f, 0.25f, 0.12f) });

        var closeBtn = Widget(e, panel.Node, "Close", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(110, 110), new Vector2(1, 0));
        closeBtn.AddComponent(new Image { Sprite = "btn_red" });
        closeBtn.AddComponent<Button>().OnClick.AddListener(close);
        Icon(e, closeBtn.Node, "icon_close", 70);

        var rows = new (UpgradeButtonManager, Button)[3];
        for (int r = 0; r < 3; r++)
            rows[r] = Row(e, panel.Node, r, firstRow + r, levels[firstRow + r]);
        return (panel, rows);
    }

    private static (UpgradeButtonManager, Button) Row(Engine e, Node panel, int slot, int index, int levels)
    {
        var row = Widget(e, panel, "Row" + (char)('A' + slot), new Vector2(0.5f, 0),
            new Vector2(0, TitleHeight + slot * RowHeight), new Vector2(PanelWidth - 60, RowHeight - 20), new Vector2(0.5f, 0));
        row.AddComponent(new Image { Sprite = "panel_inset", RaycastTarget = false });

        var iconBack = Widget(e, row.Node, "IconBack", new Vector2(0, 0.5f), new Vector2(25, 0), new Vector2(120, 120), new Vector2(0, 0.5f));
        iconBack.AddComponent(new Image { Sprite = "circle", Color = new Color(1, 0.93f, 0.75f), RaycastTarget = false });
        Icon(e, iconBack.Node, RowIcons[index], 84);

        var nameObj = Widget(e, row.Node, "Name", new Vector2(0, 0), new Vector2(170, 18), new Vector2(300, 64), new Vector2(0, 0));
        nameObj.AddComponent(new Label { Text = RowNames[index], FontSize = 46, Bold = true, Color = new Color(0.35f, 0.22f, 0.12f), Alignment = TextAlignment.Left });

        // One mark per level: a grey slot, lit by its "On" child up to the bought level.
        var marks = new List<SceneObject>(levels);
        var markRow = Widget(e, row.Node, "Levels", new Vector2(0, 0), new Vector2(170, 96), new Vector2(240, 40), new Vector2(0, 0));
        for (int k = 0; k < levels; k++)
        {
            var slotObj = Widget(e, markRow.Node, "Level" + (k + 1), new Vector2(0, 0.5f), new Vector2(k * 46, 0), new Vector2(38, 38), new Vector2(0, 0.5f));
            slotObj.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.72f, 0.66f, 0.58f), RaycastTarget = false });
            var on = Kit.Obj(e, "On", slotObj.Node);
            on.AddComponent<RectLayout>().Stretch();
            on.AddComponent(new Image { Sprite = "rounded", Color = new Color(1f, 0.76f, 0.15f), RaycastTarget = false });
            on.SetActive(false);
            marks.Add(on);
        }

        // The price button: its "Btn_Bottom" (face and coin) goes at the top level; the label stays.
        var btnObj = Widget(e, row.Node, "Buy", new Vector2(1, 0.5f), new Vector2(-225, 0), new Vector2(240, 110), new Vector2(1, 0.5f));
        // A quiet pill under the face: what stays, behind "满级", once the face is gone.
        var button = btnObj.AddComponent<Button>();
        var back = Kit.Obj(e, "Back", btnObj.Node);
        var backRect = back.AddComponent<RectLayout>().Stretch();
        backRect.SizeDelta = new Vector2(-12, -12);
        back.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.62f, 0.48f, 0.34f) });
        var bottom = Kit.Obj(e, "Btn_Bottom", btnObj.Node);
        bottom.AddComponent<RectLayout>().Stretch();
        var face = bottom.AddComponent(new Image { Sprite = "btn_green" });
        var coin = Widget(e, bottom.Node, "Coin", new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        coin.AddComponent(new Image { Sprite = "coin", RaycastTarget = false });
        var payObj = Kit.Obj(e, "Pay", btnObj.Node);
        var payRect = payObj.AddComponent<RectLayout>();
        payRect.AnchorMin = new Vector2(0.3f, 0);
        payRect.AnchorMax = Vector2.One;
        payRect.SizeDelta = Vector2.Zero;
        var pay = payObj.AddComponent(new Label { Text = "0", FontSize = 48, Bold = true, Color = Color.White });
        var affordance = btnObj.AddComponent(new PriceAffordance { label = pay, face = face });
        var manager = btnObj.AddComponent(new UpgradeButtonManager { myBtn = button, pay = pay, _onBtns = marks, affordance = affordance });

        // The video button: the same upgrade for watching an advert.
        var video = Widget(e, row.Node, "Video", new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(190, 110), new Vector2(1, 0.5f));
        video.AddComponent(new Image { Sprite = "btn_purple" });
        var videoButton = video.AddComponent<Button>();
        var videoIcon = Widget(e, video.Node, "Icon", new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(64, 64), new Vector2(0, 0.5f));
        ShellBuilder.VideoIcon(videoIcon);
        var freeObj = Kit.Obj(e, "Text", video.Node);
        var freeRect = freeObj.AddComponent<RectLayout>();
        freeRect.AnchorMin = new Vector2(0.38f, 0);
        freeRect.AnchorMax = Vector2.One;
        freeRect.SizeDelta = Vector2.Zero;
        freeObj.AddComponent(new Label { Text = "免费", FontSize = 44, Bold = true, Color = Color.White });
        return (manager, videoButton);
    }

    private static SceneObject Widget(Engine e, Node parent, string name, Vector2 anchor, Vector2 at, Vector2 size, Vector2? pivot = null)
    {
        var o = Kit.Obj(e, name, parent);
        var rect = o.AddComponent<RectLayout>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return o;
    }

    private static void Icon(Engine e, Node parent, string sprite, float size)
    {
        var icon = Kit.Obj(e, "Icon", parent);
        var rect = icon.AddComponent<RectLayout>();
        rect.SizeDelta = new Vector2(size, size);
        icon.AddComponent(new Image { Sprite = sprite, RaycastTarget = false, PreserveAspect = true });
    }
}
