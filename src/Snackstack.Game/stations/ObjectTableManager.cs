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

    private Routine? _playerRoutine;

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
            // "NPC": staff pickups come with the staff controller.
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
            // "NPC": staff pickups come with the staff controller.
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
}
