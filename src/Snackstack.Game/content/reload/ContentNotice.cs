using System.Collections;
using System.Numerics;
using Snackstack.Runtime;
using static Snackstack.Game.UiKit;
using static Snackstack.Game.UiTheme;

namespace Snackstack.Game;

/// <summary>
/// What the content folder's reloads tell the player, on a canvas of its own that lives through scene changes:
/// a short note that the shop was reloaded (and what started afresh), and the problems of a file that was not
/// loaded, in a box over the lower part of the screen that the close button dismisses.
/// </summary>
public sealed class ContentNotice : Component
{
    public const string ReloadedText = UiTexts.Reload.Reloaded;
    public const string ResetText = UiTexts.Reload.Reset;
    public const string ProblemsTitle = UiTexts.Reload.Problems;
    public const string CloseText = UiTexts.Reload.Close;
    /// <summary>How many problems the box lists; the log has all of them.</summary>
    public const int ProblemsShown = 8;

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
        if (list.Count > ProblemsShown) text += "\n" + UiTexts.Reload.More(list.Count - ProblemsShown);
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

        var note = Picture(canvas.Node, "Note", Place.On(new Vector2(0.5f, 0.31f), Vector2.Zero, new Vector2(900, 150)), "rounded", new Color(0, 0, 0, 0.62f)).Object;
        Text(note.Node, "Title", Place.On(new Vector2(0.5f, 0.34f), Vector2.Zero, new Vector2(860, 60)), ReloadedText, ButtonText.Sized(44));
        Text(note.Node, "Reset", Place.On(new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(860, 44)), ResetText, new TextStyle(30, new Color(1, 0.9f, 0.6f)));
        note.SetActive(false);

        // The lower half but not all of it: the shop stays in view above, the joystick usable around it.
        var box = Picture(canvas.Node, "Problems", Place.On(new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(1000, 540)), PanelFace, touch: true).Object;
        var top = new Vector2(0.5f, 0);
        Text(box.Node, "Title", Place.On(top, new Vector2(-60, 55), new Vector2(760, 60)), ProblemsTitle, Strong.Sized(40).In(Color.FromBytes(200, 50, 40)));
        var list = Text(box.Node, "List", Place.On(top, new Vector2(0, 300), new Vector2(920, 400)), "", Body.Sized(28), TextAlignment.TopLeft);
        var close = TextButton(box.Node, "Close", Place.On(new Vector2(1, 0), new Vector2(-100, 55), new Vector2(160, 80)), Orange, CloseText);
        box.SetActive(false);

        var notice = canvas.AddComponent(new ContentNotice { note = note, problems = box, problemsText = list });
        close.OnClick.AddListener(notice.HideProblems);
        return notice;
    }
}
