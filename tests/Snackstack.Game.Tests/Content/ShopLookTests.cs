/*
 * Checks which models the game builds for shops, products and decor by turning each model into a
 * string and comparing the strings. Shop builds a small floor plan for a given stage, Built finds
 * the node of one of its entries, and Parts describes that node. The stage test compares these
 * strings between chains and food kinds, while the product and decor tests put them into a set,
 * where a repeated model makes Add return false and the test fail.
 */
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Content;

public class ShopLookTests
{
    /// <summary>What a model is made of: each part's path, shape and material, in build order.</summary>
    private static string Parts(Node root)
    {
        var parts = new List<string>();
        void Walk(Node n, string path)
        {
            // Size, position and rotation are not recorded, so two models that differ only in
            // those count as the same. A node without a mesh adds no part, but its name stays in
            // the paths of its children.
            if (n.Object.GetComponent<MeshView>() is { } m) parts.Add($"{path}:{m.Shape}:{m.Material?.Name}");
            foreach (var child in n.Children) Walk(child, path + "/" + child.Object.Name);
        }
        // The root starts with an empty path, so its own name is left out: a child "Leg" is listed
        // under "/Leg" whatever the root is called.
        Walk(root, "");
        return string.Join(" ", parts);
    }

    /// <summary>A stage's floor plan with a shop floor, a full wall, a table and an oven of each food kind (hidden: no hub runs them).</summary>
    private static StageBuilder.FloorPlan Shop(Engine e, int stage) => StageBuilder.BuildFloor(e, new StageLayout
    {
        stage = stage,
        entries =
        [
            new FloorEntry { id = "floor", size = new Vector3(40, 0.2f, 40) },
            new WallEntry { id = "wall", position = new Vector3(0, 0, 19), size = new Vector3(10, 2.2f, 0.5f) },
            new TableEntry { id = "table", position = new Vector3(-6, 0, 4), active = false },
            new MachineEntry { id = "oven1", type = 1, position = new Vector3(-6, 0, 12), active = false },
            new MachineEntry { id = "oven2", type = 2, position = new Vector3(0, 0, 12), active = false },
            new MachineEntry { id = "oven3", type = 3, position = new Vector3(6, 0, 12), active = false },
            new PlayerEntry { id = "player" },
            new CoinPileEntry { id = "startPile", position = new Vector3(3, 0, -3) },
            new ExitEntry { id = "exit", position = new Vector3(-10, 0, -10) },
            new GuestStationEntry { id = "guests", position = new Vector3(-8, 0, -8), endPoint = "exit", createOffset = Vector3.Zero },
        ],
    });

    /// <summary>
    /// The id is the one given to the entry in Shop.
    /// </summary>
    private static Node Built(StageBuilder.FloorPlan plan, string id) => StageBuildContext.ObjectOf(plan.Built[id]).Node;

    [Fact]
    public void The_stage_picks_the_furniture_walls_and_floor_and_the_food_kind_picks_the_machine()
    {
        using var e = Strict.NewEngine();
        var looks = new Dictionary<int, (string Table, string Wall, string Floor, string[] Ovens)>();
        // The first and last stage of each chain: 1 and 4, 5 and 8, 9 and 12.
        foreach (int stage in (int[])[1, 4, 5, 8, 9, 12])
        {
            StageBuilder.FloorPlan plan;
            using (e.Build()) plan = Shop(e, stage);
            // Of the table only the "Look" child is described; the wall, floor and ovens are taken
            // whole.
            looks[stage] = (Parts(Built(plan, "table").FindPath("Look")!), Parts(Built(plan, "wall")), Parts(Built(plan, "floor")),
                [Parts(Built(plan, "oven1")), Parts(Built(plan, "oven2")), Parts(Built(plan, "oven3"))]);
        }

        // Shops of a chain share their furniture; the three chains have three.
        foreach (var (first, last) in (ReadOnlySpan<(int, int)>)[(1, 4), (5, 8), (9, 12)])
            Assert.Equal(looks[first], looks[last], Same);
        // All three pairs are needed: 1 differing from 5 and 5 from 9 would not prove that 1
        // differs from 9.
        foreach (var (a, b) in (ReadOnlySpan<(int, int)>)[(1, 5), (5, 9), (1, 9)])
        {
            Assert.NotEqual(looks[a].Table, looks[b].Table);
            Assert.NotEqual(looks[a].Wall, looks[b].Wall);
            Assert.NotEqual(looks[a].Floor, looks[b].Floor);
        }
        // A machine is its food kind's in every shop: a fryer is no oven in another colour.
        Assert.Equal(looks[1].Ovens, looks[9].Ovens);
        // Without this, three identical ovens would pass the comparison above.
        Assert.Equal(3, looks[1].Ovens.Distinct().Count());
    }

