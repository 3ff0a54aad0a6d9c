using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A template the game can copy: a named builder that makes a fresh object tree. Pool templates are
/// prefabs, and a "copy" is one more build.
/// </summary>
public sealed class Prefab(string name, Func<Engine, SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a copy as one batch (it wakes when complete), under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(Engine engine, Node? parent = null, bool active = true)
    {
        SceneObject built;
        using (engine.Build())
        {
            built = build(engine);
            built.SetActive(active);
            if (parent != null) built.Node.SetParent(parent, keepWorld: false);
        }
        return built;
    }

    public override string ToString() => Name;
}
