namespace Snackstack.Game;

/// <summary>
/// How well the staff keep busy: the longest time any staff member of the current scene has gone without a
/// target while there was work waiting (a machine pile with items, or items carried, and a table whose
/// guests want more and that has room for them). Time without work waiting does not count — a table whose
/// pile is full waits for its guests to eat, and so do the staff; a new target starts the count afresh.
/// </summary>
public static class StaffStats
{
    private static MainSystem? _hub;
    private static long _workStep = -1;
    private static int _workWaiting; // 0 no table wants items, 1 only carried items can help, 2 a pile can too

    /// <summary>Game seconds, for the current scene.</summary>
    public static float LongestIdleSeconds { get; private set; }

    public static void Reset()
    {
        LongestIdleSeconds = 0;
        _workStep = -1;
    }

    internal static void Track(SupportCharacterController npc, float dt)
    {
        var hub = MainSystem.inst;
        if (!ReferenceEquals(hub, _hub))
        {
            _hub = hub;
            Reset();
        }
        if (npc.target != null)
        {
            npc._idleSeconds = 0;
            return;
        }
        if (!WorkWaiting(hub, npc.stackObjects.Count > 0, npc.Engine.Time.PhysicsStepCount)) return;
        npc._idleSeconds += dt;
        if (npc._idleSeconds > LongestIdleSeconds) LongestIdleSeconds = npc._idleSeconds;
    }

    /// <summary>A table wants items, and there is something to bring it. Looked up once per physics step.</summary>
    private static bool WorkWaiting(MainSystem hub, bool carrying, long step)
    {
        if (_workStep != step)
        {
            _workStep = step;
            _workWaiting = TableWantsItems(hub) ? PileHasItems(hub) ? 2 : 1 : 0;
        }
        return _workWaiting == 2 || (_workWaiting == 1 && carrying);
    }

    private static bool TableWantsItems(MainSystem hub)
    {
        foreach (var t in hub.tables)
            if (t.Object.ActiveSelf && !t.RV_Table && t._onTableMan && t._takePizzaCnt < t._wantPizzaCnt && hub.TableStackChecker(t)) return true;
        return false;
    }

    private static bool PileHasItems(MainSystem hub)
    {
        foreach (var m in hub.machines)
            if (m.Object.ActiveSelf && !m.tableManager._npcBlock && m.tableManager.moneyObjects.Count > 0) return true;
        return false;
    }
}
