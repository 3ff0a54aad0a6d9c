using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A note that stays on screen while progress cannot be saved ("无法保存进度" and the reason, short) and goes
/// away by itself once a write succeeds. Its object carries the note; the pill under it is switched on and off.
/// </summary>
public sealed class SaveProblemNote : Component
{
    public const string Title = "无法保存进度";

    /// <summary>Every text the note can show, for the font's glyph set.</summary>
    public static readonly string[] Texts = [Title, "：", "磁盘已满", "存档只读", "存档被占用", "没有写入权限", "读写出错", "未能读取存档"];

    public Label text = null!;
    public SceneObject body = null!;

    // The problem now shown: the text is rebuilt only when it changes, not every frame.
    private StoreProblem? _shown;

    /// <summary>What the player reads for a store's problem.</summary>
    public static string TextFor(StoreProblem problem) => Title + "：" + Reason(problem);

    private static string Reason(StoreProblem problem) => problem.ForSession ? "未能读取存档" : problem.Kind switch
    {
        StoreProblemKind.Full => "磁盘已满",
        StoreProblemKind.ReadOnly => "存档只读",
        StoreProblemKind.InUse => "存档被占用",
        StoreProblemKind.Denied => "没有写入权限",
        _ => "读写出错",
    };

    protected override void OnStart() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var problem = Engine.Settings.Problem;
        if (ReferenceEquals(problem, _shown)) return;
        _shown = problem;
        if (problem != null) text.Text = TextFor(problem);
        body.SetActive(problem != null);
    }
}
