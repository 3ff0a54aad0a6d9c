/*
 * Checks the services the whole game shares: the object pool, sound effects, wait presets, scene
 * switching and saved settings. Most tests boot a MiniShop and then reach the managers through
 * their static `inst` fields, so those fields are read after the boot and the shop is disposed
 * when the test ends. The scene tests use a host of their own with two small registered scenes.
 * Tests move game time on with Step, RunSeconds or RunUntil, and saved values are handed to the
 * boot as a settings dictionary, because the start already reads them.
 */
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Core;

public class PoolTests
{
    [Fact]
    public void A_key_with_one_copy_hands_out_a_new_copy_when_its_queue_is_empty_and_takes_returns_back_switched_off()
    {
        using var shop = MiniShop.Boot();
        var idle = PoolManager.inst.items[PoolKeys.Img_Money];
        // The idle count is read once, before the first take, so the shrinking queue does not
        // shorten the loop. `ToList` makes the lazy query run here; without it no copy would be
        // taken and the queue would still be full at the next assert.
        var pooled = Enumerable.Range(0, idle.Count).Select(_ => PoolManager.GetPoolItem(PoolKeys.Img_Money)).ToList();
        Assert.Empty(idle);
        var first = PoolManager.GetPoolItem(PoolKeys.Img_Money); // the queue is empty: a new copy
        Assert.DoesNotContain(first, pooled);
        Assert.False(first.ActiveSelf);
        Assert.Same(PoolManager.inst.Node, first.Node.Parent);

        // Puts the copy in the state of one in use, switched on and under another parent, so the
        // asserts below hold only if the pool undoes both.
        first.SetActive(true);
        first.Node.SetParent(shop.Hub.body_Table);
        PoolManager.ReturnPoolObject(PoolKeys.Img_Money, first);
        // The queue was empty before the return, so the returned copy is the one this take must
        // yield.
        var again = PoolManager.GetPoolItem(PoolKeys.Img_Money);
        Assert.Same(first, again);
        Assert.False(again.ActiveSelf);
        Assert.Same(PoolManager.inst.Node, again.Node.Parent);
    }

    [Fact]
    public void An_unknown_key_is_an_error_that_names_it()
    {
        using var shop = MiniShop.Boot();
        var ex = Assert.Throws<KeyNotFoundException>(() => PoolManager.GetPoolItem(PoolKeys.Item(9)));
        Assert.Contains(PoolKeys.Item(9), ex.Message);
    }

    [Fact]
    public void An_effect_goes_back_to_the_pool_when_its_particles_are_done()
    {
        using var shop = MiniShop.Boot();
        var idle = PoolManager.inst.items[PoolKeys.FX_Dust];
        // Counted before the effect starts: FX_Dust takes one copy out of the queue, and 1.5
        // seconds later the count must be back here without the test returning anything itself.
        int pooled = idle.Count;
        shop.Hub.FX_Dust(shop.Hub.body_Player);
        Assert.Equal(pooled - 1, idle.Count);
        shop.Host.RunSeconds(1.5f);
        Assert.Equal(pooled, idle.Count);
        Assert.All(idle, fx => Assert.False(fx.ActiveSelf));
    }
}

public class SoundEffectTests
{
    [Fact]
    public void A_mapped_effect_is_not_restarted_while_it_plays_and_nothing_plays_with_sound_off()
    {
        using var shop = MiniShop.Boot();
        var audio = (NullAudioBackend)shop.Engine.Audio;
        // One frame runs and the records are cleared, so PlayCount starts from zero and leaves out
        // whatever the start played.
        shop.Host.Step();
        audio.ClearRecords();
        SFXController.SFX_AudioClip("SFX_Coin", false);
        // No frame passes between the two calls, so the first sound is still playing and the
        // second call must add no play.
        SFXController.SFX_AudioClip("SFX_Coin", false);
        Assert.Equal(1, audio.PlayCount);

        SFXController.SFX_AudioClip("SFX_Nothing", false);
        Assert.Equal(1, audio.PlayCount);

        // With sound off both ways of calling are tried, `false` for a mapped effect and `true`
        // for the ring of players. Neither may add a play, so the count stays at the 1 from above.
        MainSystem.SetSounds(false);
        shop.Host.RunSeconds(1);
        SFXController.SFX_AudioClip("SFX_Coin", false);
        SFXController.SFX_AudioClip("SFX_POP", true);
        Assert.Equal(1, audio.PlayCount);
    }

    [Fact]
    public void The_ring_of_players_lets_effects_overlap_and_an_unknown_key_starts_a_silent_player()
    {
        using var shop = MiniShop.Boot();
        shop.Host.Step();
        // The copy keeps the order from before the call. The call turns the queue itself, so
        // `ring[0]` is the player that stood at the front and got used.
        var ring = SFXController.inst.sfxObjects.ToArray();
        Assert.Equal(SFXController.inst.cnt, ring.Length);
        SFXController.SFX_AudioClip("SFX_Unknown", true);
        Assert.Null(ring[0].Clip);
        Assert.Same(ring[0], SFXController.inst.sfxObjects.Last()); // it went to the back of the ring
    }
}

