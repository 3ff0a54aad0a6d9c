using System.Numerics;
using Snackstack.Game.Tests.Fixtures;

namespace Snackstack.Game.Tests.Characters;

/// <summary>
/// The mini shop with real tables in a row (z = 2) and real ovens along the back (z = 10, their pickup
/// counters facing the tables), the staff template from the game's own prefab, and the player out of the
/// way. The tables have thawed (their first 1.5 s) by the time a test begins.
/// </summary>
public sealed class StaffFixture : ShopFixture
{
    public List<TableManager> Tables { get; } = new();
    public List<StackObjectCreator> Machines { get; } = new();

    private StaffFixture(MiniShop shop) : base(shop) { }

    /// <param name="tables">One letter per table: 'o' ordinary, 'r' rewarded-video.</param>
    public static StaffFixture Boot(string tables = "oo", int machines = 1, int seed = 7)
    {
        var builtTables = new List<TableManager>();
        var builtMachines = new List<StackObjectCreator>();
        var shop = MiniShop.Boot((e, hub) =>
        {
            for (int i = 0; i < tables.Length; i++)
            {
                var entry = new TableEntry { id = "table" + i, position = new Vector3(-9 + 6 * i, 0, 2), RV_Table = tables[i] == 'r' };
                builtTables.Add(Game.Stations.Table(e, hub.body_Table, entry));
            }
            for (int j = 0; j < machines; j++)
            {
                var entry = new MachineEntry { id = "oven" + j, position = new Vector3(-6 + 6 * j, 0, 10), yaw = 180 };
                builtMachines.Add(Game.Stations.Oven(e, hub.body_Machine, entry, null));
            }
        }, seed: seed);

        // Staff spawned by the hub come from the game's own template.
        var pool = PoolManager.inst;
        pool.objects.First(p => p.key == SupportCharacterController.PoolKey).item = Figures.Staff;
        pool.items[SupportCharacterController.PoolKey].Clear();

        var fixture = new StaffFixture(shop);
        fixture.Tables.AddRange(builtTables);
        fixture.Machines.AddRange(builtMachines);
        shop.PlacePlayer(new Vector3(0, 0, -15));
        shop.Host.RunSeconds(2);
        return fixture;
    }

    /// <summary>Hires staff up to <paramref name="count"/> through the hub and returns them all.</summary>
    public List<SupportCharacterController> Hire(int count)
    {
        Hub.support_Count = count;
        Hub.SetSupporters();
        return Staff();
    }

    public List<SupportCharacterController> Staff() =>
        Hub.body_Supporter.Children.Select(c => c.Object.GetComponent<SupportCharacterController>()!).ToList();

    public StackObject Product()
    {
        var item = PoolManager.GetPoolItem(PoolKeys.Item(1)).GetComponent<StackObject>()!;
        item.Node.LocalScale = Vector3.One;
        item.Object.SetActive(true);
        return item;
    }

    public void GiveStaff(SupportCharacterController staff, int count)
    {
        for (int i = 0; i < count; i++) staff.ObjectStacker(Product());
    }

    /// <summary>Products the machines made before production was stopped (still on their piles).</summary>
    public int MadeBefore { get; private set; }

    /// <summary>Stops every machine's own production, so piles change only by what tests lay and staff take.</summary>
    public void StopProduction()
    {
        foreach (var m in Machines) m.OffCreateMachine();
        MadeBefore = Machines.Sum(m => m.tableManager.moneyObjects.Count);
    }

    /// <summary>Lays products on a machine's pickup pile (the machine makes no more once it is full).</summary>
    public void FillPile(StackObjectCreator machine, int count)
    {
        for (int i = 0; i < count; i++) machine.ObjectStacker(Product());
    }

    public void LayOnTable(TableManager table, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = Product();
            table.stackObjects.Push(item);
            item.Node.SetParent(table.stackPlace, keepWorld: false);
        }
    }

    /// <summary>Seats a guest who wants <paramref name="want"/> items and has had <paramref name="taken"/>.</summary>
    public void Seat(TableManager table, int want, int taken)
    {
        table.SetGuest();
        table._wantPizzaCnt = want;
        table._takePizzaCnt = taken;
    }

    /// <summary>Puts a staff member at a point at once (the physics step notices at the next step).</summary>
    public static void Place(SupportCharacterController staff, Vector3 at) => staff.Node.Position = at;

    public void StepPhysics()
    {
        long step = Host.Engine.Time.PhysicsStepCount;
        while (Host.Engine.Time.PhysicsStepCount == step) Host.Step();
    }
}
