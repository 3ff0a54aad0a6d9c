using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// Where a staff member goes next: a random machine (or a packer's box pile) to fetch from, a random table or
/// packer to deliver to, and a bike for boxes.
/// </summary>
public sealed partial class SupportCharacterController
{
    /// <summary>Failed draws after which any open ordinary table will do.</summary>
    public const int FallbackDraws = 11;

    /// <summary>
    /// The stack point of a machine to fetch from, or null. About a quarter of the fetches go to a side-menu
    /// machine when one is open (never twice running); the rest to a production machine chosen uniformly
    /// among the open ones that are not in their bonus production, or to a packer's box pile that holds boxes
    /// a bike at its counter can take, all of them alike. <paramref name="type"/> does not change the choice.
    /// </summary>
    public Node? SearchMachine(int type)
    {
        var hub = MainSystem.inst;
        int boxPiles = BoxPilesToFetch(hub);
        if (hub.ReturnOnMachineCount() == 0 && boxPiles == 0) return null;

        int r = Engine.Random.Range(0, 100);
        if (r >= 75 && SideMachineOpen() && !_LastMission_SideCheck) return SideMachinePoint();

        if (boxPiles == 0) return hub.machines.PickSwitchedOn(Engine.Random, s_notInFever)?.stackPoint;
        int ovens = 0;
        foreach (var m in hub.machines) if (m.Object.ActiveSelf && !m.onFever) ovens++;
        int pick = Engine.Random.Range(0, ovens + boxPiles);
        if (pick < ovens)
        {
            foreach (var m in hub.machines)
                if (m.Object.ActiveSelf && !m.onFever && pick-- == 0) return m.stackPoint;
        }
        pick -= ovens;
        foreach (var packer in hub.packingMachines)
            if (BoxesToFetch(hub, packer) && pick-- == 0) return packer.packingStackPlace;
        return null;
    }

    private static readonly Func<StackObjectCreator, bool> s_notInFever = m => !m.onFever;

    /// <summary>Switched-on packers whose box piles hold boxes that a bike at its counter can take.</summary>
    private static int BoxPilesToFetch(MainSystem hub)
    {
        int n = 0;
        foreach (var packer in hub.packingMachines) if (BoxesToFetch(hub, packer)) n++;
        return n;
    }

    private static bool BoxesToFetch(MainSystem hub, PackingStackCreator packer)
    {
        // The box pile is found when the packer starts.
        if (!packer.Object.ActiveSelf || packer.tableManager is not { } pile || pile._npcBlock) return false;
        return pile.moneyObjects.Count > 0 && BikeFor(hub, pile.moneyObjects.Peek().stackObjectKey, draw: null) != null;
    }

    /// <summary>
    /// A bike that takes boxes of <paramref name="key"/> now: its counter is open, it stands there and its load
    /// is one it pays for in full. With <paramref name="draw"/> one is chosen uniformly, else the first.
    /// </summary>
    private static ExpressSupportManager? BikeFor(MainSystem hub, string key, SeededRandom? draw)
    {
        var bikes = hub.expressCounters;
        int ready = 0;
        for (int i = 0; i < bikes.Count; i++) if (bikes.IsSwitchedOn(i) && bikes[i].TakesBoxes(key)) ready++;
        if (ready == 0) return null;
        int pick = draw?.Range(0, ready) ?? 0;
        for (int i = 0; i < bikes.Count; i++)
            if (bikes.IsSwitchedOn(i) && bikes[i].TakesBoxes(key) && pick-- == 0) return bikes[i];
        return null;
    }

    // ---- What the column holds -------------------------------------------------------------------

    /// <summary>
    /// Whether the staff member carries packed boxes. Boxes share a column with nothing else: they go to a
    /// bike only, and tables and packers take none.
    /// </summary>
    public bool CarriesBoxes()
    {
        foreach (var item in stackObjects) if (PoolKeys.IsPacking(item.stackObjectKey)) return true;
        return false;
    }

