using System.Collections;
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
    public SupportCharacterController? npc;

    /// <summary>Seconds a staff member may take from this pile per visit.</summary>
    public const float StaffWindow = 2f;

    private Routine? _playerRoutine;
    private Routine? _npcRoutine;

    protected override void OnBodyStay(Collider other)
    {
        switch (other.Object.Tag)
        {
            case "Player":
                // The player picks up while walking: neither the stick nor _nowUsed matters here.
                if (!enableCheck && moneyObjects.Count > 0)
                {
                    enableCheck = true;
                    _playerRoutine = StartRoutine(ReturnMoneyStackObject());
                }
                break;
            case "NPC":
                // Whoever comes first is served; the staff member's target does not matter here.
                if (enableCheck || moneyObjects.Count == 0 || _npcBlock) break;
                if (other.Object.GetComponent<SupportCharacterController>() is not { } staff) break;
                enableCheck = true;
                npc = staff;
                if (_onPopStack) break;
                npc._onNow = true;
                _timer = StaffWindow;
                _onTimer = true;
                _npcRoutine = StartRoutine(ReturnMoneyStackObject_ForNPC());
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
    public IEnumerator ReturnMoneyStackObject()
    {
        var hub = MainSystem.inst;
        var player = hub.playerCharcterController;
        while (moneyObjects.Count > 0 && enableCheck && hub.StackChecker() && player.StackTypeChecker(moneyObjects.Peek().stackObjectKey))
        {
            var item = moneyObjects.Pop();
            player.ObjectStacker(item);
            hub.Vibelate(true);
            yield return DelayManager.inst._dotOne;
        }
        enableCheck = false;
        eattingCheck = false;
        _playerRoutine = null;
    }

    /// <summary>
    /// Gives the staff member one product per 0.05 s while it has room, within its 2 s window; then lets it
    /// choose anew.
    /// </summary>
    public IEnumerator ReturnMoneyStackObject_ForNPC()
    {
        _onPopStack = true;
        var hub = MainSystem.inst;
        while (npc != null && moneyObjects.Count > 0 && enableCheck && hub.SupportStackChecer(npc) && _timer > 0)
        {
            npc.ObjectStacker(moneyObjects.Pop());
            yield return DelayManager.inst._dotHalf;
        }
        enableCheck = false;
        eattingCheck = false;
        if (npc != null)
        {
            npc._onNow = false;
            npc.target = null;
        }
        _onPopStack = false;
        _npcRoutine = null;
    }
}
