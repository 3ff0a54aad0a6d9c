using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A packing machine: the player and staff deliver products of one kind onto its input pile; the packer
/// drops them one at a time into an open box, closes the lid and puts the finished box on the output pile,
/// from which the player and staff pick boxes up. Packing pauses with the "满" marker while the output is full.
/// </summary>
public sealed class PackingStackCreator : Component, IStation
{
    public bool _reverse;
    public int type = 1;
    public string useKey = "";
    public Animator? _npcAnim;
    public Node pizzaBox = null!;
    public Node pizzaBox_head = null!;
    public Vector3 _headRotation = new(-60, 0, 0);
    public Vector3 _boxBaseScale = new(0.3f, 0.3f, 0.3f);
    public Vector3 _boxBigScale = new(0.35f, 0.35f, 0.35f);
    public bool enableCheck;
    public bool support_EnableCheck;
    public SupportCharacterController? npc;
    public Stack<StackObject> stackObjects = new();
    public Node npcMovePoint = null!;
    public Node stackPlace = null!;
    public Node packingStackPlace = null!;
    public bool eattingCheck;
    public int price;
    public ObjectTableManager tableManager = null!;
    public SceneObject? ui_MaxCheck;
    public int boostCnt;
    public Vector3 jumpPos = new(0.05f, 0.58f, 1.367f);
    public Vector3 resetPos = new(0.05f, 0.3f, 1.367f);
    public Vector3 jumpPos_R = new(0.05f, 0.58f, 0.07f);
    public Vector3 resetPos_R = new(0.05f, 0.3f, 0.07f);

    /// <summary>The input pile's room, as the staff AI counts it: fewer than this many items.</summary>
    public const int InputRoom = 36;

    private Routine? _playerRoutine;
    private RoutineBodyPool<PlayerDelivery>? _playerDeliveries;
    private RoutineBodyPool<StaffDelivery>? _staffDeliveries;
    private Packing? _packing;
    private Action<StackObject>? _joinOutput;
    private string _boxKey = "";

    protected override void OnStart()
    {
        tableManager = packingStackPlace.Object.GetComponent<ObjectTableManager>()
            ?? throw new InvalidOperationException($"{Object.Name}: the output place has no pickup pile.");
        // Staff fetch boxes only when sent for them, so the one passing by on its way to an oven is not loaded.
        tableManager._npcSentOnly = true;
        useKey = PoolKeys.Item(type);
        _boxKey = PoolKeys.Packing(type);
        if (ui_MaxCheck?.GetComponentInChildren<Label>(includeInactive: true) is { } text) text.Text = "满";
    }

    protected override void OnDisabled()
    {
        // Switched off mid-cycle, the routines stop with it: the product in the packer's hands goes back on
        // the input pile, the packer can start afresh later, and nobody stays engaged with a machine that is gone.
        if (_packing?.TakeBackItem() is { } item) ObjectStacker(item);
        eattingCheck = false;
        _npcAnim?.SetBool("OnCreate", false);
        if (enableCheck && MainSystem.inst is { } hub) hub.playerCharcterController._nowUsed = false;
        enableCheck = false;
        support_EnableCheck = false;
    }

    // ---- Placing ----------------------------------------------------------------------------------

    /// <summary>Places a delivered product on the input pile: a single 0.1 s hop to its column slot.</summary>
    public void ObjectStacker(StackObject item)
    {
        int n = stackObjects.Count;
        stackObjects.Push(item);
        StackPlacement.Attach(item, stackPlace);
        StackPlacement.JumpTo(item, StackPlacement.Column(n, item.type), 1.5f, 0.1f);
    }

    /// <summary>
    /// Places a finished box on the output pile: a single 0.25 s hop; the box joins the pile only when it
    /// lands, so the pile's room counts landed boxes.
    /// </summary>
    public void ObjectPackingStacker(StackObject box)
    {
        int n = tableManager.moneyObjects.Count;
        StackPlacement.Attach(box, packingStackPlace);
        StackPlacement.JumpTo(box, StackPlacement.Column(n, box.type), 1f, 0.25f, landed: _joinOutput ??= JoinOutput);
    }