public class WaitPresetTests
{
    /// <summary>
    /// The digits follow the point in these names: `_dotHalf` is 0.05 while `_dotFive` is 0.5, and
    /// `_doubleDotOne` is 0.01.
    /// </summary>
    [Theory]
    [InlineData("_dotHalf", 0.05f)]
    [InlineData("_dotFive", 0.5f)]
    [InlineData("_doubleDotOne", 0.01f)]
    [InlineData("_oneHalf", 1.5f)]
    [InlineData("_five", 5f)]
    public void The_presets_wait_their_named_time(string field, float seconds)
    {
        using var shop = MiniShop.Boot();
        // GetField without binding flags finds public fields only. A preset that is renamed or
        // made private gives null here and fails the test with a NullReferenceException.
        var wait = (WaitSeconds)typeof(DelayManager).GetField(field)!.GetValue(DelayManager.inst)!;
        Assert.Equal(seconds, wait.Duration);
    }
}

public class SceneFlowTests
{
    /// <summary>Boots and loads "first"; <paramref name="expectedError"/> is an error its start is meant to log.</summary>
    private static GameHost Host(Action<Engine> first, string? expectedError = null)
    {
        var host = Strict.Boot(new HostOptions
        {
            FrameSeconds = 0.02f, Setup = e =>
        {
            e.Scenes.Register("first", first);
            e.Scenes.Register("second", engine => new SceneObject(engine, "Second"));
        }
        });
        // The ExpectingErrors scope ends with this statement, so it covers errors logged during
        // the load itself and not those of later frames.
        if (expectedError is null) host.LoadScene("first");
        else using (host.ExpectingErrors(expectedError)) host.LoadScene("first");
        return host;
    }

    [Fact]
    public void The_loader_fills_its_bar_for_at_least_a_second_before_switching()
    {
        // The target scene is a static field, so it is set before the loader scene is built and
        // started.
        LoadScene.loadScene = "second";
        Slider? bar = null;
        using var host = Host(e =>
        {
            var o = new SceneObject(e, "Loader");
            bar = o.AddComponent(new Slider { Min = 0, Max = 1 });
            o.AddComponent(new LoadScene { progressBar = bar });
        });
        // With no background load time, the measured time comes from the loader's own bar: one
        // second, plus up to ten frames of 0.02 seconds as slack.
        host.Engine.Scenes.BackgroundLoadSeconds = 0;
        float took = host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "second", 5, "the switch");
        Assert.InRange(took, 1.0f, 1.2f);
    }

    [Fact]
    public void An_invalid_scene_index_is_logged_and_loads_nothing_and_transfer_switches_when_loaded()
    {
        AsyncSceneTransfer? bad = null, good = null;
        using var host = Host(e =>
        {
            // Scene indexes count from zero in the order of registration, so 1 is "second" and -1
            // is outside the range.
            bad = new SceneObject(e, "Bad").AddComponent(new AsyncSceneTransfer { sceneIndex = -1 });
            good = new SceneObject(e, "Good").AddComponent(new AsyncSceneTransfer { sceneIndex = 1 });
        }, expectedError: "Invalid scene is selected!");
        host.Step();
        Assert.Null(bad!.asyncOp);
        // Only one frame has passed, so the request comes early and must be remembered until the
        // load is done.
        good!.Transfer(); // before the load finished
        host.RunUntil(() => host.Engine.Scenes.ActiveScene.Name == "second", 2, "the transfer");
    }
}

public class PersistenceTests
{
    [Fact]
    public void Staff_levels_are_kept_per_stage_and_player_levels_for_all_stages()
    {
        // Stage 2 has staff level 3 and stage 1 has level 1. The shop runs as stage 1, so reading
        // 1 shows that the key of the right stage was used.
        using var shop = MiniShop.Boot(settings: new Dictionary<string, object>
        {
            [StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 2)] = 3, [StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 1)] = 1, [StoreKeys.UpgradePlayerMaxStackSize] = 2, [StoreKeys.Money] = 1234,
        });
        var hub = shop.Hub;
        Assert.Equal(1, hub.upgradeCount.support_Count);
        Assert.Equal(2, hub.upgradeCount.player_MaxStackSize);
        Assert.Equal(1234, hub.money);

        hub.upgradeCount.support_MoveSpeed = 4;
        DataManager.inst.DataSaver_UpgradeCount();
        Assert.Equal(4, shop.Engine.Settings.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, 1)));
        Assert.Equal(0, shop.Engine.Settings.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffSpeed, 2)));

        // Loading the prices twice must replace the lists; if the second call appended to them,
        // the count would double.
        DataManager.inst.DataCaller_Price();
        int length = hub.prices.support_Count.Count;
        DataManager.inst.DataCaller_Price();
        Assert.Equal(length, hub.prices.support_Count.Count);
    }

    [Fact]
    public void An_old_save_is_copied_to_the_stage_one_keys_once()
    {
        // PlayerCheck at 1 together with the old keys makes the start copy the values: staff count
        // 2 goes to the stage 1 key and price 7 to its copy. PlayerCheck then stands at 2.
        using var shop = MiniShop.Boot(settings: new Dictionary<string, object>
        {
            [StoreKeys.PlayerCheck] = 1, [StoreKeys.UpgradeSupportCountOld] = 2, [StoreKeys.SupportMoveSpeedOld] = 3, [StoreKeys.PlayerPizzaPrice] = 7,
        });
        var store = shop.Engine.Settings;
        Assert.Equal(2, store.GetInt(StoreKeys.PlayerCheck));
        Assert.Equal(2, store.GetInt(StoreKeys.UpgradeLevel(UpgradeRow.StaffCount, 1)));
        Assert.Equal(7, store.GetInt(StoreKeys.PlayerPizzaPriceCopy));
        Assert.False(shop.Hub.guestStation.Object.ActiveSelf); // the upgrade start keeps the guests away
    }
}
