using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A table where guests sit, eat the items delivered to it and pay in coins.</summary>
public sealed class TableManager : Component
{
    public bool MODE_SWITCH;
    public bool MODE_SWITCH_2;
    public List<string> useKey = new();
    public bool RV_Table;
    public SceneObject? RV_UI;
    public Image? RV_Circle;
    public SceneObject? boredFX;
    public bool _onCheck;
    public bool _onTableMan;
    public bool _onManSetting;
    public Stack<StackObject> stackObjects = new();
    public Stack<int> sideStackPrice = new();
    public SceneObject tableMan = null!;
    public Node stackPlace = null!;
    public Node sideStackPlace = null!;
    public MoneyTableManager moneyTable = null!;
    public Node moneyStackPlace = null!;
    public Node moneyCreatePoint = null!;
    public Node npcMovePoint = null!;
    public List<Animator> _guestAnim = new();
    public bool enableCheck = true;
    public bool support_EnableCheck = true;
    public bool eattingCheck;
    public int price;
    public int sideMenuCount;
    public int _wantPizzaCnt;
    public int _takePizzaCnt;
    public int _eattingPizzaCnt;
    public Label? _pizzaCntText;
    public Vector3 _sizeUpScale = new(1.2f, 1.2f, 1.2f);
    public int boostCnt;
    public float timeCheckEat;
    public float checkInterval = 10;
    public int patienceValue = 2;
    public Node? rate;
}
