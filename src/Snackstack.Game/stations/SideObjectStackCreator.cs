using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A side-menu machine: makes side items on a fixed timer. Only staff deal with it: a staff member who
/// comes by takes up to two to carry to tables, or (when <see cref="SideMenuType"/> is off) sells up to two
/// on the spot, the coins landing on the machine's own pile for the player to collect.
/// </summary>
public sealed class SideObjectStackCreator : Component, IStation
{
    public bool SideMenuType = true;
    public bool _onPlayer;
    public MoneyTableManager moneyTable = null!;
    public bool enableCheck;
    public bool eattingCheck;
    public bool _onPopStack;
    public Node stackPoint = null!;
    public Node moneyStackPlace = null!;
    public Stack<StackObject> stackObjects = new();
    public SupportCharacterController? npc;
    public bool onFever;
    public TableManager? targetTable;

    public const string ItemKey = PoolKeys.Side;
    public const int CoinLimit = 180;

    private static readonly Action<object> ItemSold = static o =>
    {
        var item = (StackObject)o;
        PoolManager.ReturnPoolObject(item.stackObjectKey, item.Object);
    };

    protected override void OnStart() => StartRoutine(CreateObject());

    private IEnumerator CreateObject()
    {
        var delays = DelayManager.inst;
        yield return delays._two;
        while (true)
        {
            if (MainSystem.inst.MachineStackChecker(this))
            {
                var item = PoolManager.GetPoolItem(ItemKey).GetComponent<StackObject>()
                    ?? throw new InvalidOperationException($"Pool template \"{ItemKey}\" has no StackObject.");
                item.Node.Position = Node.Position;
                item.Node.LocalScale = Vector3.One;
                item.Object.SetActive(true);
                ObjectStacker(item);
            }
            yield return delays._dotEight;
        }
    }

    /// <summary>Every item ends at the same spot: the output point's own place.</summary>
    public void ObjectStacker(StackObject item)
    {
        stackObjects.Push(item);
        StackPlacement.Attach(item, stackPoint);
        StackPlacement.MoveTo(item, stackPoint.LocalPosition, 0.1f);
    }

    public void MoneyStacker(StackObject coin) =>
        StackPlacement.OntoCoinPile(coin, moneyTable.moneyObjects, moneyStackPlace, CoinLimit, 0.3f, 0.2f, 0.61f, StackPlacement.CoinYaw(Engine));

    protected override void OnBodyStay(Collider other)
    {
        if (onFever || enableCheck || !other.Object.CompareTag("NPC")) return;
        if (other.Object.GetComponent<SupportCharacterController>() is not { } staff) return;
        enableCheck = true;
        npc = staff;
        if (!_onPopStack) Engine.Routines.Start(this, (RoutineBody)ReturnMoneyStackObject_ForNPC());
        staff.SearchMachine(1); // asked, as the staff member does at every machine; the answer is not used here
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (onFever || !enableCheck || !other.Object.CompareTag("NPC")) return;
        enableCheck = false;
        if (other.Object.GetComponent<SupportCharacterController>() is { } staff) staff._onNow = false;
    }

    /// <summary>At most two items a visit: carried away, or sold here for a coin each.</summary>
    public IEnumerator ReturnMoneyStackObject_ForNPC() => _visit ??= new StaffVisit(this);

    // One visit at a time (_onPopStack), so one body serves every visit: a staff member stopping by several
    // times a second must not make a routine each time.
    private StaffVisit? _visit;

    private sealed class StaffVisit(SideObjectStackCreator machine) : RoutineBody
    {
        private SupportCharacterController? _staff;
        private int _k;
        private int _worth;

        public override bool MoveNext()
        {
            var delays = DelayManager.inst;
            switch (Step)
            {
                case 0:
                    machine._onPopStack = true;
                    _staff = machine.npc;
                    _k = 0;
                    return Next();
                case 1: // after a carried item, or after a sold item's coin
                    _k++;
                    return Next();
                case 2: // the sold item has gone into the staff member: a coin of its worth lands on the pile
                    var coin = PoolManager.GetPoolItem(PoolKeys.Money).GetComponent<StackObject>()
                        ?? throw new InvalidOperationException("Pool template \"Money\" has no StackObject.");
                    coin.price = _worth;
                    coin.Node.Position = _staff!.Node.Position;
                    coin.Node.LocalScale = Vector3.One;
                    coin.Object.SetActive(true);
                    machine.MoneyStacker(coin);
                    return Yield(delays._dotOne, 1);
            }
            return End();
        }

        private bool Next()
        {
            var delays = DelayManager.inst;
            var hub = MainSystem.inst;
            var staff = _staff;
            // Side items to carry never go onto a column of boxes (those are for a bike only).
            if (staff != null && machine.stackObjects.Count > 0 && machine.enableCheck && hub.SupportStackChecer(staff) && _k < 2
                && (!machine.SideMenuType || staff.TakesKind(PoolKeys.Side)))
            {
                var item = machine.stackObjects.Pop();
                if (machine.SideMenuType)
                {
                    staff.ObjectStacker(item);
                    return Yield(delays._dotOne, 1);
                }
                // Sold on the spot: the item goes into the staff member and a coin of its worth lands on the pile.
                _worth = item.price;
                item.Node.KillTweens();
                item.Node.MoveTo(staff.Node.Position, 0.1f).OnComplete(ItemSold, item);
                return Yield(delays._dotTwo, 2);
            }
            machine.enableCheck = false;
            machine.eattingCheck = false;
            machine._onPopStack = false;
            if (staff != null) staff._onNow = false;
            _staff = null;
            return End();
        }
    }
}
