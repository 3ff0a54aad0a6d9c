using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A staff member's delivery at a station: as many passes as it carried items at the start, one per 0.1 s
/// unless the station hands over faster (<see cref="PassWait"/>),
/// each handing over its top item; then the station sends it on. A pass finds nothing when another station
/// took the rest meanwhile; a failure is written to the log and the delivery goes on.
/// </summary>
internal abstract class StaffDeliveryRun : RoutineBody
{
    public SupportCharacterController staff = null!;
    public int passes;
    private int _pass;

    protected abstract Component Station { get; }

    /// <summary>The wait between two passes.</summary>
    protected virtual Wait PassWait => DelayManager.inst._dotOne;

    /// <summary>
    /// Starts a delivery at <paramref name="station"/> for a staff member heading for <paramref name="point"/>
    /// (others pass through); false when it is not one. A station that takes boxes serves only staff carrying
    /// boxes, and one that does not serves none that carry any.
    /// </summary>
    public static bool TryStart<T>(Component station, RoutineBodyPool<T> runs, SupportCharacterController? npc, Node point, bool takesBoxes) where T : StaffDeliveryRun
    {
        if (npc == null || npc.target == null || npc.target != point) return false;
        if (npc.CarriesBoxes() != takesBoxes) return false;
        var run = runs.Free();
        run.staff = npc;
        run.passes = npc.stackObjects.Count;
        station.Engine.Routines.Start(station, run);
        return true;
    }

    /// <summary>Places an item taken off the staff member's column, or lets it go (<see cref="LetGo"/>).</summary>
    protected abstract void Place(StackObject item);

    /// <summary>
    /// An item the station has no place for (a side item at a packer or a bike) goes back to the pool. Left where
    /// it was, it stayed a child of the staff member's stack, riding along beside the column for good, and
    /// the side machine's pool made a new item for each one lost (hundreds an hour in a busy pie shop).
    /// </summary>
    protected static void LetGo(StackObject item) => PoolManager.ReturnPoolObject(item.stackObjectKey, item.Object);

    protected abstract void AfterPass();

    /// <summary>After the last pass: the staff member's next target and flags.</summary>
    protected abstract void Finish();

    public override bool MoveNext()
    {
        if (Step == 0) _pass = 0;
        else _pass++;
        if (_pass < passes)
        {
            try
            {
                if (staff.stackObjects.Count > 0) Place(staff.ReturnStack());
            }
            catch (Exception ex)
            {
                Station.Engine.Log.Exception(ex, $"staff delivery at {Station.Object.Name}");
            }
            AfterPass();
            return Yield(PassWait, 1);
        }
        Finish();
        return End();
    }
}
