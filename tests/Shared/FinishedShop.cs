using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Tests;

/// <summary>
/// The stored values of a finished shop: every money point open and every pad at its top level, read from
/// the shop as its stage file builds it, so the figure follows the content.
/// </summary>
internal static class FinishedShop
{
    public static Dictionary<string, object> Keys(int stage)
    {
        using var host = Strict.Boot(new HostOptions
        {
            PresetSettings = new Dictionary<string, object> { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Setup = BootScene.RegisterAll,
        });
        host.LoadScene(StageBuilder.SceneName(stage));
        var hub = MainSystem.inst;
        var keys = new Dictionary<string, object>();
        for (int i = 0; i < hub.body_Unlockers.ChildCount; i++)
            if (hub.body_Unlockers.GetChild(i).Object.GetComponent<UnlockManager>() != null) keys[StoreKeys.UnlockData(i, stage)] = 1;
        foreach (var pad in ShopState.Pads(hub))
            if (pad.StoredLevel() >= 0) keys[StoreKeys.PadLevel(pad._myBodyType, pad._myBody!.Node.SiblingIndex, stage)] = pad.basePrice.Count;
        return keys;
    }
}
