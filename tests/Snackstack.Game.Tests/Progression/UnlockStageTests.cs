/*
 * Runs the real stage 1 instead of the mini shop, to hold its layout to the progression it should
 * give. One test plays the opening from an empty save, one starts with every money point stored as
 * bought and goes on to the big eater's fever, and one reads the stage data without any scene. The
 * scene tests boot a host, load the stage and then work through MainSystem.inst, moving the player
 * by setting its position and running the host until a condition holds.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Progression;

/// <summary>Stage 1's progression as its file lays it out.</summary>
public class UnlockStageTests
{
    /// <summary>
    /// The resources and stages have to be registered in Setup, before LoadScene asks for stage 1
    /// by name. Without settings the host starts as a new player; callers dispose the host.
    /// </summary>
    private static GameHost BootStage(IReadOnlyDictionary<string, object>? settings = null)
    {
        var host = Strict.Boot(new HostOptions
        {
            Publisher = new ScriptedPublisherSdk(),
            PresetSettings = settings,
            Setup = e =>
            {
                GameContent.RegisterResources(e);
                StageBuilder.RegisterStages(e);
            },
        });
        host.LoadScene(StageBuilder.SceneName(1));
        return host;
    }

    /// <summary>
    /// Keeps the order of the children, which is the order the stored keys count in, and includes
    /// hidden points. A child without an UnlockManager would come out as null behind the
    /// null-forgiving mark.
    /// </summary>
    private static List<UnlockManager> Points(Node parent) =>
        parent.Children.Select(n => n.Object.GetComponent<UnlockManager>()!).ToList();

    /// <summary>
    /// The gift and the two tutorial prices are meant to match exactly: 200 comes in, both points
    /// take 200 together, and the balance ends at 0. A change to either side alone breaks this
    /// test.
    /// </summary>
    [Fact]
    public void A_new_player_pays_both_tutorial_points_with_the_gift_and_the_shop_opens()
    {
        using var host = BootStage();
        var hub = MainSystem.inst;
        host.RunSeconds(0.1f);
        var points = Points(hub.body_Unlockers);
        var shown = points.Where(p => p.Object.ActiveSelf).ToList();
        var first = Assert.Single(shown);
        Assert.True(first.startObjectCheck);
        Assert.True(hub.body_StartGuardRail.Object.ActiveSelf);
        Assert.Equal(0, hub.ReturnOnMachineCount());
        Assert.Equal(0, hub.ReturnOnTableCount());

        // The gift: the bot's way of picking it up is walking over the pile.
        hub.body_Player.Position = hub.moneyTable.Node.Position + new Vector3(0.9f, 0, 0.8f);
        host.RunUntil(() => hub.money >= 200, 10, "the gift");
        foreach (var point in points.Where(p => p.startObjectCheck))
        {
            // The second tutorial point is hidden until the first has opened, so the player is
            // moved only once the point is on show.
            host.RunUntil(() => point.Object.ActiveSelf, 2, point.Object.Name + " to show");
            hub.body_Player.Position = point.Node.Position;
            host.RunUntil(() => point.useCheck, 3, point.Object.Name + " to open");
        }

        Assert.Equal(0, hub.money, 1e-3);
        Assert.Equal(2, host.Engine.Settings.GetInt(StoreKeys.StartCheck));
        Assert.False(hub.body_StartGuardRail.Object.ActiveSelf);
        Assert.False(hub.other_DirectionArrow.ActiveSelf);
        Assert.True(hub.guestStation.Object.ActiveSelf);
        Assert.Equal(1, hub.ReturnOnMachineCount());
        Assert.Equal(1, hub.ReturnOnTableCount());
        Assert.Contains(points, p => p.Object.ActiveSelf && !p.startObjectCheck);
    }

    [Fact]
    public void Every_money_point_bought_rebuilds_the_whole_shop_at_the_next_start()
    {
        var stored = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 };
        // Written out as literal keys, so the test also pins the stored format: Unlock_3_Data_1 is
        // money point 3 of stage 1. The 16 must follow the number of points in the stage, which is
        // asserted below.
        for (int i = 0; i < 16; i++) stored["Unlock_" + i + "_Data_1"] = 1;
        using var host = BootStage(stored);
        var hub = MainSystem.inst;
        host.RunSeconds(0.1f);

        Assert.Equal(16, hub.body_Unlockers.ChildCount);
        Assert.All(Points(hub.body_Unlockers), p => Assert.False(p.Object.ActiveSelf, p.Object.Name));
        // Compares all tables with the active ones, so one table left hidden fails it, whatever
        // their number.
        Assert.Equal(hub.tables.Count, hub.tables.Count(t => t.Object.ActiveSelf));
        Assert.Equal(4, hub.ReturnOnMachineCount()); // the fifth oven comes with a video
        Assert.False(host.Find("Stage/Structure/rightWallBack").ActiveSelf);
        foreach (var floor in new[] { "annexFloor", "terraceFloor" })
        {
            var piece = host.Find("Stage/Structure/" + floor);
            Assert.Equal("Pool", piece.Tag);
            Assert.Equal(8, piece.Layer);
            Assert.True(hub.myNav.IsWalkable(piece.Node.Position), floor + " is walkable");
        }
        var rvTable = hub.tables.Single(t => t.RV_Table);
        Assert.NotNull(rvTable.unlockManager);
        Assert.True(rvTable.unlockManager!.Object.ActiveSelf, "the big eater waits at its table");

        // Inviting the big eater feeds the table in a fever; when it ends the invitation is back, reset.
        var eater = rvTable.unlockManager;
        hub.body_Player.Position = eater.Node.Position;
        host.RunUntil(() => !eater.Object.ActiveSelf, 4, "the big eater's video");
        var oven = hub.ReturnCreator()!;
        Assert.True(oven.onFever);
        Assert.Same(rvTable, oven.targetTable);
        // The player leaves before the fever ends; standing on the invitation when it returns
        // would fill its gauge again and spoil the check for 0.
        hub.body_Player.Position = new Vector3(0, 0, -6);
        host.RunUntil(() => !oven.onFever, oven.RV_Timer + 2, "the fever to end");
        // One more frame after onFever drops, before the invitation is expected back.
        host.Step();
        Assert.True(eater.Object.ActiveSelf);
        Assert.False(eater.useCheck);
        Assert.Equal(0, eater.gaugePoint);
    }

    [Fact]
    public void Prices_rise_along_the_chain_and_each_point_is_revealed_by_the_one_before()
    {
        // Only the stage data is loaded here, with no host or scene, so the values are those of
        // the entries before any point is built or paid.
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        var layout = StageLoader.Load(resources, 1);
        var money = layout.entries.OfType<UnlockPointEntry>().Where(u => !u.mode_RV).ToList();
        Assert.Equal(2, money.Count(u => u.startObjectCheck));
        Assert.Equal(200, money.Where(u => u.startObjectCheck).Sum(u => u.basePrice)); // the gift
        Assert.Single(money, u => u.unlockAction_AddSupport);
        Assert.Single(money, u => u.playerUpgrade);
        Assert.Equal(2, money.Count(u => u.mode_PlaceUnlock));
        // Walks neighbouring pairs in layout order. Equal prices pass, a drop does not, and every
        // point after the first must start inactive and be named in the unlock_other of the one
        // before it; otherwise the chain would stop there.
        for (int i = 1; i < money.Count; i++)
        {
            Assert.True(money[i].basePrice >= money[i - 1].basePrice, money[i].id + " costs less than the one before");
            Assert.False(money[i].active);
            Assert.Contains(money[i].id!, money[i - 1].unlock_other);
        }
    }
}
