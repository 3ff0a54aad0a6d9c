using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

/// <summary>
/// The pizza shops 2 to 4, each with a floor plan of its own: they pass the stage checks, and once grown their
/// drinks machines do their work: staff carry drinks to the tables, where each becomes a coin, and a machine
/// that sells over the counter piles coins that the player collects.
/// </summary>
public class PizzaShopsTests
{
    private static TextResources Shipped()
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return resources;
    }

    // stage, its drinks machines that staff carry from, those that sell on the spot
    public static TheoryData<int, int, int> Shops => new() { { 2, 1, 0 }, { 3, 1, 1 }, { 4, 1, 1 } };

    [Theory]
    [MemberData(nameof(Shops))]
    public void The_shop_is_a_plan_of_its_own_that_passes_the_checks(int stage, int carried, int sold)
    {
        var layout = StageLoader.Load(Shipped(), stage); // refuses a file with any problem
        Assert.Empty(StageLint.Check(layout));
        Assert.Equal($"披萨{stage}号店", layout.title);
        Assert.Equal(2, layout.planVersion);

        var points = layout.entries.OfType<UnlockPointEntry>().ToList();
        Assert.InRange(points.Count(p => !p.mode_RV), 12, 25);
        Assert.InRange(points.Count(p => p.mode_RV), 1, 2);
        var sides = layout.entries.OfType<SideMachineEntry>().ToList();
        Assert.Equal(carried, sides.Count(m => m.SideMenuType));
        Assert.Equal(sold, sides.Count(m => !m.SideMenuType));
        Assert.Single(layout.entries.OfType<TableEntry>(), t => t.RV_Table);
        Assert.All(layout.entries.OfType<TableEntry>().Where(t => !t.RV_Table), t => Assert.NotNull(t.pad));
        Assert.All(layout.entries.OfType<MachineEntry>(), m => Assert.NotNull(m.pad));
        Assert.Equal(2, layout.entries.OfType<UpgradeCounterEntry>().Select(c => c.player).Distinct().Count());
        Assert.NotEmpty(layout.entries.OfType<DoorEntry>());
        // The shop that brings a machine to the chain shows it once: the point that opens it flies the camera there
        // and reveals an arrow (pizza 2 the drinks machine, pizza 3 the bar that sells over the counter).
        var shown = sides.First(m => stage == 2 ? m.SideMenuType : !m.SideMenuType);
        if (stage <= 3)
        {
            var opener = points.Single(p => p.unlock_Item == shown.id);
            Assert.Equal(shown.id, opener.cameraCue?.target);
            Assert.Contains(opener.unlock_other, id => layout.entries.OfType<GuideArrowEntry>().Any(a => a.id == id));
        }
        // Later shops are bigger: more money points than the shop before.
        if (stage > 2) Assert.True(points.Count(p => !p.mode_RV) > StageLoader.Load(Shipped(), stage - 1).entries.OfType<UnlockPointEntry>().Count(p => !p.mode_RV));
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void In_the_grown_shop_staff_carry_drinks_to_tables_and_the_player_collects_the_bars_coins(int stage, int carried, int sold)
    {
        _ = carried;
        var layout = StageLoader.Load(Shipped(), stage);
        int moneyPoints = layout.entries.OfType<UnlockPointEntry>().Count(p => !p.mode_RV);
        var preset = new Dictionary<string, object>
        {
            [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2, [StoreKeys.StageSizePizza] = stage - 1, [StoreKeys.PlanVersion(stage)] = layout.planVersion,
        };
        for (int i = 0; i < moneyPoints; i++) preset[StoreKeys.UnlockData(i, stage)] = 1;
        using var host = Strict.Boot(new HostOptions { Seed = 5, Publisher = new ScriptedPublisherSdk(), PresetSettings = preset, Setup = BootScene.RegisterAll });
        host.LoadScene(StageBuilder.SceneName(stage));
        var hub = MainSystem.inst;
        Assert.All(hub.sideMachines, m => Assert.True(m.Object.ActiveSelf, $"{m.Object.Name} is not open in the grown shop"));
        hub.support_Count = 6;
        hub.SetSupporters();
        // The player stands aside, out of every station's way.
        hub.body_Player.Position = layout.entries.OfType<PlayerEntry>().Single().position;

        // A drink reaching a table: it vanishes into the table's side place and a coin lands on the table's pile.
        TableManager? served = null;
        host.RunUntil(() => (served = hub.tables.FirstOrDefault(t => t.sideStackPlace.ChildCount > 0)) != null, 120, "a drink to reach a table");
        int coins = served!.moneyTable.moneyObjects.Count;
        host.RunUntil(() => served.moneyTable.moneyObjects.Count > coins, 2, "the drink's coin");

        foreach (var bar in hub.sideMachines.Where(m => !m.SideMenuType))
        {
            host.RunUntil(() => bar.moneyTable.moneyObjects.Count >= 2, 120, "the bar to sell drinks");
            double before = hub.money;
            var zone = bar.moneyTable.Object.GetComponent<BoxCollider>()!;
            var at = bar.moneyTable.Node.TransformPoint(zone.Center);
            hub.body_Player.Position = new Vector3(at.X, 0, at.Z);
            host.RunUntil(() => hub.money > before, 5, "the player to collect the bar's coins");
        }
        Assert.Equal(sold, hub.sideMachines.Count(m => !m.SideMenuType));
    }
}