    /// <summary>
    /// A tuple's own equality compares the arrays by reference, and each stage has its own array,
    /// so two equal looks would never match; SequenceEqual compares the ovens one by one.
    /// </summary>
    private static readonly IEqualityComparer<(string, string, string, string[])> Same = EqualityComparer<(string, string, string, string[])>.Create(
        (x, y) => x.Item1 == y.Item1 && x.Item2 == y.Item2 && x.Item3 == y.Item3 && x.Item4.SequenceEqual(y.Item4));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(12, 3)]
    public void A_stage_belongs_to_its_chain(int stage, int chain)
    {
        Assert.Equal(chain, StageChangeManager.ChainOf(stage));
        // Same asks for one shared object per chain, not merely equal looks.
        Assert.Same(ShopLook.OfChain(chain), ShopLook.OfStage(stage));
    }

    [Fact]
    public void Every_product_has_one_child_per_menu_model_and_the_seal_last_and_each_kind_its_own_model()
    {
        using var e = Strict.NewEngine();
        // Collects seven models that must all differ: a product and a packed box for each of three
        // food kinds, and the side.
        var models = new HashSet<string>();
        for (int type = 1; type <= 3; type++)
        {
            var item = Items.Product(type).Instantiate(e);
            // Model ids run from 0 to MaxModelId, which makes MaxModelId + 1 children, and the
            // seal adds one. Were the highest id 3, there would be four models and five children.
            Assert.Equal(MenuConfig.MaxModelId + 2, item.Node.ChildCount);
            Assert.Equal("special", item.Node.GetChild(item.Node.ChildCount - 1).Object.Name);
            for (int m = 0; m <= MenuConfig.MaxModelId; m++)
                Assert.NotEmpty(item.Node.GetChild(m).Object.GetComponentsInChildren<MeshView>(includeInactive: true));
            Assert.True(models.Add(Parts(item.Node)));
            Assert.True(models.Add(Parts(Items.PackedBox(type).Instantiate(e).Node)));
        }
        Assert.True(models.Add(Parts(Items.Side.Instantiate(e).Node)));
    }

    [Fact]
    public void Every_decor_look_builds_a_model_and_stands_on_its_footprint()
    {
        using var e = Strict.NewEngine();
        var models = new HashSet<string>();
        // Goes through the enum itself, so a look added later is tested without a change here.
        foreach (var look in Enum.GetValues<DecorLook>())
        {
            SceneObject decor;
            using (e.Build()) decor = Structure.Decor(e, null!, new DecorEntry { look = look });
            var solid = decor.GetComponent<BoxCollider>();
            Assert.NotNull(solid);
            Assert.True(solid.Size.X > 0 && solid.Size.Y > 0 && solid.Size.Z > 0, $"{look}: an empty footprint");
            // A new look has to differ in part names, shapes or materials; another size alone
            // fails here.
            Assert.True(models.Add(Parts(decor.Node)), $"{look} looks like another decor");
        }
    }
}
