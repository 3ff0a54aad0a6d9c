using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A coin pile: coins jump to the player standing on it, three at a time.</summary>
public sealed class MoneyTableManager : Component
{
    public Stack<StackObject> moneyObjects = new();
    public List<StackObject> _moneyObjects = new();
    public bool enableCheck;
    public bool eattingCheck;
}
