using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Stations;

/// <summary>
/// The small take-away shop of <c>Fixtures/TakeAway/Stages/onPlay_5.json</c> (a fryer, a dine-in table, a
/// packing machine and a delivery bike, all open), read from a content folder and built by the game's own
/// stage builder, as <c>--content</c> would.
/// </summary>
public sealed class TakeAwayShop : IDisposable
{
    public const int Stage = 5;
    public static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "TakeAway");

    private readonly ContentFolder? _content;

    public GameHost Host { get; }
    public MainSystem Hub => MainSystem.inst;
    public PlayerCharcterController Player => Hub.playerCharcterController;
    public StackObjectCreator Fryer => Hub.machines[0];
    public TableManager Table => Hub.tables[0];
    public PackingStackCreator Packer => Hub.packingMachines[0];
    public ExpressSupportManager Bike => Hub.expressCounters[0];

    public static readonly string Chicken = PoolKeys.Item(2), Box = PoolKeys.Packing(2);

    private TakeAwayShop(GameHost host, ContentFolder? content)
    {
        Host = host;
        _content = content;
    }

    public static TakeAwayShop Boot(int seed = 7) => Boot(seed, shipped: false);

    /// <summary>
    /// The shipped first fried-chicken shop instead of the fixture, grown: every money point open (its fryers,
    /// tables, packer and bike among them), as a player who has played it through finds it.
    /// </summary>
    public static TakeAwayShop BootShipped(int seed = 7) => Boot(seed, shipped: true);

    private static TakeAwayShop Boot(int seed, bool shipped)
    {
        var content = shipped ? null : new ContentFolder(Folder);
        var settings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 };
        if (shipped)
        {
            var resources = new TextResources();
            resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
            var layout = StageLoader.Load(resources, Stage);
            settings[StoreKeys.PlanVersion(Stage)] = layout.planVersion;
            int points = layout.entries.OfType<UnlockPointEntry>().Count(p => !p.mode_RV);
            for (int i = 0; i < points; i++) settings[StoreKeys.UnlockData(i, Stage)] = 1;
        }
        var host = Strict.Boot(new HostOptions
        {
            Seed = seed,
            Content = content,
            PresetSettings = settings,
            Setup = BootScene.RegisterAll,
        });
        host.LoadScene(StageBuilder.SceneName(Stage));
        MainSystem.inst.ui_LoadingCanvas.Object.SetActive(false);
        PlayStats.Reset();
        return new TakeAwayShop(host, content);
    }

    // ---- Where a player stands ----

    public Vector3 FryerPile => Flat(Fryer.tableManager.Node.TransformPoint(new Vector3(0, 0, 0.6f)));
    public Vector3 PackerInput => Flat(Packer.npcMovePoint.Position);
    public Vector3 BoxPile => Flat(Packer.tableManager.Node.TransformPoint(new Vector3(0, 0, 1.0f)));
    public Vector3 Bay => Flat(Vector3.Lerp(Bike.Node.Parent!.TransformPoint(new Vector3(ExpressSupportManager.ParkedX, 0, 0)), Bike.npcMovePoint.Position, 0.6f));
    public Vector3 BikeCoins => Flat(Bike.moneyTable.Node.TransformPoint(new Vector3(0.9f, 0, 0.4f)));
    public Vector3 TableSide => Flat(Table.Node.Position + new Vector3(0, 0, -1.2f));
    public static readonly Vector3 Away = new(0, 0, -2);

    public void PlacePlayer(Vector3 at) => Hub.body_Player.Position = at;

    // ---- What is carried ----

    public int Carried(string key) => Player.stackObjects.Count(i => i.stackObjectKey == key);

    /// <inheritdoc cref="Carrying.Take"/>
    public StackObject Take(string key) => Carrying.Take(key);

    /// <inheritdoc cref="Carrying.Give"/>
    public void GivePlayer(string key, int count) => Carrying.Give(Player, key, count);

    /// <summary>Hires staff up to <paramref name="count"/> through the hub and returns them all.</summary>
    public List<SupportCharacterController> Hire(int count)
    {
        Hub.support_Count = count;
        Hub.SetSupporters();
        return Hub.body_Supporter.Children.Select(c => c.Object.GetComponent<SupportCharacterController>()!).ToList();
    }

    /// <summary>Boxes on a pile they should never reach: the table's, or the packer's input.</summary>
    public int StrayBoxes() =>
        Table.stackObjects.Count(i => PoolKeys.IsPacking(i.stackObjectKey)) + Packer.stackObjects.Count(i => PoolKeys.IsPacking(i.stackObjectKey));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    public void Dispose()
    {
        Host.Dispose();
        _content?.Dispose();
    }
}
