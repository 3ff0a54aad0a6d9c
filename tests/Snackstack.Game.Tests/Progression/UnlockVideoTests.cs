/*
 * Covers the points that are paid with a video: one that gives an object and one, the big eater,
 * that starts a fever. A scripted publisher stands in for the ad service, so a test can choose a
 * failed result or an ad that is not ready, and count the requests by placement. Each flow is the
 * same: the player is put on a point, the gauge fills, the video is asked for, and its result
 * decides whether the point goes away.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

public class UnlockVideoTests
{
    private static readonly Vector3 At = new(5, 0, 5);

    /// <summary>
    /// The oven is needed because the big eater's fever starts at one. The gift is video point 0
    /// and the eater video point 1, which fixes their stored keys; the script runs before either is
    /// built.
    /// </summary>
    private static UnlockFixture ShopWithVideoPoints(Action<ScriptedPublisherSdk>? script = null) => UnlockFixture.Boot(l =>
    {
        l.Oven("Oven", new Vector3(-5, 0, 8));
        var gift = l.Point(new UnlockPointEntry { id = "gift", mode_RV = true, mode_RV_Object = true, position = At }, l.Thing("Gift", At + new Vector3(0, 0, 3)));
        gift.unlock_other.Add(l.Thing("Extra", At + new Vector3(3, 0, 3)));
        l.Point(new UnlockPointEntry { id = "eater", mode_RV = true, position = -At });
    }, script: script);

    private static int VideosAt(UnlockFixture f, string placement) => f.Sdk.ShownAds.Count(a => a.Placement == placement);

    [Fact]
    public void A_watched_video_gives_the_object_for_free_and_stores_it()
    {
        using var f = ShopWithVideoPoints();
        var point = f.Point("gift");
        Assert.Equal(UnlockManager.ObjectCaption, point.price!.Text);
        f.Shop.PlacePlayer(point.Node.Position);

        f.Host.RunSeconds(1.5f);
        Assert.Equal(0, VideosAt(f, "dj_mfzs"));
        // After 1.5 s the gauge is about three quarters full, which fits a wait of roughly 2 s,
        // and no video has been asked for yet.
        Assert.InRange(point.circle!.FillAmount, 0.6f, 0.8f);
        f.Host.RunUntil(() => !point.Object.ActiveSelf, 2, "the free object");

        Assert.Equal(1, VideosAt(f, "dj_mfzs"));
        Assert.True(f.Thing("Gift").ActiveSelf);
        Assert.False(f.Thing("Extra").ActiveSelf); // what it brings besides comes with the next load
        Assert.Equal(1, f.Store.GetInt(StoreKeys.UnlockRV(0, 1)));
        Assert.Equal(0, f.Store.GetInt(StoreKeys.UnlockCount));
        // The reputation is compared with the game's own formula, and the next line pins that
        // formula to 10 for this argument.
        Assert.Equal(UnlockManager.VideoReputation(1), f.Reputation);
        Assert.Equal(10, UnlockManager.VideoReputation(1));
    }

    [Fact]
    public void A_video_not_watched_gives_nothing_and_is_asked_again_only_after_stepping_off()
    {
        // Only the next request fails; the one after stepping off goes through, which is how the
        // second half of the test gets its gift.
        using var f = ShopWithVideoPoints(sdk => sdk.NextResult("dj_mfzs", AdResult.Failed));
        var point = f.Point("gift");
        f.Shop.PlacePlayer(point.Node.Position);
        f.Host.RunSeconds(4);
        Assert.Equal(1, VideosAt(f, "dj_mfzs")); // one request per stay
        Assert.True(point.Object.ActiveSelf);
        Assert.False(f.Thing("Gift").ActiveSelf);

        // Stepping off is what empties the gauge and allows a new request; merely staying on the
        // point did not.
        f.StepOff();
        Assert.Equal(0, point.gaugePoint);
        Assert.Equal(0, point.circle!.FillAmount);
        f.Shop.PlacePlayer(point.Node.Position);
        f.Host.RunUntil(() => !point.Object.ActiveSelf, 3, "the second request");
        Assert.Equal(2, VideosAt(f, "dj_mfzs"));
        Assert.True(f.Thing("Gift").ActiveSelf);
    }

    [Fact]
    public void The_big_eater_starts_a_fever_stores_nothing_and_can_be_offered_again()
    {
        using var f = ShopWithVideoPoints();
        var point = f.Point("eater");
        var oven = f.Hub.ReturnCreator()!;
        Assert.Equal(UnlockManager.BonusCaption, point.price!.Text);
        f.Shop.PlacePlayer(point.Node.Position);
        f.Host.RunUntil(() => !point.Object.ActiveSelf, 3, "the big eater");

        Assert.Equal(1, VideosAt(f, "mission_mfzs"));
        Assert.True(oven.onFever);
        Assert.Equal(10, f.Reputation);
        // The eater is video point 1, so this is the key a stored unlock would have used. It stays
        // 0 because a fever is a passing bonus that is offered again.
        Assert.Equal(0, f.Store.GetInt(StoreKeys.UnlockRV(1, 1)));

        // The table shows the point again after the fever and resets it.
        f.StepOff();
        point.Object.SetActive(true);
        point.ResetManager();
        Assert.False(point.useCheck);
        f.Shop.PlacePlayer(point.Node.Position);
        f.Host.RunUntil(() => !point.Object.ActiveSelf, 3, "the second big eater");
        Assert.Equal(2, VideosAt(f, "mission_mfzs"));
    }

    /// <summary>
    /// Readiness is judged by placement: the point whose video is missing hides, while the other
    /// one stays on show.
    /// </summary>
    [Theory]
    [InlineData("dj_mfzs", "gift")]
    [InlineData("mission_mfzs", "eater")]
    public void A_video_point_without_a_ready_video_is_hidden_for_the_load(string placement, string id)
    {
        using var f = ShopWithVideoPoints(sdk => sdk.SetReady(placement, false));
        f.Host.Step();
        Assert.False(f.Point(id).Object.ActiveSelf);
        Assert.True(f.Point(id == "gift" ? "eater" : "gift").Object.ActiveSelf);
    }
}
