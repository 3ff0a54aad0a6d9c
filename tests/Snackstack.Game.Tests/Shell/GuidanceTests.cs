/*
 * Checks the ways the game leads a player: camera cues, trigger zones that show or hide an arrow,
 * highlight overlays, and frames around buttons not yet tapped. The first two classes build single
 * components in a mini shop, StageGuidanceTests builds a whole cue and arrow from a stage plan,
 * and ButtonGuideTests loads a shipped stage scene. Nearly everything turns on keys in the
 * settings store, where 1 means already played, shown or tapped, so tests preset or reset those
 * keys to stand for earlier runs. Time moves only when the host runs, which makes the waits exact.
 */
using System.Numerics;
using Snackstack.Game.Tests.Fixtures;
using Snackstack.Runtime;

namespace Snackstack.Game.Tests.Shell;

/// <summary>
/// Several components here are added without a key, so they share their type's default one; that
/// sharing is what the once-only checks rely on.
/// </summary>
public class GuidanceTests
{
    /// <summary>
    /// Away from the origin on both axes, so a camera that stayed put or ignored one axis is
    /// noticed.
    /// </summary>
    private static readonly Vector3 Target = new(10, 0, 10);

    /// <summary>
    /// Boots a shop with two camera targets, of which the first stands at Target. The extra setup
    /// runs after they are in the list, so it may refer to them.
    /// </summary>
    private static MiniShop Boot(Action<Engine, MainSystem>? extra = null, Dictionary<string, object>? settings = null) =>
        MiniShop.Boot((e, hub) =>
        {
            hub.cameraMoveList.Add(new SceneObject(e, "Target0").Node);
            hub.cameraMoveList[0].Position = Target;
            hub.cameraMoveList.Add(new SceneObject(e, "Target1").Node);
            extra?.Invoke(e, hub);
        }, settings);

    [Fact]
    public void A_camera_cue_holds_the_player_flies_the_camera_over_and_plays_once_per_key()
    {
        using var shop = Boot();
        var first = new SceneObject(shop.Engine, "CueA").AddComponent<ActiveCameraMotionManager>();
        // A second component with the same default key, showing that "played" is remembered by key
        // and not by object.
        var second = new SceneObject(shop.Engine, "CueB").AddComponent<ActiveCameraMotionManager>();
        var camera = shop.Engine.Cameras.Main!.Node;
        var baseOffset = shop.Hub.playerControll.pos_CameraBase;

        // The timeline from here: control is taken within 0.1 seconds, the camera is over the
        // target at 1.9, and control is back at 3.2.
        first.OnMove();
        shop.Host.RunSeconds(0.1f);
        Assert.True(shop.Hub.playerControllClose);
        shop.Host.RunSeconds(1.8f);
        // The camera keeps its usual height and its usual distance along Z, so it stops at Z 10
        // plus the base offset rather than on the target itself.
        Assert.Equal(new Vector3(Target.X, baseOffset.Y, Target.Z + baseOffset.Z), camera.Position);
        shop.Host.RunSeconds(1.3f);
        Assert.False(shop.Hub.playerControllClose);

        second.OnMove(); // the same key: already played
        shop.Host.RunSeconds(0.1f);
        Assert.False(shop.Hub.playerControllClose);
        Assert.Equal(1, shop.Engine.Settings.GetInt(StoreKeys.ActiveCue));
    }

    [Fact]
    public void A_cue_with_id_1_only_marks_itself_played_and_the_entrance_cue_plays_the_first_time_only()
    {
        using (var shop = Boot())
        {
            // With id 1 the cue stores its key but neither holds the player nor moves the camera.
            var marker = new SceneObject(shop.Engine, "Cue").AddComponent(new ActiveCameraMotionManager { _key = "k", id = 1 });
            marker.OnMove();
            shop.Host.RunSeconds(0.1f);
            Assert.False(shop.Hub.playerControllClose);
            Assert.Equal(1, shop.Engine.Settings.GetInt("k"));

            var entrance = new SceneObject(shop.Engine, "Entrance");
            // Switched off before the component is added, so the cue starts at the moment the
            // object is shown.
            entrance.SetActive(false);
            entrance.AddComponent<OnEnableCameraViewSwitch>();
            entrance.SetActive(true);
            shop.Host.RunSeconds(0.1f);
            Assert.True(shop.Hub.playerControllClose);
        }
        // The entrance key is preset to 1, as an earlier run would have left it.
        using (var shop = Boot(settings: new() { [OnEnableCameraViewSwitch.Key] = 1 }))
        {
            var entrance = new SceneObject(shop.Engine, "Entrance");
            entrance.AddComponent<OnEnableCameraViewSwitch>();
            shop.Host.RunSeconds(0.2f);
            Assert.False(shop.Hub.playerControllClose); // a later run: no camera move
        }
    }

