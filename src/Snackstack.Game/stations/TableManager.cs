using System.Collections;
using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A table where guests sit, eat the items delivered to it and pay in coins.</summary>
public sealed partial class TableManager : Component, IStation
{
    public bool MODE_SWITCH;
    public bool MODE_SWITCH_2;
    public List<string> useKey = new();
    public bool RV_Table;
    public SceneObject? RV_UI;
    public Image? RV_Circle;
    /// <summary>The rewarded-video unlock point that starts this table's fevers.</summary>
    public UnlockManager? unlockManager;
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
    public SupportCharacterController? npc;
    public int boostCnt;
    public float timeCheckEat;
    public float checkInterval = 10;
    public int patienceValue = 2;
    public Node? rate;

    /// <summary>Coins a table's pile holds; a rewarded-video table holds twice as many.</summary>
    public const int CoinLimit = 180, RvCoinLimit = 360;

    private Routine? _delivery;

    protected override void OnWake() => rate = Node.Find("rate");

    protected override void OnEnabled()
    {
        // A table just switched on takes nothing for its first 1.5 s.
        StartRoutine(UnFreezeLater());
        if (MODE_SWITCH_2) _onTableMan = true;
    }

    private IEnumerator UnFreezeLater()
    {
        yield return DelayManager.inst._oneHalf;
        unFreeze();
    }

    public void unFreeze()
    {
        enableCheck = false;
        support_EnableCheck = false;
    }

    /// <summary>
    /// True when the player carries something and its top item is a kind this table serves. Packed boxes are
    /// for the bike, whatever the table's kinds say.
    /// </summary>
    public bool StackCheck()
    {
        var carried = MainSystem.inst.playerCharcterController.stackObjects;
        if (carried.Count == 0) return false;
        var key = carried.Peek().stackObjectKey;
        return useKey.Contains(key) && !PoolKeys.IsPacking(key);
    }

    public void OnTableMan()
    {
        tableMan.SetActive(true);
        _onTableMan = true;
    }

    // ---- The player's delivery -------------------------------------------------------------------

    protected override void OnBodyEnter(Collider other)
    {
        // An always-occupied table takes the delivery as the player walks in, stick or not.
        if (MODE_SWITCH_2 && other.Object.CompareTag("Player") && !RV_Table) TryStartDelivery();
    }

    protected override void OnBodyStay(Collider other)
    {
        switch (other.Object.Tag)
        {
            case "Player":
                if (RV_Table) break;
                if (MainSystem.inst._nowControll) StopDelivery();
                else if (!MODE_SWITCH_2) TryStartDelivery();
                break;
            case "NPC":
                if (!support_EnableCheck && !RV_Table) TryStartStaffDelivery(other.Object);
                break;
        }
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (other.Object.CompareTag("Player") && enableCheck) StopDelivery();
    }

    private void TryStartDelivery()
    {
        var player = MainSystem.inst.playerCharcterController;
        if (enableCheck || player._nowUsed || !StackCheck()) return;
        enableCheck = true;
        player._nowUsed = true;
        _playerDeliveries ??= new(() => new PlayerDelivery(this));
        var body = _playerDeliveries.Free();
        body.passes = player.stackObjects.Count;
        _delivery = Engine.Routines.Start(this, body);
    }

    private void StopDelivery()
    {
        enableCheck = false;
        MainSystem.inst.playerCharcterController._nowUsed = false;
        StopRoutine(_delivery);
        _delivery = null;
    }

    // Each delivery used to start a new routine; these bodies run again in their routine instead, so a busy
    // table allocates nothing. A delivery that starts while the last one still runs gets a body of its own
    // and runs beside it, as before.
    private RoutineBodyPool<PlayerDelivery>? _playerDeliveries;
    private RoutineBodyPool<StaffDelivery>? _staffDeliveries;

    /// <summary>
    /// One pass per item the player carried at the start. The flags stay set afterwards, so the player
    /// has to leave or take the stick before this table takes from it again.
    /// </summary>
    private sealed class PlayerDelivery(TableManager table) : RoutineBody
    {
        public int passes;
        private int _pass;
        private PlayerCharcterController _player = null!;
        private Wait _pause = null!;

        public override bool MoveNext()
        {
            if (Step == 0)
            {
                _player = MainSystem.inst.playerCharcterController;
                _pause = table.MODE_SWITCH_2 ? DelayManager.inst._deltaTime : DelayManager.inst._dotHalf;
                _pass = 0;
            }
            else _pass++;
            if (_pass < passes && _player.stackObjects.Count > 0)
            {
                table.ObjectStacker(_player.ReturnStack());
                SFXController.SFX_AudioClip("SFX_POP", true);
                MainSystem.inst.Vibelate(true);
                table.StartEatingIfServed();
                return Yield(_pause, 1);
            }
            table._delivery = null;
            return End();
        }
    }

    // ---- A staff member's delivery --------------------------------------------------------------

    /// <summary>Serves only the staff member heading for this table; others pass through.</summary>
    private void TryStartStaffDelivery(SceneObject body)
    {
        support_EnableCheck = true;
        npc = body.GetComponent<SupportCharacterController>();
        _staffDeliveries ??= new(() => new StaffDelivery(this));
        if (!StaffDeliveryRun.TryStart(this, _staffDeliveries, npc, npcMovePoint, takesBoxes: false)) support_EnableCheck = false;
    }

