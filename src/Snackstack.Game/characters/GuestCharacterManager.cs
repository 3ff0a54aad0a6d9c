using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A guest figure: walks to its place in line, to its table, or out through the exit.</summary>
public sealed class GuestCharacterManager : Component
{
    public bool inCheck;
    public Animator myAnim = null!;
    public Node? target;
    public NavAgent myNav = null!;
    public SceneObject? guys;
}