    [Fact]
    public void Trigger_zones_show_and_hide_their_object_as_their_key_and_one_time_flag_say()
    {
        SceneObject? guide = null, opener = null, closer = null;
        using var shop = Boot((e, hub) =>
        {
            guide = new SceneObject(e, "Guide");
            guide.SetActive(false);
            opener = new SceneObject(e, "Opener");
            opener.Node.Position = new Vector3(8, 0, -8);
            opener.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            opener.AddComponent(new TriggerOpenner { openObject = guide });
            closer = new SceneObject(e, "Closer");
            closer.Node.Position = new Vector3(-8, 0, -8);
            closer.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2, 2, 2) });
            // The closer is one-time and the opener is not. Both use the same default key, so a
            // visit to the opener also decides whether the closer still acts.
            closer.AddComponent(new TriggerCloser { closeObject = guide, _oneTimeUsed = true });
        });
        // Enters a zone, then parks the player outside both zones, so that the next visit counts
        // as a new entry.
        void Visit(SceneObject zone)
        {
            shop.PlacePlayer(zone.Node.Position);
            shop.Host.RunSeconds(0.1f);
            shop.PlacePlayer(new Vector3(0, 0, 12));
            shop.Host.RunSeconds(0.1f);
        }

        Visit(opener!); // not one-time: shows it and stores the key, every time
        Assert.True(guide!.ActiveSelf);
        Assert.Equal(1, shop.Engine.Settings.GetInt(StoreKeys.ArrowCue));
        Visit(closer!); // one-time with its key already 1: leaves it shown
        Assert.True(guide.ActiveSelf);

        // With the key back at 0 the one-time closer is free to act again, which shows that the
        // key alone had held it back.
        shop.Engine.Settings.SetInt(StoreKeys.ArrowCue, 0);
        Visit(closer!);
        Assert.False(guide.ActiveSelf);
        Visit(opener!);
        Assert.True(guide.ActiveSelf);
    }
}

/// <summary>
/// Covers the overlay's bookkeeping: showing an entry, asking again while it shows, and asking
/// again after it was hidden.
/// </summary>
public class HighlightGuideTests
{
    [Fact]
    public void A_guide_highlights_one_entry_and_the_background_call_does_nothing_while_the_overlay_shows()
    {
        GuidManager? guide = null;
        using var shop = MiniShop.Boot((e, hub) =>
        {
            var ui = new SceneObject(e, "GuideUI");
            ui.AddComponent(new Canvas { SortingOrder = 10 });
            ui.AddComponent<RectLayout>().Stretch();
            // The entries differ in width, 100, 110 and 120, so each has a rectangle of its own.
            var entries = new RectLayout[3];
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject(e, "Guid" + i, ui.Node);
                entries[i] = o.AddComponent<RectLayout>();
                entries[i].SizeDelta = new Vector2(100 + i * 10, 100);
            }
            guide = ui.AddComponent(new GuidManager { guid = entries });
        });
        var overlay = (RecordingHighlightOverlay)shop.Engine.Highlight;
        guide!.Display(2);
        Assert.Equal(2, guide.currentIndex);
        Assert.True(guide.guid[2].Object.ActiveSelf);
        Assert.False(guide.guid[0].Object.ActiveSelf);
        Assert.True(overlay.IsShowing);
        // The recorder keeps a hole for each highlight made, so its count tells whether a later
        // call highlighted anything.
        Assert.Single(overlay.Holes);

        guide.GuidBg(); // already showing: nothing changes
        Assert.Single(overlay.Holes);
        guide.Hide();
        Assert.False(overlay.IsShowing);
        // With the overlay hidden the same call does highlight again, which adds the second hole.
        guide.GuidBg();
        Assert.Equal(2, overlay.Holes.Count);
    }
}

/// <summary>The stage file's guidance: an unlock point's camera cue and a guide arrow with its two zones.</summary>
public class StageGuidanceTests
{
    /// <summary>
    /// The open and close zones lie apart from the unlock point, and AwayAt is outside them all, so
    /// standing in one place triggers only that place.
    /// </summary>
    private static readonly Vector3 PointAt = new(6, 0, 6), OvenAt = new(6, 0, 12), OpenAt = new(6, 0, 9), CloseAt = new(-6, 0, 6), AwayAt = new(-12, 0, -12);