    private void JoinOutput(StackObject box) => tableManager.moneyObjects.Push(box);

    // ---- Deliveries -------------------------------------------------------------------------------

    protected override void OnBodyStay(Collider other)
    {
        switch (other.Object.Tag)
        {
            case "Player":
                // The stick does not matter: the player delivers while walking through.
                var player = MainSystem.inst.playerCharcterController;
                if (enableCheck || player._nowUsed || !player.StackChecker(useKey)) break;
                enableCheck = true;
                player._nowUsed = true;
                _playerDeliveries ??= new(() => new PlayerDelivery(this));
                var body = _playerDeliveries.Free();
                body.passes = player.stackObjects.Count;
                _playerRoutine = Engine.Routines.Start(this, body);
                break;
            case "NPC":
                if (support_EnableCheck) break;
                support_EnableCheck = true;
                npc = other.Object.GetComponent<SupportCharacterController>();
                _staffDeliveries ??= new(() => new StaffDelivery(this));
                if (!StaffDeliveryRun.TryStart(this, _staffDeliveries, npc, npcMovePoint, takesBoxes: false)) support_EnableCheck = false;
                break;
        }
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (!other.Object.CompareTag("Player") || !enableCheck) return;
        enableCheck = false;
        MainSystem.inst.playerCharcterController._nowUsed = false;
        StopRoutine(_playerRoutine);
        _playerRoutine = null;
    }

    /// <summary>The player's delivery: as a fresh start would run it, for tests and callers that drive it by hand.</summary>
    public IEnumerator CallNGetStackObject() => new PlayerDelivery(this) { passes = MainSystem.inst.playerCharcterController.stackObjects.Count };

    /// <summary>A staff member's delivery, as a fresh start would run it.</summary>
    public IEnumerator CallNGetStackObject_ForNPC(SupportCharacterController staff) =>
        new StaffDelivery(this) { staff = staff, passes = staff.stackObjects.Count };

    /// <summary>
    /// One of the player's items of this machine's kind per 0.05 s, as many passes as the player carried;
    /// the flags stay set until the player leaves.
    /// </summary>
    private sealed class PlayerDelivery(PackingStackCreator machine) : RoutineBody
    {
        public int passes;
        private int _pass;

        public override bool MoveNext()
        {
            if (Step == 0) _pass = 0;
            else _pass++;
            if (_pass >= passes) return End();
            var hub = MainSystem.inst;
            var item = hub.playerCharcterController.ReturnStack(machine.useKey);
            if (item == null) return End();
            machine.ObjectStacker(item);
            SFXController.SFX_AudioClip("SFX_POP", false);
            hub.Vibelate(true);
            machine.StartPackingIfIdle();
            return Yield(DelayManager.inst._dotHalf, 1);
        }
    }

    /// <summary>
    /// Every item the staff member carried at the start, one per 0.1 s (a side item is taken off but not
    /// placed); then it is sent on and its flags cleared.
    /// </summary>
    private sealed class StaffDelivery(PackingStackCreator machine) : StaffDeliveryRun
    {
        protected override Component Station => machine;

        // A side item is taken off the column but not placed: it goes back to the pool.
        protected override void Place(StackObject item)
        {
            if (item.Object.CompareTag("MainStack")) machine.ObjectStacker(item);
            else LetGo(item);
        }

        protected override void AfterPass() => machine.StartPackingIfIdle();

        protected override void Finish()
        {
            staff.target = staff.SearchMachine(1);
            staff._onMove = false;
            machine.support_EnableCheck = false;
            staff.Clear();
        }
    }