    /// <summary>
    /// Takes every item the staff member carried at the start, one per 0.1 s, then sends it on: to deliver
    /// again while it still carries something, else back to a machine.
    /// </summary>
    private sealed class StaffDelivery(TableManager table) : StaffDeliveryRun
    {
        protected override Component Station => table;

        protected override void Place(StackObject item)
        {
            if (item.Object.CompareTag("MainStack")) table.ObjectStacker(item);
            else if (item.Object.CompareTag("SideStack")) table.SideObjectStacker(item);
        }

        protected override void AfterPass() => table.StartEatingIfServed();

        protected override void Finish()
        {
            // Judged by what the staff member still carries: an empty-handed one has nothing to deliver.
            staff.target = staff.stackObjects.Count > 0 ? staff.SearchTarget() : staff.SearchMachine(0);
            staff._onMove = false;
            table.support_EnableCheck = false;
        }
    }

    /// <summary>After a delivery: a seated guest starts on a pile that has something.</summary>
    private void StartEatingIfServed()
    {
        if (!eattingCheck && stackObjects.Count > 0 && _onTableMan) EatingNow();
    }

    // ---- Placing ----------------------------------------------------------------------------------

    /// <summary>Places a main item on the pile (a rewarded-video table counts it only when it lands).</summary>
    public void ObjectStacker(StackObject item)
    {
        int n = stackObjects.Count;
        PlayStats.itemsDelivered++;
        var slot = StackPlacement.Column(n, item.type);
        if (RV_Table)
        {
            StackPlacement.Attach(item, stackPlace);
            _takePizzaCnt++;
            item._table = this;
            StackPlacement.JumpTo(item, slot, 2f, 1f, landed: JoinPileOnLanding);
            return;
        }
        stackObjects.Push(item);
        StackPlacement.Attach(item, stackPlace);
        _takePizzaCnt++;
        if (_pizzaCntText != null) ShowCount(_pizzaCntText, _takePizzaCnt, _wantPizzaCnt);
        StackPlacement.JumpTo(item, slot, 1.5f, 0.1f, landed: ResetScaleOnLanding);
    }

    // Cached, with the table in the item, so that placing allocates nothing.
    private static readonly Action<StackObject> JoinPileOnLanding = static item => item._table!.stackObjects.Push(item);
    private static readonly Action<StackObject> ResetScaleOnLanding = static item => item.Node.LocalScale = Vector3.One;
    private static readonly Action<object> SideItemGone = static o =>
    {
        var item = (StackObject)o;
        PoolManager.ReturnPoolObject(PoolKeys.Side, item.Object);
        // Worth what one coin of the side reward is worth now.
        var table = item._table!;
        table.MakeCoin(table.SideRewardPrice());
    };

    /// <summary>Writes the order count "taken/wanted" into the label without making a string.</summary>
    internal static void ShowCount(Label label, int taken, int wanted)
    {
        Span<char> text = stackalloc char[24];
        taken.TryFormat(text, out int n, provider: CultureInfo.InvariantCulture);
        text[n++] = '/';
        wanted.TryFormat(text[n..], out int m, provider: CultureInfo.InvariantCulture);
        label.SetText(text[..(n + m)]);
    }

    /// <summary>A side-menu item vanishes into the side place and becomes one coin.</summary>
    public void SideObjectStacker(StackObject item)
    {
        item.Node.SetParent(sideStackPlace, keepWorld: true);
        item.Node.KillTweens();
        item.Node.ScaleTo(0f, 0.1f).SetEase(Ease.Linear);
        item._table = this;
        item.Node.LocalMoveTo(Vector3.Zero, 0.1f).SetEase(Ease.Linear).OnComplete(SideItemGone, item);
    }

    /// <summary>Places a coin on the table's coin pile, or lets it go when the pile is full.</summary>
    public void MoneyStacker(StackObject coin) =>
        StackPlacement.OntoCoinPile(coin, moneyTable.moneyObjects, moneyStackPlace, RV_Table ? RvCoinLimit : CoinLimit, 0.47f, 0.23f, 0.8f, StackPlacement.CoinYaw(Engine));

    /// <summary>A coin of the given value appears at the coin point and slides onto the pile.</summary>
    private void MakeCoin(int value)
    {
        var coin = PoolManager.GetPoolItem(PoolKeys.Money).GetComponent<StackObject>()
            ?? throw new InvalidOperationException("Pool template \"Money\" has no StackObject.");
        coin.price = value;
        coin.Node.Position = moneyCreatePoint.Position;
        coin.Node.LocalScale = Vector3.One;
        coin.Object.SetActive(true);
        MoneyStacker(coin);
    }

    /// <summary>Ends a fever: the table stops showing it. A running eating turn finishes the pile by itself.</summary>
    public void FeverStopper()
    {
        eattingCheck = false;
        RV_UI?.SetActive(false);
        if (unlockManager != null)
        {
            unlockManager.Object.SetActive(true);
            unlockManager.ResetManager();
        }
    }
}
