using System.Collections;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A pickup pile fed by a machine: the player and staff take its products one by one.</summary>
public sealed class ObjectTableManager : Component
{
    public bool _npcBlock;
    /// <summary>Staff take from this pile only when sent to it (it is their target): a packer's box pile.</summary>
    public bool _npcSentOnly;
    public Stack<StackObject> moneyObjects = new();
    public bool enableCheck;
    public bool eattingCheck;
    public bool _onPopStack;
    public bool _onTimer;
    public float _timer;
    public SupportCharacterController? npc;

    /// <summary>Seconds a staff member may take from this pile per visit.</summary>
    public const float StaffWindow = 2f;

    private Routine? _playerRoutine;
    private Routine? _npcRoutine;

    // Every hand-over used to start a new routine; these bodies run again in their routine instead, so a
    // busy pile allocates nothing. A second hand-over while one still runs (a quick leave and return) gets
    // a body of its own and runs beside it, as before.
    private RoutineBodyPool<PlayerPass>? _playerPasses;
    private RoutineBodyPool<StaffPass>? _staffPasses;

    protected override void OnBodyStay(Collider other)
    {
        switch (other.Object.Tag)
        {
            case "Player":
                // The player picks up while walking: neither the stick nor _nowUsed matters here.
                if (!enableCheck && moneyObjects.Count > 0)
                {
                    enableCheck = true;
                    _playerPasses ??= new(() => new PlayerPass(this));
                    _playerRoutine = Engine.Routines.Start(this, _playerPasses.Free());
                }
                break;
            case "NPC":
                // Whoever comes first is served; the staff member's target does not matter here.
                if (enableCheck || moneyObjects.Count == 0 || _npcBlock) break;
                if (other.Object.GetComponent<SupportCharacterController>() is not { } staff) break;
                // Boxes never share a column with food: each is refused where the other is carried.
                if (!staff.TakesKind(moneyObjects.Peek().stackObjectKey)) break;
                if (_npcSentOnly && staff.target != Node) break;
                enableCheck = true;
                npc = staff;
                if (_onPopStack) break;
                npc._onNow = true;
                _timer = StaffWindow;
                _onTimer = true;
                _staffPasses ??= new(() => new StaffPass(this));
                _npcRoutine = Engine.Routines.Start(this, _staffPasses.Free());
                break;
        }
    }

    protected override void OnBodyLeave(Collider other)
    {
        switch (other.Object.Tag)
        {
            case "Player":
                if (!enableCheck) break;
                StopRoutine(_playerRoutine);
                _playerRoutine = null;
                enableCheck = false;
                break;
            case "NPC":
                if (!enableCheck || _npcBlock) break;
                StopRoutine(_npcRoutine);
                _npcRoutine = null;
                _onPopStack = false;
                enableCheck = false;
                if (other.Object.GetComponent<SupportCharacterController>() is { } leaving) leaving._onNow = false;
                break;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (_onTimer && _timer > 0) _timer -= Time.DeltaTime;
    }

    /// <summary>Gives the player one product per 0.1 s while it has room and carries the same kind (or nothing).</summary>
    public IEnumerator ReturnMoneyStackObject() => new PlayerPass(this);

    /// <summary>
    /// Gives the staff member one product per 0.05 s while it has room, within its 2 s window; then lets it
    /// choose anew.
    /// </summary>
    public IEnumerator ReturnMoneyStackObject_ForNPC() => new StaffPass(this);

    private sealed class PlayerPass(ObjectTableManager pile) : RoutineBody
    {
        private MainSystem _hub = null!;
        private PlayerCharcterController _player = null!;

        public override bool MoveNext()
        {
            if (Step == 0)
            {
                _hub = MainSystem.inst;
                _player = _hub.playerCharcterController;
            }
            var player = _player;
            var items = pile.moneyObjects;
            if (items.Count > 0 && pile.enableCheck && _hub.StackChecker() && player.StackTypeChecker(items.Peek().stackObjectKey))
            {
                player.ObjectStacker(items.Pop());
                _hub.Vibelate(true);
                return Yield(DelayManager.inst._dotOne, 1);
            }
            pile.enableCheck = false;
            pile.eattingCheck = false;
            pile._playerRoutine = null;
            return End();
        }
    }

    private sealed class StaffPass(ObjectTableManager pile) : RoutineBody
    {
        private MainSystem _hub = null!;

        public override bool MoveNext()
        {
            if (Step == 0)
            {
                pile._onPopStack = true;
                _hub = MainSystem.inst;
            }
            var npc = pile.npc;
            if (npc != null && pile.moneyObjects.Count > 0 && pile.enableCheck && _hub.SupportStackChecer(npc) && pile._timer > 0
                && npc.TakesKind(pile.moneyObjects.Peek().stackObjectKey))
            {
                npc.ObjectStacker(pile.moneyObjects.Pop());
                return Yield(DelayManager.inst._dotHalf, 1);
            }
            pile.enableCheck = false;
            pile.eattingCheck = false;
            if (npc != null)
            {
                npc._onNow = false;
                npc.target = null;
            }
            pile._onPopStack = false;
            pile._npcRoutine = null;
            return End();
        }
    }
}
