using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The guest line at the entrance: makes guests and sends the head of the line to a free table.
/// Guests stand along the station's local x axis, 2 units apart, the head at the station's origin. A guest
/// joins <see cref="guests"/> only once it has reached its place.
/// </summary>
public sealed class GuestStationManager : Component
{
    /// <summary>The line never grows past this many guests (plus one), however many tables are open.</summary>
    public const int LineCap = 4;
    private const float Spacing = 2f;
    private const float WalkInSeconds = 3f;
    private const float StepForwardSeconds = 1f;

    public Queue<GuestCharacterManager> guests = new();
    public Node createPoint = null!;
    public Node endPoint = null!;
    public Vector3 _rot = new(0, -45, 0);

    private Routine? _search;

    protected override void OnEnabled()
    {
        // Tables unlocked while the station was off changed the floor.
        MainSystem.inst.OnBake();
        _search = StartRoutine(SearchEmptyTable());
    }

    protected override void OnDisabled()
    {
        StopRoutine(_search);
        _search = null;
    }

    private IEnumerator SearchEmptyTable()
    {
        bool firstPass = true;
        while (true)
        {
            if (!firstPass) AddGuest();
            firstPass = false;
            SendHeadToTable();
            yield return DelayManager.inst._oneHalf;
        }
    }

    /// <summary>The line's limit: one place per open ordinary table, at most <see cref="LineCap"/>.</summary>
    public int MaxGuestCnt() => Math.Min(MainSystem.inst.ReturnOnTableCount(), LineCap);

    /// <summary>Makes a guest that walks from the door to the back of the line, unless the line is over its limit.</summary>
    public void AddGuest()
    {
        // "More than": the line may hold the limit plus one.
        if (guests.Count > MaxGuestCnt()) return;
        var figure = PoolManager.GetPoolItem(GuestCharacterManager.PoolKey);
        var guest = figure.GetComponent<GuestCharacterManager>()
            ?? throw new InvalidOperationException($"The \"{GuestCharacterManager.PoolKey}\" template has no {nameof(GuestCharacterManager)}.");
        guest.target = null;
        figure.Node.SetParent(Node);
        figure.Node.Position = createPoint.Position;
        figure.Node.EulerAngles = _rot;
        guest.OffGuys();
        figure.SetActive(true);
        guest.myAnim.SetBool(GuestCharacterManager.WalkParameter, true);
        // Guests still on their way do not count, so two in a row may head for the same place;
        // the next step forward sorts them out.
        figure.Node.LocalMoveTo(PlaceOf(guests.Count), WalkInSeconds).OnComplete(guest.JoinLineOf(this));
    }

    /// <summary>Moves every guest in the line to its place, in line order.</summary>
    public void SetAllGuestPosition()
    {
        int i = 0;
        foreach (var guest in guests)
        {
            guest.myAnim.SetBool(GuestCharacterManager.WalkParameter, true);
            guest.Node.LocalMoveTo(PlaceOf(i), StepForwardSeconds).OnComplete(guest.StopWalk);
            i++;
        }
    }

    /// <summary>Where the guest with this index in line stands, in the station's space.</summary>
    public static Vector3 PlaceOf(int index) => new(Spacing * index, 0, 0);

    /// <summary>Sends the head of the line to the first free ordinary table, if there is one.</summary>
    private void SendHeadToTable()
    {
        var hub = MainSystem.inst;
        if (!hub.TableManChecker() || guests.Count == 0) return;
        var table = hub.TableReturner();
        if (table == null) return; // only rewarded-video tables are free
        table._onManSetting = true;
        var guest = guests.Dequeue();
        guest.target = table.Node;
        if (table._guestAnim.Count > 1) guest.OnGuys();
        guest.SupporterMover();
        SetAllGuestPosition();
    }
}
