using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A pickup pile fed by a machine: the player and staff take its products one by one.</summary>
public sealed class ObjectTableManager : Component
{
    public bool _npcBlock;
    public Stack<StackObject> moneyObjects = new();
    public bool enableCheck;
    public bool eattingCheck;
    public bool _onPopStack;
    public bool _onTimer;
    public float _timer;
}
