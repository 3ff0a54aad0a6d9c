/*
 * Builds the widget tree of the daily task panel under a canvas and hands its widgets to a
 * TaskPanel through parallel arrays, where one index stands for one chest or one task row. Titles,
 * counts and the progress text start empty and the award icons have no sprite, so they show
 * nothing until filled in later. Claim clicks go back to the same TaskPanel, chests by zero-based
 * index and tasks by one-based number.
 */
using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.ShellBuilder;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// The daily tasks' interface: the progress bar with its three chests (each holding the award ingredient
/// over a yellow, blue or grey chest), and five task rows with a claim button or a claimed mark.
/// </summary>
public static class TaskPanelBuilder
{
    public const string Title = UiTexts.Tasks.Title;
    private const string InProgress = UiTexts.Tasks.InProgress;
    private const string Claim = UiTexts.Tasks.Claim;
    private static readonly (string Name, Color Tint)[] ChestFaces =
    [
        ("yellow", new Color(1f, 0.82f, 0.25f)), ("blue", new Color(0.35f, 0.65f, 1f)), ("gray", new Color(0.6f, 0.6f, 0.6f)),
    ];

    /// <summary>Every text the panel shows, for the font's glyph set.</summary>
    public static IEnumerable<string> Texts => TaskPanel.Texts;

    public static TaskPanel Build(Node canvas)
    {
        var panel = new TaskPanel();
        BuildPanel(canvas, "TaskPanel", Title, new Vector2(940, 1320), panel);
        // Read only after BuildPanel has run with this panel; everything below hangs from this
        // node.
        var body = panel.panel;
        // Progress, its bar, then the task rows, under the chests that hang below the bar.
        Flow(body.Object, FlowDirection.Vertical, spacing: 20, padding: new UiPadding(0, 120, 0, 0));
        // The body is now a flow, which would stack the head and close button with the rows;
        // setting them aside keeps them at their own places. Both are found by name, so renaming
        // either breaks the build here.
        Aside(body.FindDeep("Head")!.Object);
        Aside(body.FindDeep("btn_close")!.Object);

        // Progress and chests.
        panel.txt_taskPro = Text(body, "Progress", Place.Sized(600, 60), "", Strong);
        var track = Picture(body, "Slider", Place.Sized(760, 40), "rounded", new Color(0.36f, 0.25f, 0.18f, 0.35f)).Node;
        panel.slider = Picture(track, "Fill", Place.Fill, "rounded", new Color(0.35f, 0.8f, 0.35f));
        panel.slider.FillMethod = ImageFillMethod.Horizontal;
        panel.slider.FillAmount = 0;

        panel.awardIcons = new Image[3];
        panel.awardTexts = new Label[3];
        panel.awardBtns = new Button[3];
        float[] at = [1 / 5f, 3 / 5f, 1f]; // under the bar where 1, 3 and 5 claimed tasks reach
        for (int a = 0; a < 3; a++)
        {
            // The bar is 760 wide and centred, so it runs from -380 to 380 and the chests land at
            // x = -228, 76 and 320. The last is pulled in by 60, which puts its right edge at 395
            // instead of 455.
            var chest = Aside(Box(body, "Award" + a, Place.Top(260, 150, 170) with { Offset = new Vector2(-380 + 760 * at[a] - (a == 2 ? 60 : 0), 260) }));
            foreach (var (faceName, tint) in ChestFaces)
                Picture(chest.Node, faceName, Place.Fill, "rounded", tint).Object.SetActive(faceName == "yellow");
            panel.awardIcons[a] = Picture(chest.Node, "Icon", Place.Top(10, 100, 100), null, keepAspect: true);
            panel.awardTexts[a] = Text(chest.Node, "Count", Place.On(new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(140, 44)), "", Strong.Sized(34));
            var claim = TextButton(chest.Node, "Btn", Place.On(new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(150, 64)), Green, Claim);
            claim.Object.SetActive(false);
            // A copy per pass, because the lambda captures the variable itself: with a, every
            // chest would report 3 after the loop.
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
            var row = Picture(body, "Task" + (i + 1), Place.Sized(860, 130), CardFace).Node;
            // The chests take no room in the flow. They end 430 below the body's top and their
            // claim buttons reach 492, so the first row's margin must clear that.
            if (i == 0) row.Object.GetComponent<RectLayout>()!.Margin = new UiPadding(0, 260, 0, 0); // room for the chests
            panel.txt_titles[i] = Text(row, "Title", Place.On(new Vector2(0, 0.5f), new Vector2(300, 0), new Vector2(560, 70)), "", Strong.Sized(38));
            var right = Place.On(new Vector2(1, 0.5f), new Vector2(-110, 0), new Vector2(180, 80));
            var unlock = Picture(row, "Unlock", right, Grey).Object;
            Text(unlock.Node, "Label", Place.Sized(170, 70), InProgress, Caption);
            panel.obj_unlocks[i] = unlock;
            // Shares its place with Unlock, so only one of the two should show; a row starts with
            // Unlock visible.
            var finish = Box(row, "Finish", right);
            panel.obj_finishs[i] = finish;
            panel.btn_finish[i] = TextButton(finish.Node, "Btn", Place.Sized(180, 80), Green, Claim);
            int task = i + 1;
            panel.btn_finish[i].OnClick.AddListener(() => panel.ClickFinish(task));
            panel.obj_finishIcons[i] = Picture(finish.Node, "Claimed", Place.Sized(80, 80), "icon_check").Object;
            finish.SetActive(false);
        }
        return panel;
    }
}
