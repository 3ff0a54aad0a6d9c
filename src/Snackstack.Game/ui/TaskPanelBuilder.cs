using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>
/// The daily tasks' interface: the progress bar with its three chests (each holding the award ingredient
/// over a yellow, blue or grey chest), and five task rows with a claim button or a claimed mark.
/// </summary>
public static class TaskPanelBuilder
{
    public const string Title = "每日任务";
    private const string InProgress = "未完成";

    private static readonly Color Ink = Color.FromBytes(92, 58, 34);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly (string Name, Color Tint)[] ChestFaces =
    [
        ("yellow", new Color(1f, 0.82f, 0.25f)), ("blue", new Color(0.35f, 0.65f, 1f)), ("gray", new Color(0.6f, 0.6f, 0.6f)),
    ];

    /// <summary>Every text the panel shows, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts => TaskPanel.Texts.Append(Title).Append(InProgress);

    public static TaskPanel Build(Node canvas)
    {
        var e = canvas.Object.Engine;
        var panel = new TaskPanel();
        BuildPanel(canvas, "TaskPanel", Title, new Vector2(940, 1320), panel);
        var body = panel.panel;

        // Progress and chests.
        panel.txt_taskPro = Text(body, "Progress", new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(600, 60), "", 44, Ink, bold: true);
        var track = Widget(e, "Slider", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(760, 40));
        track.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.36f, 0.25f, 0.18f, 0.35f), RaycastTarget = false });
        var fill = Widget(e, "Fill", track.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        panel.slider = fill.AddComponent(new Image { Sprite = "rounded", Color = new Color(0.35f, 0.8f, 0.35f), FillMethod = ImageFillMethod.Horizontal, FillAmount = 0, RaycastTarget = false });

        panel.awardIcons = new Image[3];
        panel.awardTexts = new Label[3];
        panel.awardBtns = new Button[3];
        float[] at = [1 / 5f, 3 / 5f, 1f]; // under the bar where 1, 3 and 5 claimed tasks reach
        for (int a = 0; a < 3; a++)
        {
            var chest = Widget(e, "Award" + a, body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-380 + 760 * at[a] - (a == 2 ? 60 : 0), 260), new Vector2(150, 170));
            foreach (var (faceName, tint) in ChestFaces)
            {
                var face = Widget(e, faceName, chest.Node, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
                face.AddComponent(new Image { Sprite = "rounded", Color = tint, RaycastTarget = false });
                face.SetActive(faceName == "yellow");
            }
            var icon = Widget(e, "Icon", chest.Node, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(100, 100));
            panel.awardIcons[a] = icon.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
            panel.awardTexts[a] = Text(chest.Node, "Count", new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(140, 44), "", 34, Ink, bold: true);
            var claim = TextButton(chest.Node, "Btn", "btn_green", "领取", new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(150, 64));
            claim.Object.SetActive(false);
            int award = a;
            claim.OnClick.AddListener(() => panel.ClickGetAward(award));
            panel.awardBtns[a] = claim;
        }

        // Task rows.
        panel.txt_titles = new Label[5];
        panel.obj_finishs = new SceneObject[5];
        panel.obj_unlocks = new SceneObject[5];
        panel.btn_finish = new Button[5];
        panel.obj_finishIcons = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            var row = Widget(e, "Task" + (i + 1), body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 520 + i * 150), new Vector2(860, 130));
            row.AddComponent(new Image { Sprite = "panel_white", RaycastTarget = false });
            panel.txt_titles[i] = Text(row.Node, "Title", new Vector2(0, 0.5f), new Vector2(300, 0), new Vector2(560, 70), "", 38, Ink, bold: true);
            var unlock = Widget(e, "Unlock", row.Node, new Vector2(1, 0.5f), Centre, new Vector2(-110, 0), new Vector2(180, 80));
            unlock.AddComponent(new Image { Sprite = "btn_grey", RaycastTarget = false });
            Text(unlock.Node, "Label", Centre, Vector2.Zero, new Vector2(170, 70), InProgress, 34, Color.White, bold: true);
            panel.obj_unlocks[i] = unlock;
            var finish = Widget(e, "Finish", row.Node, new Vector2(1, 0.5f), Centre, new Vector2(-110, 0), new Vector2(180, 80));
            panel.obj_finishs[i] = finish;
            panel.btn_finish[i] = TextButton(finish.Node, "Btn", "btn_green", "领取", Centre, Vector2.Zero, new Vector2(180, 80));
            int task = i + 1;
            panel.btn_finish[i].OnClick.AddListener(() => panel.ClickFinish(task));
            var mark = Widget(e, "Claimed", finish.Node, Centre, Centre, Vector2.Zero, new Vector2(80, 80));
            mark.AddComponent(new Image { Sprite = "icon_check", RaycastTarget = false });
            panel.obj_finishIcons[i] = mark;
            finish.SetActive(false);
        }
        return panel;
    }
}
