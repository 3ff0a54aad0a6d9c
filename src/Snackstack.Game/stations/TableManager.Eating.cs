using System.Collections;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The eating: seated guests eat the pile in timed turns and every eaten item pays coins.</summary>
public sealed partial class TableManager
{
    private Wait? _turnWait;
    private int _turnWaitLevel = -1;
    private bool _turnWaitGroup;

    /// <summary>Starts the eating unless it already runs.</summary>
    public void EatingNow()
    {
        if (eattingCheck) return;
        eattingCheck = true;
        StartRoutine(ReturnMoneyStackObject());
    }

    /// <summary>
    /// The eating routine. Each turn every seated figure takes one eating turn and, while the pile has
    /// items, eats its top item. The guest leaves when the pile is empty with everything wanted delivered,
    /// or when the turns reach exactly the wanted count with items still on the pile.
    /// </summary>
    public IEnumerator ReturnMoneyStackObject()
    {
        var delays = DelayManager.inst;
        yield return delays._dotFive;
        if (!RV_Table && _onTableMan) boredFX?.SetActive(false);

        while (true)
        {
            if (stackObjects.Count == 0)
            {
                if (_takePizzaCnt < _wantPizzaCnt)
                {
                    eattingCheck = false;
                    if (!RV_Table && _onTableMan) boredFX?.SetActive(true);
                }
                else if (RV_Table)
                {
                    eattingCheck = false;
                }
                else if (MODE_SWITCH_2)
                {
                    eattingCheck = false;
                    if (_onTableMan) boredFX?.SetActive(true);
                }
                else
                {
                    DeGuest();
                    eattingCheck = false;
                }
                yield break;
            }

            if (!RV_Table && !MODE_SWITCH_2 && _wantPizzaCnt == _eattingPizzaCnt)
            {
                // The items left on the table wait for the next guest.
                DeGuest();
                eattingCheck = false;
                yield break;
            }

            foreach (var anim in _guestAnim) anim.SetTrigger("Eat");
            for (int k = 0; k < _guestAnim.Count; k++)
            {
                _eattingPizzaCnt++;
                if (stackObjects.Count > 0) EatTop();
            }

            yield return TurnWait();
        }
    }

    private void EatTop()
    {
        var item = stackObjects.Pop();
        price = SideRewardPrice();
        bool side = sideMenuCount >= 1;
        if (side) sideMenuCount--;
        int coins = side ? 4 : 2;
        int value = side ? price : MainRewardPrice();
        item.Node.ScaleTo(_sizeUpScale, 0.05f).SetEase(Ease.InCubic).OnComplete(() =>
            item.Node.ScaleTo(0f, 0.2f).SetEase(Ease.InCubic).OnComplete(() =>
            {
                PoolManager.ReturnPoolObject(item.stackObjectKey, item.Object);
                for (int c = 0; c < coins; c++) MakeCoin(value);
            }));
    }

    /// <summary>Per-coin value of the side reward: half the item price with the price upgrades, rounded down.</summary>
    public int SideRewardPrice()
    {
        var hub = MainSystem.inst;
        return (hub.player_PizzaPrice + 2 * hub.upgradeCount.player_PizzaPrice) / 2;
    }

    /// <summary>Per-coin value of the main reward: the menu's sale price plus the price upgrades.</summary>
    public int MainRewardPrice() => GameSystem.salePrice + 2 * MainSystem.inst.upgradeCount.player_PizzaPrice;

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
