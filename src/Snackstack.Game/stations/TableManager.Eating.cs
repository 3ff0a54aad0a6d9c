using System.Collections;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The eating: seated guests eat the pile in timed turns and every eaten item pays coins.</summary>
public sealed partial class TableManager
{
    private Wait? _turnWait;
    private int _turnWaitLevel = -1;
    private bool _turnWaitGroup;

    // The eating used to start a new routine per guest's meal; this body runs again in its routine instead.
    // A meal that starts while the last one still runs (a fever's end lets the last turns finish) gets a
    // body of its own and runs beside it, as before.
    private RoutineBodyPool<Eating>? _eatings;

    /// <summary>Starts the eating unless it already runs.</summary>
    public void EatingNow()
    {
        if (eattingCheck) return;
        eattingCheck = true;
        _eatings ??= new(() => new Eating(this));
        Engine.Routines.Start(this, _eatings.Free());
    }

    /// <summary>
    /// The eating routine. Each turn every seated figure takes one eating turn and, while the pile has
    /// items, eats its top item. The guest leaves when the pile is empty with everything wanted delivered,
    /// or when the turns reach exactly the wanted count with items still on the pile.
    /// </summary>
    public IEnumerator ReturnMoneyStackObject() => new Eating(this);

    private sealed class Eating(TableManager table) : RoutineBody
    {
        private const int Begin = 0, FirstTurn = 1, NextTurn = 2;

        public override bool MoveNext()
        {
            var t = table;
            switch (Step)
            {
                case Begin:
                    return Yield(DelayManager.inst._dotFive, FirstTurn);
                case FirstTurn:
                    if (!t.RV_Table && t._onTableMan) t.boredFX?.SetActive(false);
                    break;
            }

            if (t.stackObjects.Count == 0)
            {
                if (t._takePizzaCnt < t._wantPizzaCnt)
                {
                    t.eattingCheck = false;
                    if (!t.RV_Table && t._onTableMan) t.boredFX?.SetActive(true);
                }
                else if (t.RV_Table)
                {
                    t.eattingCheck = false;
                }
                else if (t.MODE_SWITCH_2)
                {
                    t.eattingCheck = false;
                    if (t._onTableMan) t.boredFX?.SetActive(true);
                }
                else
                {
                    t.DeGuest();
                    t.eattingCheck = false;
                }
                return End();
            }

            if (!t.RV_Table && !t.MODE_SWITCH_2 && t._wantPizzaCnt == t._eattingPizzaCnt)
            {
                // The items left on the table wait for the next guest.
                t.DeGuest();
                t.eattingCheck = false;
                return End();
            }

            foreach (var anim in t._guestAnim) anim.SetTrigger("Eat");
            for (int k = 0; k < t._guestAnim.Count; k++)
            {
                t._eattingPizzaCnt++;
                if (t.stackObjects.Count > 0) t.EatTop();
            }

            return Yield(t.TurnWait(), NextTurn);
        }
    }

    private void EatTop()
    {
        var item = stackObjects.Pop();
        price = SideRewardPrice();
        bool side = sideMenuCount >= 1;
        if (side) sideMenuCount--;
        item._table = this;
        item._eatCoins = side ? 4 : 2;
        item._eatValue = side ? price : MainRewardPrice();
        item.Node.ScaleTo(_sizeUpScale, 0.05f).SetEase(Ease.InCubic).OnComplete(Swelled, item);
    }

    // Cached completions reading the item (a closure per eaten item would allocate).
    private static readonly Action<object> Eaten = static o =>
    {
        var item = (StackObject)o;
        PoolManager.ReturnPoolObject(item.stackObjectKey, item.Object);
        for (int c = 0; c < item._eatCoins; c++) item._table!.MakeCoin(item._eatValue);
    };

    private static readonly Action<object> Swelled = static o =>
        ((StackObject)o).Node.ScaleTo(0f, 0.2f).SetEase(Ease.InCubic).OnComplete(Eaten, o);

    /// <summary>Per-coin value of the side reward: half the item price with the price upgrades, rounded down.</summary>
    public int SideRewardPrice()
    {
        var hub = MainSystem.inst;
        return hub.ScaledCoin((hub.player_PizzaPrice + 2 * hub.upgradeCount.player_PizzaPrice) / 2);
    }

    /// <summary>Per-coin value of the main reward: the menu's sale price plus the price upgrades.</summary>
    public int MainRewardPrice() => MainSystem.inst.ScaledCoin(GameSystem.salePrice + 2 * MainSystem.inst.upgradeCount.player_PizzaPrice);

    /// <summary>0.15 s at a rewarded-video table; otherwise 1 s (3 s for a group) less the upgrade's share; at zero or below, the next frame.</summary>
    public static float TurnSeconds(bool rvTable, bool group, int boostCnt) =>
        rvTable ? 0.15f : group ? 3f - 0.45f * boostCnt : 1f - 0.2f * boostCnt;

    private Wait? TurnWait()
    {
        if (RV_Table) return DelayManager.inst._dotOneHalf;
        bool group = _guestAnim.Count >= 2;
        if (_turnWaitLevel != boostCnt || _turnWaitGroup != group)
        {
            float seconds = TurnSeconds(false, group, boostCnt);
            _turnWait = seconds > 0 ? Wait.Seconds(seconds) : null;
            _turnWaitLevel = boostCnt;
            _turnWaitGroup = group;
        }
        return _turnWait;
    }
}
