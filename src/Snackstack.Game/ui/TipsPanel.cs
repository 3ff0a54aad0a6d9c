using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The short rising message ("余额不足~", a reward won). One tip at a time: asking again while one shows only
/// changes its text. The hide routine keeps real time, so a paused game still clears its tip.
/// </summary>
public sealed class TipsPanel : Component
{
    public static TipsPanel Instance = null!;

    public Label tips = null!;
    public FadeGroup group = null!;
    public SceneObject bg = null!;
    public Vector3 oriPos;
    public bool isShow;
    public Tween tweener1, tweener2;

    /// <summary>Shown when a caller has nothing to say: the usual reason is a video that did not load.</summary>
    public const string NotLoadedText = "广告未加载";

    /// <summary>How far the message rises, in canvas units.</summary>
    public const float RiseHeight = 580;

    protected override void OnWake()
    {
        Instance = this;
        group = GetComponent<FadeGroup>()!;
        bg = Node.GetChild(0).Object;
        oriPos = bg.Node.LocalPosition;
    }

    /// <summary>Shows a tip that rises for <paramref name="time"/> seconds, then fades.</summary>
    public void DisPlay(string? text, float time)
    {
        tips.Text = string.IsNullOrEmpty(text) ? NotLoadedText : text;
        if (isShow) return;

        isShow = true;
        bg.Node.KillTweens();
        Node.KillTweens();
        tweener1.Kill();
        tweener2.Kill();

        group.Alpha = 0;
        bg.Node.LocalPosition = oriPos;
        bg.SetActive(true);
        tweener1 = group.FadeTo(1, 0.4f).SetEase(Ease.OutSine);
        bg.Node.LocalMoveTo(oriPos with { Y = oriPos.Y + RiseHeight }, time).SetEase(Ease.Linear);
        Node.LocalMoveTo(Node.LocalPosition with { Y = 30 }, 0.5f).SetEase(Ease.InExpo);
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(0.8f);
        tweener2 = group.FadeTo(0, 0.4f).SetEase(Ease.OutSine);
        yield return Wait.RealSeconds(0.4f);
        group.Alpha = 0;
        Node.LocalPosition = Node.LocalPosition with { Y = 0 };
        isShow = false;
        bg.SetActive(false);
    }
}
