using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Seating, sending guests away, and the patience of a guest waiting for food.</summary>
public sealed partial class TableManager
{
    private const string RatingRoutine = nameof(RefreashRateImg);
    private static readonly Wait BreakingTime = Wait.RealSeconds(0.6f);

    /// <summary>A guest (or group) sits down: wants 5–20 items (a group 20–40) and eats what is already there.</summary>
    public void SetGuest()
    {
        _onTableMan = true;
        tableMan.SetActive(true);
        if (!RV_Table && stackObjects.Count == 0) boredFX?.SetActive(true);

        _takePizzaCnt = 0;
        _eattingPizzaCnt = 0;
        _wantPizzaCnt = _guestAnim.Count < 2 ? Engine.Random.Range(5, 21) : Engine.Random.Range(20, 41);

        if (_pizzaCntText != null)
        {
            ShowCount(_pizzaCntText, 0, _wantPizzaCnt);
            _pizzaCntText.Object.SetActive(true);
        }

        if (stackObjects.Count > 0) EatingNow();

        patienceValue = 2;
        rate?.Object.SetActive(true);
        ShowRating(isAnim: false);

        // The first guest ever seated opens the way to the other shops.
        var store = Engine.Settings;
        if (store.GetInt(StoreKeys.StageJump) == 0)
        {
            store.SetInt(StoreKeys.StageJump, 1);
            MainSystem.inst.EnableStageJump(true);
        }
    }

    /// <summary>The guest leaves: the table is free again and a leaving figure walks to the exit.</summary>
    public void DeGuest()
    {
        _onTableMan = false;
        _onManSetting = false;
        PlayStats.guestsServed++;
        tableMan.SetActive(false);
        boredFX?.SetActive(false);
        _pizzaCntText?.Object.SetActive(false);

        var station = MainSystem.inst.guestStation;
        var leaving = PoolManager.GetPoolItem(PoolKeys.Guest);
        var guest = leaving.GetComponent<GuestCharacterManager>()
            ?? throw new InvalidOperationException("Pool template \"Guest\" has no GuestCharacterManager.");
        guest.target = station.endPoint;
        leaving.Node.SetParent(station.Node, keepWorld: true);
        leaving.Node.Position = Node.Position + new Vector3(1, 0, 0);
        if (_guestAnim.Count >= 2) guest.OnGuys();
        else guest.OffGuys();
        leaving.SetActive(true);
        guest.SupporterMover();

        // Reputation for the patience left; a guest who kept all of it counts for the daily tasks.
        if (GameSystem.inst is { IsDestroyed: false } kitchen && kitchen.Engine == Engine && patienceValue > 0)
        {
            kitchen.AddGoodRateNum(patienceValue == 2 ? 5 : 3, null);
            if (patienceValue == 2) TaskPanel.Instance?.AddFullGoodRate();
        }
        rate?.Object.SetActive(false);
    }

    /// <summary>Waiting with the bored effect showing costs a patience point every <see cref="checkInterval"/> seconds.</summary>
    protected override void OnFrame()
    {
        if (boredFX == null || !boredFX.ActiveSelf || !tableMan.ActiveSelf)
        {
            timeCheckEat = 0;
            return;
        }
        timeCheckEat += Time.DeltaTime;
        if (timeCheckEat > checkInterval && patienceValue != 0)
        {
            timeCheckEat = 0;
            patienceValue = Math.Max(0, patienceValue - 1);
            ShowRating(isAnim: true);
        }
    }

    // Shown at every seating and every lost point: the body runs again in its routine instead of a new
    // routine each time.
    private RoutineBodyPool<Rating>? _ratings;

    /// <summary>One display at a time: a newer one replaces a breaking effect still playing.</summary>
    private void ShowRating(bool isAnim)
    {
        if (rate == null) return;
        StopRoutine(RatingRoutine);
        _ratings ??= new(() => new Rating(this));
        var body = _ratings.Free();
        body.isAnim = isAnim;
        Engine.Routines.Start(this, body, RatingRoutine);
    }

    /// <summary>
    /// The patience display: full icons below the patience left, the icon at it shows the lost point
    /// (after the 0.6 s breaking effect when animated); icons above it stay as they are.
    /// </summary>
    public IEnumerator RefreashRateImg(bool isAnim) => new Rating(this) { isAnim = isAnim };

    private sealed class Rating(TableManager table) : RoutineBody
    {
        private const int Begin = 0, Broken = 1;

        public bool isAnim;
        private int _i;
        private Node _icon = null!;

        public override bool MoveNext()
        {
            var rate = table.rate;
            if (rate == null) return End();
            if (Step == Begin) _i = 0;
            else
            {
                // Back from the breaking effect of icon _i.
                SetChild(_icon, 0, true);
                SetChild(_icon, 1, false);
                _i++;
            }
            for (; _i < 2 && _i < rate.ChildCount; _i++)
            {
                var icon = rate.GetChild(_i);
                var full = icon.Object.GetComponent<Image>();
                if (_i < table.patienceValue)
                {
                    if (full != null) full.Enabled = true;
                    SetChild(icon, 0, false);
                    SetChild(icon, 1, false);
                }
                else if (_i == table.patienceValue)
                {
                    if (full != null) full.Enabled = false;
                    if (isAnim)
                    {
                        SetChild(icon, 1, true);
                        _icon = icon;
                        return Yield(BreakingTime, Broken);
                    }
                    SetChild(icon, 0, true);
                    SetChild(icon, 1, false);
                }
            }
            return End();
        }
    }

    private static void SetChild(Node icon, int index, bool shown)
    {
        if (index < icon.ChildCount) icon.GetChild(index).Object.SetActive(shown);
    }
}
