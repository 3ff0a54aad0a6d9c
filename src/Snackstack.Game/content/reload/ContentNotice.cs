using System.Collections;
using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.PlacedWidgets;
using static Snackstack.Game.ShellBuilder;

namespace Snackstack.Game;

/// <summary>
/// What the content folder's reloads tell the player, on a canvas of its own that lives through scene changes:
/// a short note that the shop was reloaded (and what started afresh), and the problems of a file that was not
/// loaded, in a box over the lower part of the screen that the close button dismisses.
/// </summary>
public sealed class ContentNotice : Component
{
    public const string ReloadedText = "已重新载入店铺布局";
    public const string ResetText = "地上的硬币、手里的餐品和付了一半的解锁点已重置";
    public const string ProblemsTitle = "店铺文件有问题，没有载入";
    public const string CloseText = "关闭";
    /// <summary>How many problems the box lists; the log has all of them.</summary>
    public const int ProblemsShown = 8;

    public static IEnumerable<string> Texts => [ReloadedText, ResetText, ProblemsTitle, CloseText, "还有", "个问题（见日志）"];

    public SceneObject note = null!;
    public SceneObject problems = null!;
    public Label problemsText = null!;
    public float noteSeconds = 3;
    private Routine? _hideNote;

    public bool NoteShown => note.ActiveSelf;
    public bool ProblemsShownNow => problems.ActiveSelf;

    public void ShowReloaded()
    {
        HideProblems();
        note.SetActive(true);
        if (_hideNote != null) StopRoutine(_hideNote);
        _hideNote = StartRoutine(HideNoteLater());
    }

    public void ShowProblems(string file, IReadOnlyList<string> list)
    {
        var text = file + "\n" + string.Join("\n", list.Take(ProblemsShown).Select(p => "- " + p));
        if (list.Count > ProblemsShown) text += $"\n还有 {list.Count - ProblemsShown} 个问题（见日志）";
        problemsText.Text = text;
        problems.SetActive(true);
    }

    public void HideProblems() => problems.SetActive(false);

    private IEnumerator HideNoteLater()
    {
        yield return Wait.RealSeconds(noteSeconds);
        note.SetActive(false);
        _hideNote = null;
    }

    public static ContentNotice Build(Engine e)
    {
        var canvas = new SceneObject(e, "ContentNotice");
        canvas.AddComponent(new Canvas { SortingOrder = 120 });
        canvas.AddComponent<RectLayout>().Stretch();
        var ink = Color.FromBytes(92, 58, 34);

        var note = Widget(e, "Note", canvas.Node, new Vector2(0.5f, 0.31f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 150));
        note.AddComponent(new Image { Sprite = "rounded", Color = new Color(0, 0, 0, 0.62f), RaycastTarget = false });
        Text(note.Node, "Title", new Vector2(0.5f, 0.34f), Vector2.Zero, new Vector2(860, 60), ReloadedText, 44, Color.White, bold: true);
        Text(note.Node, "Reset", new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(860, 44), ResetText, 30, new Color(1, 0.9f, 0.6f));
        note.SetActive(false);

        // The lower half but not all of it: the shop stays in view above, the joystick usable around it.
        var box = Widget(e, "Problems", canvas.Node, new Vector2(0.5f, 0.66f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 540));
        box.AddComponent(new Image { Sprite = "panel" });
        Text(box.Node, "Title", new Vector2(0.5f, 0), new Vector2(-60, 55), new Vector2(760, 60), ProblemsTitle, 40, Color.FromBytes(200, 50, 40), bold: true);
        var list = Text(box.Node, "List", new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(920, 400), "", 28, ink);
        list.Alignment = TextAlignment.TopLeft;
        var close = TextButton(box.Node, "Close", "btn_orange", CloseText, new Vector2(1, 0), new Vector2(-100, 55), new Vector2(160, 80));
        box.SetActive(false);

        var notice = canvas.AddComponent(new ContentNotice { note = note, problems = box, problemsText = list });
        close.OnClick.AddListener(notice.HideProblems);
        return notice;
    }
}