    /// <summary>
    /// Whether an item of <paramref name="key"/> may go onto the column: anything onto an empty one, boxes onto
    /// boxes of their own kind, and nothing else onto boxes or boxes onto anything else.
    /// </summary>
    public bool TakesKind(string key)
    {
        if (stackObjects.Count == 0) return true;
        if (PoolKeys.IsPacking(key)) return stackObjects.Peek().stackObjectKey == key;
        return !CarriesBoxes();
    }

    /// <summary>
    /// The point to walk to for a delivery, or null when no ordinary table is open (boxes: a bike's point, see
    /// below). Draws tables at random:
    /// one is taken when it is open, not a rewarded-video table, holds at most 20 items and its seated guests
    /// still want more. With packing machines switched on, each draw is over tables and packing machines
    /// together: a packing machine is taken while its input has room, a table needs room only. After
    /// <see cref="FallbackDraws"/> failed draws any open ordinary table with room is taken; when none has
    /// room after a few more draws the search gives up (null) for this pass. A staff member carrying boxes is
    /// sent to a bike that takes them, chosen uniformly, or nowhere until one does.
    /// </summary>
    public Node? SearchTarget()
    {
        var hub = MainSystem.inst;
        // Boxes go to a bike that takes them now, or wait in the staff member's hands for one.
        if (CarriesBoxes()) return BikeFor(hub, stackObjects.Peek().stackObjectKey, Engine.Random)?.npcMovePoint;
        if (hub.ReturnOnTableCount() == 0) return null;
        var tables = hub.tables;
        int t = tables.Count;
        int p = hub.packingMachines.Count;

        _recycleCnt = 0;
        while (true)
        {
            TableManager table;
            bool accepted;
            if (hub.Check_PackingMachine())
            {
                int b = Engine.Random.Range(0, t + p);
                if (b >= t)
                {
                    // A packing machine is taken while it has room; a rejected one has no fallback.
                    var packer = hub.packingMachines[b - t];
                    try
                    {
                        if (packer.Object.ActiveSelf && hub.TableStackChecker(packer)) return packer.npcMovePoint;
                    }
                    catch (Exception ex)
                    {
                        Engine.Log.Exception(ex, $"looking at {packer.Object.Name} for a delivery");
                    }
                    _recycleCnt++;
                    if (_recycleCnt >= FallbackDraws * 4) return null;
                    continue;
                }
                // With packing machines in play a table needs room only: what it does not eat now waits for the next guest.
                table = tables[Engine.Random.Range(0, t)];
                accepted = OpenOrdinary(table) && hub.TableStackChecker(table);
            }
            else
            {
                table = tables[Engine.Random.Range(0, t)];
                // A table is worth the walk while its guests still want more (a table whose guests have had all
                // they asked for would take the items only to leave them for the next guest).
                accepted = OpenOrdinary(table) && hub.TableStackChecker(table) && table._onTableMan && !hub.TableMaxCountCheck(table);
            }
            _table = table;
            if (accepted) return table.npcMovePoint;

            _recycleCnt++;
            // The fallback still respects a table's 20-item room: otherwise, when the ovens outrun the guests,
            // staff pile items on tables without end. With every open table full the staff member waits and
            // plans again at its next pass.
            if (OpenOrdinary(table) && _recycleCnt >= FallbackDraws && hub.TableStackChecker(table)) return table.npcMovePoint;
            if (_recycleCnt >= FallbackDraws * 4) return null;
        }
    }

    private static bool OpenOrdinary(TableManager table) => table.Object.ActiveSelf && !table.RV_Table;

    private static bool SideMachineOpen() => MainSystem.inst.Check_SideMenuMachine();

    /// <summary>The output point of a switched-on side-menu machine, chosen uniformly.</summary>
    private Node? SideMachinePoint() => MainSystem.inst.sideMachines.PickSwitchedOn(Engine.Random)?.stackPoint;
}
