using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The player character's load: the carried column, coins on the back, the "满" marker and the sway.</summary>
public sealed class PlayerCharcterController : Component
{
    public bool _nowUsed;
    public Stack<StackObject> stackObjects = new();
    public Stack<StackObject> _stackObjects = new();
    public Node stackPlace = null!;
    public Animator myAnim = null!;
    public Vector3 _pizzaPos;
    public StackObject? _stackBuff;
    public Node ui_MaxCheck = null!;
    public Vector3 uiPos;
    public bool MODE_MONEY_STACK;
    public Stack<StackObject> moneyStackObjects = new();
    public Node moneyStackPlace = null!;
}
