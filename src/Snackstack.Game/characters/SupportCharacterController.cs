using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A staff member: fetches from machines and delivers to tables by itself. The behaviour is a handful of
/// flags written from four places: the planning routine (every 0.5 s), the physics-step rules, the arrival
/// rules when the body enters a station's zone, and the stations themselves, which load or unload the
/// staff member and then set its flags and next target.
/// </summary>
public sealed partial class SupportCharacterController : Component
{
    public const string PoolKey = PoolKeys.Supporter;

    public Stack<StackObject> stackObjects = new();
    public Animator myAnim = null!;
    public float _stopTimer = 1f;
    public Node stackPlace = null!;
    public NavAgent myNav = null!;
    public Node? target;
    public bool _onNow;
    public bool _onMove;
    public bool _stackChecker;
    public TableManager? _table;
    public float _stopCountdown;
    public Vector3 _pushPos;
    public bool _sideMenuInCheck;
    public float _sideMenuCountDown;
    public bool _LastMission_SideCheck;
    public int _recycleCnt;

    /// <summary>Game seconds this staff member has gone without a target while there was work waiting.</summary>
    public float _idleSeconds;

    private static readonly Vector3 PushStep = new(0.02f, 0, 0);

    protected override void OnStart()
    {
        myAnim.ResetParameters();
        StartRoutine(nameof(AIMode), AIMode());
    }

    // ---- Carried stack ----------------------------------------------------------------------------

    /// <summary>Puts an item on top of the carried column: a 0.1 s linear slide to 0.25 per item up.</summary>
    public void ObjectStacker(StackObject item)
    {
        int n = stackObjects.Count;
        stackObjects.Push(item);
        StackPlacement.Attach(item, stackPlace);
        StackPlacement.MoveTo(item, new Vector3(0, 0.25f * n, 0), 0.1f);
    }

    public StackObject ReturnStack() => stackObjects.Pop();

    public StackObject PeekStack() => stackObjects.Peek();

    // ---- Moving -----------------------------------------------------------------------------------

    /// <summary>
    /// Frees the agent to walk at the staff speed (the data table's base plus half a unit per speed level);
    /// no destination yet. Leaves the staff member idle for the next planning pass.
    /// </summary>
    public void NowMoveSupport()
    {
        myNav.ResetPath();
        myNav.Speed = WalkSpeed();
        myNav.IsStopped = false;
        myNav.UpdatePosition = true;
        myNav.UpdateRotation = true;
        _onNow = false;
    }

    /// <summary>Base walking speed plus 0.5 per level of the staff speed upgrade of this stage.</summary>
    public static float WalkSpeed()
    {
        var hub = MainSystem.inst;
        return hub.playerData_Base.support_MoveSpeed + 0.5f * hub.upgradeCount.support_MoveSpeed;
    }

    /// <summary>Heads for <see cref="target"/> (looking for one first if there is none); busy from now on.</summary>
    public void SupporterMover()
    {
        if (target == null) WorkEndChecker();
        if (target != null) myNav.SetDestination(target.Position);
        _onNow = true;
    }

    public void StopMoveSupport()
    {
        PauseSupport();
        _onNow = false;
    }

    /// <summary>Stops on the spot, still busy.</summary>
    public void PauseSupport()
    {
        myNav.IsStopped = true;
        myNav.UpdatePosition = false;
        myNav.UpdateRotation = false;
        myNav.Velocity = Vector3.Zero;
        _onMove = false;
    }

    /// <summary>A staff member without a target that still carries something looks for a place to deliver.</summary>
    public void WorkEndChecker()
    {
        if (target != null) return;
        if (stackObjects.Count > 0) target = SearchTarget();
        _onNow = false;
    }

    public void ResetPoint() => target = MainSystem.inst.point_HarfAnchor;

    public void Clear()
    {
        _stopCountdown = 0;
        _sideMenuCountDown = 0;
        _sideMenuInCheck = false;
        target = null;
        _onNow = false;
        _onMove = false;
    }

    public void SetAnimation(string key, bool on) => myAnim.SetBool(key, on);

    public void SetAnimation(string key) => myAnim.SetTrigger(key);

    // ---- Planning ---------------------------------------------------------------------------------