    // ---- Packing ----------------------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        if (!eattingCheck && MainSystem.inst.MachineStackChecker(tableManager) && stackObjects.Count > 0) StartPacking();
    }

    private void StartPackingIfIdle()
    {
        if (!eattingCheck && stackObjects.Count > 0) StartPacking();
    }

    private void StartPacking()
    {
        // One packing run at a time: it is started only while eattingCheck is clear, which the run clears as it ends.
        eattingCheck = true;
        Engine.Routines.Start(this, _packing ??= new Packing(this));
    }

    /// <summary>The packing routine: a box every 3 − 0.25 × level seconds after the first while there is input and room.</summary>
    public IEnumerator ReturnMoneyStackObject() => new Packing(this);

    /// <summary>Seconds between a box landing and the next cycle: 1 s less 0.25 s per upgrade level; at zero or below the next cycle comes on the next frame.</summary>
    public static float LevelWait(int boostCnt) => 1 - 0.25f * boostCnt;

    private sealed class Packing(PackingStackCreator machine) : RoutineBody
    {
        private const int Check = 1, OpenLid = 2, IntoBox = 3, CloseLid = 4, Finish = 5;
        private StackObject? _item;
        private Wait? _levelWait;
        private int _levelWaitFor = -1;

        public override bool MoveNext()
        {
            var m = machine;
            var delays = DelayManager.inst;
            switch (Step)
            {
                case 0:
                    return Yield(delays._dotFive, Check);
                case Check:
                    bool full = !MainSystem.inst.MachineStackChecker(m.tableManager);
                    if (m.stackObjects.Count == 0 || full)
                    {
                        if (full && m.ui_MaxCheck != null && !m.ui_MaxCheck.ActiveSelf) m.ui_MaxCheck.SetActive(true);
                        m.eattingCheck = false;
                        m._npcAnim?.SetBool("OnCreate", false);
                        return End();
                    }
                    if (m.ui_MaxCheck != null && m.ui_MaxCheck.ActiveSelf) m.ui_MaxCheck.SetActive(false);
                    m._npcAnim?.SetBool("OnCreate", true);
                    m.pizzaBox.ScaleTo(m._boxBaseScale, 0.3f);
                    m.pizzaBox.LocalJumpTo(m._reverse ? m.jumpPos_R : m.jumpPos, 0.3f, 1, 0.3f).SetEase(Ease.Linear);
                    return Yield(delays._dotFive, OpenLid);
                case OpenLid:
                    m.pizzaBox_head.LocalRotateTo(m._headRotation, 0.5f).SetEase(Ease.OutCubic);
                    _item = m.stackObjects.Pop();
                    return Yield(delays._dotFive, IntoBox);
                case IntoBox:
                    _item!.Node.KillTweens();
                    _item.Node.MoveTo(m.pizzaBox.Position, 0.2f).SetEase(Ease.InCubic);
                    return Yield(delays._dotFive, CloseLid);
                case CloseLid:
                    m.pizzaBox_head.LocalRotateTo(Vector3.Zero, 0.2f);
                    return Yield(delays._dotFive, Finish);
                case Finish:
                    var item = _item!;
                    _item = null;
                    item.Node.KillTweens();
                    PoolManager.ReturnPoolObject(item.stackObjectKey, item.Object);
                    var box = PoolManager.GetPoolItem(m._boxKey).GetComponent<StackObject>()
                        ?? throw new InvalidOperationException($"Pool template \"{m._boxKey}\" has no StackObject.");
                    box.Node.Position = m.pizzaBox.Position;
                    box.Node.Rotation = m.pizzaBox.Rotation;
                    box.Node.LocalScale = m._boxBaseScale;
                    box.Object.SetActive(true);
                    m.pizzaBox.KillTweens();
                    m.pizzaBox.LocalPosition = m._reverse ? m.resetPos_R : m.resetPos;
                    m.pizzaBox.LocalScale = Vector3.Zero;
                    m.ObjectPackingStacker(box);
                    return Yield(LevelWait(), Check);
                default:
                    return End();
            }
        }

        /// <summary>The product taken from the input and not yet packed, if any; the routine forgets it.</summary>
        public StackObject? TakeBackItem()
        {
            var item = _item;
            _item = null;
            return item;
        }

        private Wait? LevelWait()
        {
            if (_levelWaitFor != machine.boostCnt)
            {
                float seconds = PackingStackCreator.LevelWait(machine.boostCnt);
                _levelWait = seconds > 0 ? Wait.Seconds(seconds) : null;
                _levelWaitFor = machine.boostCnt;
            }
            return _levelWait;
        }
    }
}
