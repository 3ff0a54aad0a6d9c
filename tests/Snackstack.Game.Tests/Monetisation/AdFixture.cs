using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Monetisation;

/// <summary>
/// The mini shop with the ad layer in its scene. <c>script</c> sets the publisher up before the layer
/// wakes (its start-up asks for the icon switch and the remote parameters at once).
/// </summary>
public sealed class AdFixture : ShopFixture
{
    public OriginAdsRect Ads => OriginAdsRect.Instance ?? throw new InvalidOperationException("no live ad layer");

    private AdFixture(MiniShop shop) : base(shop) { }

    public static AdFixture Boot(Action<ScriptedPublisherSdk>? script = null, Action<Engine, MainSystem>? extra = null)
    {
        var shop = MiniShop.Boot((e, hub) =>
        {
            script?.Invoke((ScriptedPublisherSdk)e.Publisher);
            extra?.Invoke(e, hub);
            AdLayer.Build(e);
        });
        return new AdFixture(shop);
    }

    /// <summary>An evaluation build: every ad skipped, every reward at once.</summary>
    public static void Evaluation(ScriptedPublisherSdk sdk) => sdk.SetHostFlag("IsPingCe", true);

    /// <summary>One ordinary table switched on, so that the open tables earn price × 0.5 per round.</summary>
    public static void OneTable(Engine e, MainSystem hub) =>
        new SceneObject(e, "Table", hub.body_Table).AddComponent<TableManager>();

    /// <summary>The scene's interface shell: the rising tip and the quit screen on a canvas of their own.</summary>
    public static void Shell(Engine e, MainSystem hub)
    {
        var canvas = new SceneObject(e, "ShellUI");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectLayout>().Stretch();
        ShellBuilder.BuildTips(canvas.Node);
        ShellBuilder.BuildQuitScreen(canvas.Node);
    }

    public static void ShellAndOneTable(Engine e, MainSystem hub)
    {
        Shell(e, hub);
        OneTable(e, hub);
    }

    public QuitScreen QuitScreen => Host.All<QuitScreen>(includeInactive: true).Single();

    public IReadOnlyList<AnalyticsEvent> ReadyEvents => Sdk.EventsNamed("ad_video_ready");
}
