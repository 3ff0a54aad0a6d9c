namespace Snackstack.Game;

/// <summary>The hub's start when the shop is rebuilt because its file was edited (see <see cref="ShopReloader"/>).</summary>
public sealed partial class MainSystem
{
    private const int RebuiltBranch = -1;

    /// <summary>This hub replaces the one of the same shop after an edit: the stored progress is kept as it is.</summary>
    private bool _rebuilt;

    /// <summary>The shop was already open: no loading bar, and the business-hours clock carries on as it stood.</summary>
    private void SkipLoadingScreen()
    {
        if (ui_LoadingBar != null) ui_LoadingBar.FillAmount = 1;
        ui_LoadingCanvas?.Object.SetActive(false);
        DayTime?.GameStart(); // does something only if the first shift had not begun yet
    }

    /// <summary>
    /// The shop opens as it was left: while the opening tutorial runs, its barrier and what was left of the gift
    /// (with its arrow while coins lie there), otherwise the guests' entrance.
    /// </summary>
    private void ReopenAfterEdit()
    {
        if (Store.GetInt(StoreKeys.StartCheck) >= 2)
        {
            guestStation.Object.SetActive(true);
            return;
        }
        int gift = ShopReloader.For(Engine)?.giftCoinsLeft ?? 0;
        GiveFirstRunGift(gift);
        other_DirectionArrow.SetActive(gift > 0);
        body_StartGuardRail.Object.SetActive(true);
    }
}