    /// <summary>
    /// Every 0.5 s: an idle staff member either starts the walk to the target it has, or picks one
    /// (somewhere to deliver when carrying, a machine when empty-handed) and walks on the next pass.
    /// A full column always sends it to deliver.
    /// </summary>
    public IEnumerator AIMode()
    {
        var delays = DelayManager.inst;
        yield return delays._two;
        bool first = true;
        while (true)
        {
            if (!first) WorkEndChecker();
            first = false;

            if (!_onNow)
            {
                _onNow = true;
                if (stackObjects.Count >= MainSystem.inst.support_MaxStackSize) target = SearchTarget();
                if (target != null)
                {
                    NowMoveSupport();
                    _onMove = true;
                    SupporterMover();
                }
                else
                {
                    target = stackObjects.Count > 0 ? SearchTarget() : SearchMachine(0);
                    _onNow = false;
                    NowMoveSupport();
                }
            }
            if (_onNow && target == null)
            {
                target = stackObjects.Count > 0 ? SearchTarget() : SearchMachine(0);
                NowMoveSupport();
            }

            yield return delays._dotFive;
        }
    }

    // ---- Physics-step rules -----------------------------------------------------------------------

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (_onMove && target == null) WorkEndChecker();

        if (_sideMenuInCheck)
        {
            // The pick-up window at a side-menu machine.
            if (_sideMenuCountDown > 0) _sideMenuCountDown -= dt;
            else Clear();
        }

        if (myNav.IsStopped)
        {
            SetAnimation("Walk", false);
            if (_stopCountdown > 0) _stopCountdown -= dt;
            else
            {
                _onNow = false;
                target = null;
                NowMoveSupport();
            }
        }
        else
        {
            SetAnimation("Walk", true);
        }

        if (_stackChecker && stackObjects.Count == 0) _onNow = false;
        SetAnimation("Carry", stackObjects.Count > 0);

        StaffStats.Track(this, dt);
    }

    // ---- Arrival and separation -------------------------------------------------------------------

    protected override void OnBodyEnter(Collider other)
    {
        var zone = other.Object;
        if (target != null && zone.Node == target && zone.GetComponent<ObjectTableManager>() != null)
        {
            // A packer's box pile it was sent to: stop to be loaded, as at an oven.
            Halt(sideMenu: false);
            StartStackCloser();
            SupporterMover();
            return;
        }
        switch (ZoneTag(zone))
        {
            case "Table":
                var table = zone.GetComponentInParent<TableManager>();
                if (table != null && target != null && table.npcMovePoint == target) Halt(sideMenu: false);
                break;
            case "PackingCreator":
                var packer = zone.GetComponentInParent<PackingStackCreator>();
                if (packer != null && target != null && packer.npcMovePoint == target) Halt(sideMenu: false);
                break;
            case "ObjectCreator":
                // Any production machine: stop to be loaded, and choose anew a second later.
                Halt(sideMenu: false);
                StartStackCloser();
                break;
            case "SideCreator":
                _onMove = false;
                _LastMission_SideCheck = true;
                _sideMenuInCheck = true;
                _stopCountdown = _stopTimer;
                _sideMenuCountDown = 1;
                StopMoveSupport();
                StartStackCloser();
                return;
        }
        SupporterMover();
    }

    private void Halt(bool sideMenu)
    {
        _LastMission_SideCheck = sideMenu;
        _onMove = false;
        _stopCountdown = _stopTimer;
        StopMoveSupport();
    }

    /// <summary>
    /// The tag that says what kind of zone this is. A machine's pickup zone sits on its counter, a child of the
    /// tagged machine, so an untagged pickup zone takes its machine's tag.
    /// </summary>
    private static string ZoneTag(SceneObject zone)
    {
        if (zone.Tag == "Untagged" && zone.Node.Parent is { } parent && zone.GetComponent<ObjectTableManager>() != null)
            return parent.Object.Tag;
        return zone.Tag;
    }

    // Started at every arrival at a machine; an arrival while the last one's second still runs gets a
    // body of its own, and the bodies run again in their routines instead of new routines each time.
    private RoutineBodyPool<StackCloser>? _stackClosers;

    private void StartStackCloser()
    {
        _stackClosers ??= new(() => new StackCloser(this));
        Engine.Routines.Start(this, _stackClosers.Free());
    }

    /// <summary>A second after the arrival the staff member chooses anew.</summary>
    private sealed class StackCloser(SupportCharacterController staff) : RoutineBody
    {
        public override bool MoveNext()
        {
            if (Step == 0) return Yield(DelayManager.inst._one, 1);
            staff.target = null;
            staff._onNow = false;
            return End();
        }
    }

    /// <summary>Two staff members inside each other's zones drift apart slowly along +x.</summary>
    protected override void OnBodyStay(Collider other)
    {
        if (!other.Object.CompareTag("NPC")) return;
        var own = Node.Position;
        _pushPos = own + PushStep;
        Node.Position = PortableMath.Lerp(own, _pushPos, Time.DeltaTime * 10);
    }
}
