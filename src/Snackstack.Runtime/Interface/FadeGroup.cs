namespace Snackstack.Runtime;

/// <summary>
/// Transparency and touchability of a whole subtree. Alphas multiply down the tree; a group that is not
/// interactable turns off every control below it (they still block touches); a group that does not block
/// raycasts makes its subtree invisible to touches. Alpha alone never changes hit testing.
/// Only switched-on, enabled groups count.
/// </summary>
public sealed class FadeGroup : Component
{
    private float _alpha = 1;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts a fresh chain here: groups above do not affect this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>This group's alpha times every group's above it.</summary>
    public float EffectiveAlpha => FadeChain.At(Node).Alpha;
}

/// <summary>The combined effect of the fade groups on a node and its ancestors.</summary>
internal readonly record struct FadeChain(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly FadeChain None = new(1, true, true);

    public static FadeChain At(Node? node)
    {
        var chain = None;
        for (var n = node; n != null; n = n.Parent)
        {
            if (Apply(n.Object, ref chain)) break;
        }
        return chain;
    }

    /// <summary>Folds the object's live groups into the chain; true when one of them ignores its parents.</summary>
    public static bool Apply(SceneObject o, ref FadeChain chain)
    {
        bool stop = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not FadeGroup g || !g.IsActiveAndEnabled) continue;
            chain = new FadeChain(chain.Alpha * g.Alpha, chain.Interactable && g.Interactable, chain.BlocksRaycasts && g.BlocksRaycasts);
            stop |= g.IgnoreParentGroups;
        }
        return stop;
    }

    /// <summary>Top-down form: the object's groups applied on top of what its parents gave.</summary>
    public static FadeChain Down(SceneObject o, FadeChain fromParents)
    {
        var own = None;
        bool reset = Apply(o, ref own);
        return reset ? own : new FadeChain(fromParents.Alpha * own.Alpha, fromParents.Interactable && own.Interactable, fromParents.BlocksRaycasts && own.BlocksRaycasts);
    }
}