    /// <summary>
    /// Builds the plan these tests share: a hidden oven, a hidden arrow with its two zones, and a
    /// point that unlocks both and cues the camera. Entries are linked by id, so "oven" and "guide"
    /// must read the same in the entry and in the point that names it.
    /// </summary>
    private static StageLayout Plan()
    {
        var plan = MiniShop.FloorPlan();
        plan.entries.AddRange(
        [
            new MachineEntry { id = "oven", position = OvenAt, active = false },
            new GuideArrowEntry
            {
                id = "guide", position = OvenAt + new Vector3(0, 0, -1.5f), key = "_Arrow_1_1", active = false,
                open = new GuideZoneEntry { position = OpenAt }, close = new GuideZoneEntry { position = CloseAt },
            },
            new UnlockPointEntry
            {
                id = "u_oven", position = PointAt, basePrice = 50, unlock_Item = "oven", unlock_other = ["guide"],
                cameraCue = new CameraCueEntry { key = "_Active_1_1", target = "oven" },
            },
        ]);
        return plan;
    }

    /// <summary>
    /// Money is written last and replaces any value a test passes. 500 is ample for the point's
    /// price of 50.
    /// </summary>
    private static MiniShop Boot(Dictionary<string, object>? settings = null) =>
        MiniShop.Boot(settings: new Dictionary<string, object>(settings ?? []) { [StoreKeys.Money] = 500 }, layout: Plan());

    /// <summary>
    /// Leaves the player at AwayAt, so the next visit is a fresh entry even to the same zone.
    /// </summary>
    private static void Visit(MiniShop shop, Vector3 at)
    {
        shop.PlacePlayer(at);
        shop.Host.RunSeconds(0.1f);
        shop.PlacePlayer(AwayAt);
        shop.Host.RunSeconds(0.1f);
    }

    /// <summary>
    /// The check returns a list of complaints, and an empty one means the plan is accepted.
    /// </summary>
    [Fact]
    public void The_plan_passes_its_checks() => Assert.Empty(StageLoader.Check(Plan()));

    [Fact]
    public void Opening_the_point_flies_the_camera_to_its_target_once_and_the_arrow_shows_on_the_way_and_goes_at_the_next_place()
    {
        using var shop = Boot();
        var point = shop.Hub.body_Unlockers.GetChild(0).Object.GetComponent<UnlockManager>()!;
        var oven = shop.Hub.body_Machine.GetChild(0);
        var group = shop.Hub.body_Unlockers.Parent!.FindPath("Points/guide")!.Object;
        var arrow = group.Node.FindPath("Arrow")!.Object;
        // The cue's target is put into the hub's camera list at FirstCueTarget, and the cue finds
        // it through an id of the same value. The two must agree or the camera would fly
        // elsewhere.
        Assert.Same(oven, shop.Hub.cameraMoveList[StageBuildContext.FirstCueTarget]);
        Assert.Equal((StageBuildContext.FirstCueTarget, "_Active_1_1"), (point.motionManager!.id, point.motionManager._key));
        Assert.False(group.ActiveSelf);

        shop.PlacePlayer(PointAt);
        // Waits for the purchase itself, not for a fixed time, and gives up after 5 seconds.
        shop.Host.RunUntil(() => point.useCheck, 5, "the point to open");
        shop.Host.RunSeconds(0.1f);
        Assert.True(shop.Hub.playerControllClose);
        shop.Host.RunSeconds(1.9f);
        var baseOffset = shop.Hub.playerControll.pos_CameraBase;
        Assert.Equal(new Vector3(OvenAt.X, baseOffset.Y, OvenAt.Z + baseOffset.Z), shop.Engine.Cameras.Main!.Node.Position);
        Assert.Equal(1, shop.Engine.Settings.GetInt("_Active_1_1"));
        // Longer than the rest of the camera move, so the visits below begin once it has ended.
        shop.Host.RunSeconds(3);

        Assert.True(group.ActiveSelf);
        // Unlocking shows only the group with its zones; the arrow waits until the player enters
        // the open zone.
        Assert.False(arrow.ActiveSelf);
        Visit(shop, OpenAt);
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(1, shop.Engine.Settings.GetInt("_Arrow_1_1"));
        Visit(shop, CloseAt);
        Assert.False(arrow.ActiveSelf);
        Visit(shop, OpenAt);
        // The arrow's key is 1 since the first visit, so the open zone no longer shows it.
        Assert.False(arrow.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)] // opened, but the player never walked by: the arrow still shows the way once
    [InlineData(1, false)] // already shown in an earlier run
    public void A_replayed_unlock_shows_the_zones_and_the_arrow_shows_only_if_it_never_did(int arrowShown, bool shows)
    {
        // Presets a point opened in an earlier run. The camera key is 1 as well, so replaying the
        // unlock must not take control from the player.
        using var shop = Boot(new() { [StoreKeys.UnlockData(0, 1)] = 1, ["_Arrow_1_1"] = arrowShown, ["_Active_1_1"] = 1 });
        var group = shop.Hub.body_Unlockers.Parent!.FindPath("Points/guide")!.Object;
        var arrow = group.Node.FindPath("Arrow")!.Object;
        Assert.True(group.ActiveSelf);
        Assert.False(arrow.ActiveSelf);
        Assert.False(shop.Hub.playerControllClose);
        Visit(shop, OpenAt);
        Assert.Equal(shows, arrow.ActiveSelf);
    }
}

