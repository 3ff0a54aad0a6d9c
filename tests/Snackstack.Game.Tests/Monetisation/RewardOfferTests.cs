/*
 * Covers the timed reward offer and two analytics events in a mini shop with an offer canvas, the
 * analytics component and the ad layer. The hub starts an offer, which runs on a gauge for fifteen
 * seconds and ends by timeout or by a watched video. The button shows only if a video is ready,
 * while btnOnChecker tells whether the offer is running, so the tests check the two separately.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Monetisation;

public class RewardOfferTests
{
    /// <summary>
    /// The publisher script runs first and the ad layer is built last, so start-up sees the
    /// scripted answers. The offer is assigned inside the boot callback and is set by the time this
    /// returns. The caller owns the shop and must dispose it.
    /// </summary>
    private static (MiniShop Shop, RewardEventButtonManager Offer) Boot(Action<ScriptedPublisherSdk>? script = null, Dictionary<string, object>? settings = null)
    {
        RewardEventButtonManager? offer = null;
        var shop = MiniShop.Boot((e, hub) =>
        {
            script?.Invoke((ScriptedPublisherSdk)e.Publisher);
            var ui = new SceneObject(e, "OfferUI");
            ui.AddComponent(new Canvas { SortingOrder = 10 });
            ui.AddComponent<RectLayout>().Stretch();
            offer = RewardButtonBuilder.Build(ui.Node);
            hub.rewardEvent = offer;
            hub.RV_AddSupporter_Img = "icon_plus";
            new SceneObject(e, "Tj").AddComponent<TjDataManager>();
            AdLayer.Build(e);
        }, settings);
        return (shop, offer!);
    }

    [Fact]
    public void An_offer_runs_fifteen_seconds_and_a_watched_video_pays_it()
    {
        var (shop, offer) = Boot();
        using var _ = shop;
        int staff = shop.Hub.support_Count_RV;
        shop.Hub.SetRV_AddSupporter();
        Assert.True(offer.button.Object.ActiveSelf);
        shop.Host.RunSeconds(7.5f);
        // Half of the fifteen seconds should leave the gauge near 0.5, whichever way it runs.
        Assert.InRange(offer.btnGauge!.FillAmount, 0.45f, 0.55f);

        // Only one result is scripted, so the first click fails and the second gets the
        // publisher's default success.
        shop.Sdk.NextResult(RewardEventButtonManager.Video, AdResult.Failed);
        offer.button.OnClick.Invoke();
        shop.Host.Step();
        Assert.True(offer.btnOnChecker); // a failed video leaves the offer running
        offer.button.OnClick.Invoke();
        shop.Host.Step();
        Assert.Equal(staff + 1, shop.Hub.support_Count_RV);
        Assert.False(offer.button.Object.ActiveSelf);
        Assert.False(offer.btnOnChecker);
    }

    [Fact]
    public void An_offer_without_a_ready_video_never_shows_and_still_ends_and_a_new_one_starts_over()
    {
        var (shop, offer) = Boot(sdk => sdk.SetReady(RewardEventButtonManager.Video, false));
        using var _ = shop;
        shop.Hub.SetRV_AddMoney();
        Assert.False(offer.button.Object.ActiveSelf);
        shop.Host.RunSeconds(10);
        shop.Sdk.SetReady(RewardEventButtonManager.Video, true);
        shop.Hub.SetRV_AddSupporter(); // replaces the reward and restarts the gauge
        // Ten seconds of the first offer have passed, so a value near zero proves the restart. At
        // 14 s the new offer still runs, 24 s after the first began, and at 15.2 s it has ended.
        Assert.True(offer.gaugeCnt < 0.1f);
        shop.Host.RunSeconds(14);
        Assert.True(offer.btnOnChecker);
        shop.Host.RunSeconds(1.2f);
        Assert.False(offer.btnOnChecker);
        Assert.False(offer.button.Object.ActiveSelf);
    }

    [Fact]
    public void With_one_video_staff_member_the_new_staff_offer_comes_twenty_seconds_in()
    {
        var (shop, offer) = Boot(settings: new() { [StoreKeys.SupportCountRV] = 1 });
        using var _ = shop;
        // The checks at 19.5 s and 20.5 s bracket the twenty-second mark.
        shop.Host.RunSeconds(19.5f);
        Assert.False(offer.btnOnChecker);
        shop.Host.RunSeconds(1);
        Assert.True(offer.btnOnChecker);
        Assert.Equal("icon_plus", offer.btnImg!.Sprite);
    }

    [Fact]
    public void The_shop_and_skin_events_carry_their_attributes_as_text()
    {
        var (shop, _) = Boot();
        using var __ = shop;
        TjDataManager.Instance!.self_store("12", "1");
        TjDataManager.Instance.self_skin("300");
        var store = Assert.Single(shop.Sdk.EventsNamed("self_store"));
        Assert.Equal("12", store.Attributes["item_id"]);
        Assert.Equal("1", store.Attributes["unlock"]);
        Assert.Equal("300", Assert.Single(shop.Sdk.EventsNamed("self_skin")).Attributes["money"]);
    }
}
