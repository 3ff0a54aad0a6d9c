using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The express counter: a delivery bike that takes packed goods away. The player (or a staff member sent
/// to it) loads it; once the player has unloaded everything, walks away from a loaded bike, or a staff
/// member has finished, the bike pays four coins per item onto its pile, drives off and comes back empty.
/// The component's own object is the bike; its child 0 is the bike's model.
/// </summary>
public sealed class ExpressSupportManager : Component, IStation
{
    public bool _reverse;
    public bool _activeCheck = true;
    public int maxCnt;
    public string useKey = PoolKeys.Packing(1);
    public bool enableCheck;
    public bool support_EnableCheck;
    public Node stackPlace = null!;
    public Node moneyStackPlace = null!;
    public Stack<StackObject> stackObjects = new();
    public SupportCharacterController? npc;
    public Node npcMovePoint = null!;
    public bool eattingCheck;
    public int price;
    public MoneyTableManager moneyTable = null!;
    public bool exitCheck;
    public Vector3 resetPos = new(-25, 0, -6.15f);

    /// <summary>Coins the bike's pile holds.</summary>
    public const int CoinLimit = 180;

    /// <summary>
    /// The load the bike pays for in full: the payout pays one item per 0.05 s and the load is gone 1.5 s
    /// after it began, so items past this many ride off unpaid.
    /// </summary>
    public const int PaidLoad = 30;
    private const float DriveOffX = 25;
    /// <summary>The bike's local x at its counter.</summary>
    public const float ParkedX = -0.69f;

    private Routine? _playerRoutine;
    private RoutineBodyPool<StaffDelivery>? _staffDeliveries;
    private static readonly Action<StackObject> LoadLanded = static _ => SFXController.SFX_AudioClip("SFX_POP", false);

    protected override void OnStart()
    {
        moneyTable = moneyStackPlace.Object.GetComponent<MoneyTableManager>()
            ?? throw new InvalidOperationException($"{Object.Name}: the coin place has no coin pile.");
        // resetPos is the layout's own: a fixed point for mirrored bikes parked them 11.88 units from their
        // counter, because a mirrored counter is turned round and its bike's local axes turn with it.
    }

    /// <summary>Whether staff with boxes of <paramref name="key"/> should come now: the bike stands at its counter with room on its load.</summary>
    public bool TakesBoxes(string key) => _activeCheck && !exitCheck && key == useKey && stackObjects.Count < PaidLoad;

    // ---- Loading and paying ----

    public void ObjectStacker(StackObject item)
    {
        int n = stackObjects.Count;
        stackObjects.Push(item);
        StackPlacement.Attach(item, stackPlace);
        price = MainSystem.inst.ScaledCoin(item.price + 2 * MainSystem.inst.upgradeCount.player_PizzaPrice);
        StackPlacement.JumpTo(item, StackPlacement.Column(n, item.type), 1.5f, 0.1f, landed: LoadLanded);
    }

    /// <summary>A coin onto the pile (rows of five, three deep, then up), or lost when the pile is full.</summary>
    public void MoneyStacker(StackObject coin) =>
        StackPlacement.OntoCoinPile(coin, moneyTable.moneyObjects, moneyStackPlace, CoinLimit, 0.47f, 0.23f, 0.8f, yaw: null);

    // ---- The player ----

    protected override void OnBodyStay(Collider other)
    {
        if (!_activeCheck) return;
        switch (other.Object.Tag)
        {
            case "Player":
                var hub = MainSystem.inst;
                var player = hub.playerCharcterController;
                if (hub._nowControll)
                {
                    // Taking the stick cuts the delivery short; the bike stays engaged until the player leaves.
                    player._nowUsed = false;
                    StopRoutine(_playerRoutine);
                    _playerRoutine = null;
                    break;
                }
                if (enableCheck || player._nowUsed) break;
                enableCheck = true;
                player._nowUsed = true;
                if (player.StackChecker(useKey)) _playerRoutine = StartRoutine(CallNGetStackObject());
                break;
            case "NPC":
                if (support_EnableCheck) break;
                support_EnableCheck = true;
                npc = other.Object.GetComponent<SupportCharacterController>();
                _staffDeliveries ??= new(() => new StaffDelivery(this));
                if (!StaffDeliveryRun.TryStart(this, _staffDeliveries, npc, npcMovePoint, takesBoxes: true)) support_EnableCheck = false;
                break;
        }
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (!_activeCheck || !other.Object.CompareTag("Player")) return;
        if (enableCheck)
        {
            enableCheck = false;
            MainSystem.inst.playerCharcterController._nowUsed = false;
            StopRoutine(_playerRoutine);
            _playerRoutine = null;
        }
        else if (stackObjects.Count > 0) RequestDeparture();
    }

    /// <summary>The player's items of the bike's kind, one per 0.05 s; the bike leaves with the last one.</summary>
    public IEnumerator CallNGetStackObject()
    {
        var player = MainSystem.inst.playerCharcterController;
        int passes = player.stackObjects.Count;
        for (int i = 0; i < passes; i++)
        {
            var item = player.ReturnStack(useKey);
            if (item == null) yield break;
            ObjectStacker(item);
            player.StackReposition();
            MainSystem.inst.Vibelate(true);
            if (player.stackObjects.Count == 0) RequestDeparture();
            yield return DelayManager.inst._dotHalf;
        }
    }

    /// <summary>A staff member's delivery, as a fresh start would run it.</summary>
    public IEnumerator CallNGetStackObject_ForNPC(SupportCharacterController staff) =>
        new StaffDelivery(this) { staff = staff, passes = staff.stackObjects.Count };

    private sealed class StaffDelivery(ExpressSupportManager bike) : StaffDeliveryRun
    {
        protected override Component Station => bike;

        // The bike takes a staff member's boxes as fast as the player's.
        protected override Wait PassWait => DelayManager.inst._dotHalf;

        protected override void Place(StackObject item)
        {
            if (item.Object.CompareTag("MainStack")) bike.ObjectStacker(item);
            else LetGo(item);
        }

        protected override void AfterPass() { }

        protected override void Finish()
        {
            staff.target = staff.SearchMachine(1);
            staff._onMove = false;
            bike.support_EnableCheck = false;
            if (bike.stackObjects.Count > 0) bike.RequestDeparture();
        }
    }

    // ---- Departure ----

    /// <summary>One departure at a time: a request while one is under way is ignored.</summary>
    private void RequestDeparture()
    {
        if (exitCheck) return;
        StartRoutine(StartBike());
    }

    /// <summary>Pays, drives off, comes back empty and takes loads again.</summary>
    public IEnumerator StartBike()
    {
        var delays = DelayManager.inst;
        _activeCheck = false;
        exitCheck = true;
        // The bike ignores bodies while it is away, so it would never see the player leave: the player it
        // served is free to serve tables and packers at once.
        if (enableCheck)
        {
            enableCheck = false;
            MainSystem.inst.playerCharcterController._nowUsed = false;
            StopRoutine(_playerRoutine);
            _playerRoutine = null;
        }
        yield return delays._dotFive;
        PlayStats.bikeRounds++;
        PlayStats.bikeItems += stackObjects.Count;
        StartRoutine(ReturnMoney());
        yield return delays._dotFive;
        var at = Node.LocalPosition;
        Node.LocalMoveTo(new Vector3(DriveOffX, at.Y, at.Z), 1f).SetEase(Ease.Linear);
        yield return delays._one;

        var model = Node.ChildCount > 0 ? Node.GetChild(0).Object : null;
        model?.SetActive(false);
        Node.KillTweens();
        Node.LocalPosition = resetPos;
        while (stackObjects.Count > 0)
        {
            var item = stackObjects.Pop();
            item.Node.KillTweens();
            PoolManager.ReturnPoolObject(item.stackObjectKey, item.Object);
        }
        model?.SetActive(true);
        Node.LocalMoveTo(new Vector3(ParkedX, resetPos.Y, resetPos.Z), 2f).SetEase(Ease.Linear).OnComplete(Parked, this);
    }

    private static readonly Action<object> Parked = static o =>
    {
        var bike = (ExpressSupportManager)o;
        bike._activeCheck = true;
        bike.exitCheck = false;
    };

    /// <summary>Four coins of a quarter of the bike's price for every item on it, one item per 0.05 s.</summary>
    public IEnumerator ReturnMoney()
    {
        for (int i = 0; i < stackObjects.Count; i++)
        {
            for (int k = 0; k < 4; k++)
            {
                var coin = PoolManager.GetPoolItem(PoolKeys.Money).GetComponent<StackObject>()
                    ?? throw new InvalidOperationException("Pool template \"Money\" has no StackObject.");
                coin.price = price / 4;
                coin.Node.Position = Node.Position;
                coin.Node.LocalScale = Vector3.One;
                coin.Object.SetActive(true);
                MoneyStacker(coin);
            }
            yield return DelayManager.inst._dotHalf;
        }
    }
}