/// <summary>The frames that point at a panel's button the first time it shows, in a shipped shop.</summary>
public class ButtonGuideTests
{
    /// <summary>
    /// Boots the real scenes for stage 1. The two check settings are written last and override the
    /// caller's, the fixed seed keeps runs alike, and the short run lets the guides pick their
    /// first button.
    /// </summary>
    private static GameHost Boot(Dictionary<string, object> settings)
    {
        var host = Strict.Boot(new HostOptions
        {
            Seed = 7, Publisher = new ScriptedPublisherSdk(),
            PresetSettings = new Dictionary<string, object>(settings) { [StoreKeys.StartCheck] = 2, [StoreKeys.PlayerCheck] = 2 },
            Setup = BootScene.RegisterAll,
        });
        host.LoadScene(StageBuilder.SceneName(1));
        host.RunSeconds(0.1f);
        return host;
    }

    /// <summary>
    /// Read afresh on each use, so it follows the shop booted last; it is valid only after Boot.
    /// </summary>
    private static ButtonGuides Guides => GuidManager.instance!.Object.GetComponent<ButtonGuides>()!;

    /// <summary>
    /// Finds the frame by its child name whether or not it is showing.
    /// </summary>
    private static SceneObject Frame(SceneObject button) => button.Node.FindPath("GuideFrame")!.Object;

    [Fact]
    public void Each_button_is_framed_from_the_first_time_it_shows_until_it_is_tapped_one_at_a_time()
    {
        using var host = Boot(new() { [StoreKeys.StageJump] = 1 });
        var guides = Guides;
        var overlay = (RecordingHighlightOverlay)host.Engine.Highlight;
        var stageJump = guides.buttons[0];
        // Keys and buttons are parallel lists, so this order also fixes which button each index
        // below means.
        Assert.Equal(["Guide_StageJump", "Guide_FoodMats", "Guide_MakeFood", "Guide_Task"], guides.keys);
        Assert.True(Frame(stageJump).ActiveSelf);
        Assert.True(overlay.IsShowing);
        // The hole in the overlay is exactly the frame's rectangle, and it is the only one so far.
        Assert.Equal(Frame(stageJump).GetComponent<RectLayout>()!.ScreenRect, overlay.Holes.Single());

        // The kitchen's buttons show: they wait for the framed one.
        GameSystem.inst.AddGoodRateNum(300);
        host.RunSeconds(0.1f);
        // The second button has to be visible here, or its missing frame would not prove that it
        // is waiting its turn.
        Assert.True(guides.buttons[1].ActiveInHierarchy);
        Assert.False(Frame(guides.buttons[1]).ActiveSelf);

        // The tap stores the button's key and drops the frame at once, before any further frame
        // runs.
        stageJump.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1, host.Engine.Settings.GetInt(StoreKeys.GuideStageJump));
        Assert.False(Frame(stageJump).ActiveSelf);
        // The stage panel is closed before the next button is expected to get its frame.
        MainSystem.inst.stageChangeManager!.CloseOption();
        host.RunSeconds(0.1f);
        Assert.True(Frame(guides.buttons[1]).ActiveSelf);
        Assert.False(Frame(stageJump).ActiveSelf);
    }

    [Fact]
    public void A_button_once_tapped_is_never_framed_again_and_a_hidden_one_lets_its_frame_go()
    {
        using (var host = Boot(new() { [StoreKeys.StageJump] = 1, [StoreKeys.GuideStageJump] = 1 }))
        {
            var stageJump = Guides.buttons[0];
            host.RunSeconds(0.1f);
            Assert.True(stageJump.ActiveInHierarchy);
            Assert.False(Frame(stageJump).ActiveSelf);
            // Another button may be highlighted by now, so the test looks for this frame's
            // rectangle among the holes and does not require the overlay to be empty.
            Assert.DoesNotContain(Frame(stageJump).GetComponent<RectLayout>()!.ScreenRect, host.Engine.Highlight.Holes);
        }
        using (var host = Boot(new() { [StoreKeys.StageJump] = 1 }))
        {
            GameSystem.inst.HideMainMenu();
            host.RunSeconds(0.1f);
            Assert.False(host.Engine.Highlight.IsShowing);
            // Hiding the button is not a tap: its key stays 0, which is why the frame returns with
            // the menu.
            Assert.Equal(0, host.Engine.Settings.GetInt(StoreKeys.GuideStageJump));
            GameSystem.inst.ShowMainMenu();
            host.RunSeconds(0.1f);
            Assert.True(Frame(Guides.buttons[0]).ActiveSelf);
        }
    }
}
