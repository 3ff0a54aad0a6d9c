using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A guest figure: walks to its place in line, to its table, or out through the exit.
/// <para>
/// <see cref="target"/> is the table's own node (the object that carries its <see cref="TableManager"/>) for an
/// arriving guest and the station's exit point for a leaving one. A "Table" trigger is matched to its table by
/// looking for the <see cref="TableManager"/> on the zone's object or the nearest parent that has one, so a seat
/// trigger may sit on the table object itself or on a child of it.
/// </para>
/// </summary>
public sealed class GuestCharacterManager : Component
{
    public const string PoolKey = PoolKeys.Guest;
    public const string WalkParameter = "Walk";

    public bool inCheck;
    public Animator myAnim = null!;
    public Node? target;
    public NavAgent myNav = null!;
    public SceneObject? guys;

    // True while the nav agent drives the walk, so the walk cycle stops where the path ends.
    private bool _navWalking;
    private GuestStationManager? _line;
    private Action? _stopWalk;
    private Action? _joinLine;

    /// <summary>Ends the walk cycle; cached so that the line's motions can end with it without allocating.</summary>
    internal Action StopWalk => _stopWalk ??= () => myAnim.SetBool(WalkParameter, false);

    /// <summary>Stops walking and takes a place at the back of the station's line.</summary>
    internal Action JoinLineOf(GuestStationManager station)
    {
        _line = station;
        return _joinLine ??= () =>
        {
            if (!Object.ActiveSelf) return; // vanished on the way (an exit zone by the door): nobody to queue
            myAnim.SetBool(WalkParameter, false);
            _line!.guests.Enqueue(this);
        };
    }

    protected override void OnEnabled()
    {
        inCheck = false;
        _navWalking = false;
    }

    /// <summary>Starts the walk to <see cref="target"/>; where the target stands is read once, now.</summary>
    public void SupporterMover()
    {
        inCheck = false;
        if (target == null) return;
        _standingFor = 0;
        if (!myNav.SetDestination(target.Position))
            Engine.Log.Warning($"{Object.Name} finds no way to {target.Path}; it will skip the walk.");
        myAnim.SetBool(WalkParameter, true);
        _navWalking = true;
    }

    /// <summary>Seconds a guest with a target may stand short of it before it finishes its trip anyway.</summary>
    public const float GiveUpSeconds = 2f;
    private float _standingFor;

    public void OnGuys() => guys?.SetActive(true);

    public void OffGuys() => guys?.SetActive(false);

    protected override void OnFrame()
    {
        // The agent has arrived (or found no way): the figure stands.
        if (_navWalking && !myNav.HasPath)
        {
            _navWalking = false;
            myAnim.SetBool(WalkParameter, false);
        }
        // A guest whose walk ended short of its table or the exit (no way there, or blocked) must not stay in
        // the shop for ever: after a moment it finishes its trip as if it had arrived.
        if (target != null && !inCheck && !_navWalking)
        {
            _standingFor += Time.DeltaTime;
            if (_standingFor >= GiveUpSeconds) FinishTrip();
        }
    }

    private void FinishTrip()
    {
        _standingFor = 0;
        var table = target!.Object.GetComponent<TableManager>();
        if (table != null)
        {
            inCheck = true;
            table.SetGuest();
        }
        else OffGuys();
        PoolManager.ReturnPoolObject(PoolKey, Object);
    }

    protected override void OnBodyEnter(Collider other)
    {
        var zone = other.Object;
        if (zone.CompareTag("Table"))
        {
            if (inCheck || target == null) return;
            var table = zone.GetComponentInParent<TableManager>();
            if (table == null || table.Node != target) return; // someone else's table: keep walking
            inCheck = true;
            table.SetGuest();
            PoolManager.ReturnPoolObject(PoolKey, Object);
        }
        else if (zone.CompareTag("GuestFin"))
        {
            OffGuys();
            PoolManager.ReturnPoolObject(PoolKey, Object);
        }
    }
}
