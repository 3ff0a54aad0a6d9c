/*
 * Exercises the simulated publisher SDK: ad readiness and shows, ads drawn over the game, the
 * event file, remote config, host flags and the debug panel. Most classes own a fixture whose
 * clock is a plain field, so a test assigns a time and then calls Pump, which delivers the
 * callbacks that have come due. The last class instead attaches a simulator to a booted host and
 * lets the host's frames move time and deliver results. Engines and hosts come from Strict, so a
 * logged error fails the test unless it was claimed beforehand, while warnings are read back from
 * the log.
 */
using System.Numerics;
using System.Text.Json;
using Snackstack.Desktop.Ads;
using Snackstack.Desktop.Cli;
using Snackstack.Desktop.Drawing;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Ads;

/// <summary>A simulator in a fresh data folder on a clock the test moves by hand.</summary>
public sealed class SdkFixture : IDisposable
{
    /// <summary>
    /// Read through a lambda rather than copied, so assigning this field moves time at once for
    /// every simulator that Make has built.
    /// </summary>
    public double Time;
    public readonly string Dir = Directory.CreateTempSubdirectory("snackstack-ads-").FullName;
    public readonly Engine Engine = Strict.NewEngine();

    /// <summary>
    /// Field initialisers run before this body, so the folder and the engine already exist when
    /// Make uses them.
    /// </summary>
    public SdkFixture() => Sdk = Make(BuildKind.Normal);

    /// <summary>A normal build's simulator, started at time 0.</summary>
    public SimulatedPublisherSdk Sdk { get; }

    /// <summary>
    /// Simulators made here share the folder, clock and engine. Dispose covers only Sdk, so a test
    /// that calls this itself must dispose what it gets.
    /// </summary>
    public SimulatedPublisherSdk Make(BuildKind build)
    {
        // The second clock is the wall clock for event stamps. It is fixed and does not follow
        // Time, which lets a test compare a stamp as exact text.
        var sdk = new SimulatedPublisherSdk(Dir, build, () => Time, () => new DateTimeOffset(2025, 3, 1, 9, 30, 0, TimeSpan.FromHours(8)));
        sdk.Attach(Engine);
        return sdk;
    }

    public string EventsFile => Path.Combine(Dir, SimulatedPublisherSdk.EventsFileName);

    /// <summary>
    /// Call this before the first fetch or switch read of the test, since either may read the file.
    /// </summary>
    public void WriteRemoteConfig(string json) => File.WriteAllText(Path.Combine(Dir, RemoteConfigFile.FileName), json);

    /// <summary>
    /// A lazy query: each enumeration walks the log again, so an assertion sees the warnings logged
    /// up to that moment.
    /// </summary>
    public IEnumerable<string> Warnings => Engine.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Dispose()
    {
        // The simulator closes while its engine and folder still exist, and the folder goes last,
        // once neither can be using it.
        Sdk.Dispose();
        Engine.Dispose();
        Directory.Delete(Dir, recursive: true);
    }
}

public class SimulatedAdShowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every theory row starts with
    /// an empty folder and the clock at 0.
    /// </summary>
    private readonly SdkFixture _f = new();
    public void Dispose() => _f.Dispose();

    private readonly List<AdResult> _results = new();
    /// <summary>
    /// Keeps results in order of arrival, so comparing the whole list checks both the outcome and
    /// that nothing arrived twice.
    /// </summary>
    private void Record(AdResult r, AdResultInfo _) => _results.Add(r);

    [Fact]
    public void A_placement_loads_for_a_while_after_start_and_after_each_show()
    {
        var sdk = _f.Sdk;
        Assert.False(sdk.IsAdReady("out_mfzs"));
        // The limit is inclusive: an ad is ready at exactly LoadSeconds.
        _f.Time = sdk.LoadSeconds;
        Assert.True(sdk.IsAdReady("out_mfzs"));

        sdk.ShowAd("out_mfzs", Record);
        Assert.False(sdk.IsAdReady("out_mfzs"));
        _f.Time += sdk.RewardedSeconds;
        sdk.Pump();
        // The next load begins when the show ends, not when it starts, so the placement becomes
        // ready a full LoadSeconds after this pump.
        Assert.False(sdk.IsAdReady("out_mfzs"));
        _f.Time += sdk.LoadSeconds;
        Assert.True(sdk.IsAdReady("out_mfzs"));
    }

    [Theory]
    [InlineData(ReadinessMode.AlwaysReady, 0.0, true)]
    [InlineData(ReadinessMode.NeverReady, 100.0, false)]
    [InlineData(ReadinessMode.Normal, 100.0, true)]
    public void The_panel_overrides_readiness_per_placement(ReadinessMode mode, double at, bool ready)
    {
        // AlwaysReady wins at second 0, before any load could finish, and NeverReady wins at
        // second 100, long after it. Normal leaves the answer to the load.
        _f.Sdk.SetReadiness("coin_mfzs", mode);
        _f.Time = at;
        Assert.Equal(ready, _f.Sdk.IsAdReady("coin_mfzs"));
        // The comparison >= binds tighter than ==, so this reads as: ready equals (at >=
        // LoadSeconds).
        Assert.True(_f.Sdk.IsAdReady("item_mfzs") == at >= _f.Sdk.LoadSeconds, "other placements keep their own readiness");
    }

    [Theory]
    [InlineData("out_mfzs", AdKind.Rewarded, 5.0)]
    [InlineData("level_fail", AdKind.Interstitial, 3.0)]
    public void Watching_to_the_end_succeeds_once_and_only_in_a_pump(string placement, AdKind kind, double seconds)
    {
        var sdk = _f.Sdk;
        // Starting at 2 rather than 0 gives the placement time to load. The rewarded video is then
        // due at 7 and the interstitial at 5, and the pump 0.01 s earlier must deliver nothing.
        _f.Time = 2;
        sdk.ShowAd(placement, Record);
        Assert.Equal(kind, sdk.Showing!.Kind);
        Assert.True(sdk.ShowOverlay.IsModal);

        _f.Time = 2 + seconds - 0.01;
        sdk.Pump();
        Assert.Empty(_results);
        _f.Time = 2 + seconds;
        Assert.Empty(_results); // due, but nothing is called outside a pump
        sdk.Pump();
        // The second pump shows that a delivered result is not sent again.
        sdk.Pump();
        Assert.Equal([AdResult.Success], _results);
        Assert.Null(sdk.Showing);
        Assert.False(sdk.ShowOverlay.IsModal);
    }

    [Fact]
    public void Closing_early_with_the_button_fails_the_show_at_the_next_pump()
    {
        var sdk = _f.Sdk;
        _f.Time = 2;
        sdk.ShowAd("level_up_mfzs", Record);
        var overlay = sdk.ShowOverlay;
        // The pointer calls carry no viewport and nothing is drawn here, so the test supplies the
        // one the overlay would have been drawn in.
        overlay.LastViewport = new Viewport(100, 0, 540, 960);
        // Single also asserts that the show offers exactly one button.
        var close = overlay.Buttons(overlay.LastViewport).Single();
        var centre = new Vector2(close.Rect.X + close.Rect.Width / 2, close.Rect.Y + close.Rect.Height / 2);

        Assert.True(overlay.HandlePointer(PointerEventKind.Press, new Vector2(300, 500))); // modal: takes everything
        Assert.True(overlay.HandlePointer(PointerEventKind.Release, centre));             // pressed elsewhere: no click
        sdk.Pump();
        Assert.NotNull(sdk.Showing);

        // A click needs press and release on the same button. It only marks the show as closed,
        // and the callback still waits for the next pump.
        overlay.HandlePointer(PointerEventKind.Press, centre);
        overlay.HandlePointer(PointerEventKind.Release, centre);
        Assert.Empty(_results);
        // Second 3 lies before the natural end of either kind of show (5 or 7 after a start at 2),
        // so the failure can only come from the click.
        _f.Time = 3;
        sdk.Pump();
        Assert.Equal([AdResult.Failed], _results);
        // With the show gone the overlay is no longer modal, and the same press is left for the
        // game.
        Assert.False(overlay.HandlePointer(PointerEventKind.Press, centre));
    }

    [Fact]
    public void Escape_closes_an_interstitial_early()
    {
        _f.Time = 2;
        _f.Sdk.ShowAd("game_win", Record);
        // The clock stays at 2, so the key and not the running time ends this show. Once it has
        // ended, Escape is no longer consumed.
        Assert.True(_f.Sdk.ShowOverlay.HandleKey((int)Raylib_cs.KeyboardKey.Escape));
        _f.Sdk.Pump();
        Assert.Equal([AdResult.Failed], _results);
        Assert.False(_f.Sdk.ShowOverlay.HandleKey((int)Raylib_cs.KeyboardKey.Escape));
    }

    [Fact]
    public void Not_ready_answers_at_once_without_showing_and_so_does_a_second_show()
    {
        var sdk = _f.Sdk;
        // At second 0 nothing has loaded. NotReady arrives inside the ShowAd call itself, with no
        // pump, unlike Success and Failed.
        sdk.ShowAd("dj_mfzs", Record);
        Assert.Equal([AdResult.NotReady], _results);
        Assert.Null(sdk.Showing);

        _f.Time = 2;
        sdk.ShowAd("dj_mfzs", Record);
        // Only one show can be up. The second request is refused at once and the first stays on
        // screen.
        sdk.ShowAd("mission_mfzs", Record);
        Assert.Equal([AdResult.NotReady, AdResult.NotReady], _results);
        Assert.Equal("dj_mfzs", sdk.Showing!.Placement);
        Assert.False(sdk.IsAdAllowed("level_win", 1));
    }

    [Fact]
    public void Interstitials_are_spaced_out()
    {
        var sdk = _f.Sdk;
        _f.Time = 2;
        Assert.True(sdk.IsAdAllowed("level_win", 1));
        sdk.ShowAd("level_win");
        _f.Time += sdk.InterstitialSeconds;
        sdk.Pump();
        _f.Time += sdk.LoadSeconds;
        // The ad has loaded and is still not allowed: readiness and spacing are separate checks,
        // and the spacing holds across placements, here from level_win to level_fail.
        Assert.True(sdk.IsAdReady("level_fail"));
        Assert.False(sdk.IsAdAllowed("level_fail", 1));
        _f.Time += sdk.InterstitialSpacingSeconds;
        Assert.True(sdk.IsAdAllowed("level_fail", 1));
    }

    /// <summary>Every modal the publisher shows spends from one budget: the next interstitial waits the spacing after it.</summary>
    [Theory]
    [InlineData("out_mfzs")]  // a rewarded video watched to the end
    [InlineData("level_win")] // an interstitial
    [InlineData("load_msg")]  // the square ad under a pop-up, while it is open and after it closed
    public void No_interstitial_within_the_spacing_of_any_other_modal(string modal)
    {
        var sdk = _f.Sdk;
        _f.Time = 2;
        if (modal == "load_msg")
        {
            // The numbers are width, height, left and top, followed by the 1080×1920 screen they
            // are measured on.
            sdk.ShowNativeAdInRect("load_msg", 716, 716, 182, 1184, 1080, 1920);
            _f.Time += 60;
            Assert.False(sdk.IsAdAllowed("level_fail", 1));
            // The wait runs from this close at second 62, not from the opening at 2. With 180 s of
            // spacing the next interstitial is refused at 241 and allowed at 242.
            sdk.CloseAd("load_msg");
        }
        else
        {
            sdk.ShowAd(modal, Record);
            // Ten seconds outlast both kinds of show. The spacing counts from the pump that ends
            // the show, at 12, and not from the moment it was due: a rewarded video due at 7 would
            // otherwise free the next interstitial at 187, yet 191 is still refused.
            _f.Time += 10;
            sdk.Pump();
            Assert.Null(sdk.Showing);
        }
        double ended = _f.Time;
        _f.Time = ended + sdk.InterstitialSpacingSeconds - 1;
        Assert.False(sdk.IsAdAllowed("level_fail", 1));
        _f.Time = ended + sdk.InterstitialSpacingSeconds;
        Assert.True(sdk.IsAdAllowed("level_fail", 1));
        // Nothing was fetched in this test, so the default spacing applies.
        Assert.Equal(SimulatedPublisherSdk.DefaultPacingSeconds, sdk.InterstitialSpacingSeconds);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_others_still_arrive()
    {
        var sdk = _f.Sdk;
        _f.Time = 2;
        sdk.ShowAd("out_mfzs", (_, _) => throw new InvalidOperationException("boom"));
        sdk.InitRemoteConfig(1, ok => _results.Add(ok ? AdResult.Success : AdResult.Failed));
        // By now both the show and the fetch are due, so the throwing callback and the healthy one
        // compete for the same pumps.
        _f.Time = 10;
        // The strict engine fails the test on a logged error, so the expected one has to be
        // claimed around the pumps that cause it.
        using (_f.Engine.ExpectingErrors("boom"))
        {
            sdk.Pump();
            sdk.Pump();
        }
        Assert.Equal([AdResult.Success], _results); // no remote-config file: the publisher's desktop defaults
    }
}

public class SimulatedAdSurfaceTests : IDisposable
{
    private readonly SdkFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Fact]
    public void Native_ads_sit_at_the_game_s_rectangle_scaled_to_the_viewport_until_closed()
    {
        var sdk = _f.Sdk;
        sdk.ShowNativeAdInRect("load_msg", 716, 716, 182, 1184, 1080, 1920);
        var surface = Assert.Single(sdk.Surfaces);
        Assert.Equal("广告 load_msg 716×716", surface.Label);

        // The viewport is half the reference width, so the scale is 0.5: left 10 + 182 × 0.5 =
        // 101, top 1184 × 0.5 = 592, side 716 × 0.5 = 358.
        var rect = AdSurfaceOverlay.WindowRect(surface, new Viewport(10, 0, 540, 960));
        Assert.Equal(new Raylib_cs.Rectangle(10 + 91, 592, 358, 358), rect);

        // Taps on the ad are the ad's; elsewhere they go on to the game.
        var overlay = sdk.SurfaceOverlay;
        overlay.LastViewport = new Viewport(10, 0, 540, 960);
        // The ad covers x 101 to 459 and y 592 to 950, so (200, 700) hits it and (200, 100) passes
        // above it.
        Assert.True(overlay.HandlePointer(PointerEventKind.Press, new Vector2(200, 700)));
        Assert.False(overlay.HandlePointer(PointerEventKind.Press, new Vector2(200, 100)));

        sdk.CloseAd("load_msg");
        Assert.Empty(sdk.Surfaces);
    }

    [Fact]
    public void The_banner_docks_at_the_bottom_and_an_element_ad_waits_for_its_load()
    {
        var sdk = _f.Sdk;
        // The banner opens at second 0, without the load that other placements wait for.
        sdk.ShowAd(AdPlacements.Banner);
        var banner = Assert.Single(sdk.Surfaces);
        var vp = new Viewport(0, 0, 540, 960);
        var r = AdSurfaceOverlay.WindowRect(banner, vp);
        // Compared to three decimals because the rectangle is computed in floats.
        Assert.Equal(960, r.Y + r.Height, 3);
        Assert.Equal(540, r.Width);

        int reads = 0;
        // The rectangle is passed as a function so that the element's position is taken when the
        // ad opens. The counter checks that it is read once and not before.
        sdk.ShowNativeAdWhenReady(() => { reads++; return new ScreenRect(20, 40, 200, 100); }, "mini_video");
        sdk.Pump();
        Assert.Single(sdk.Surfaces);
        Assert.Equal(0, reads); // read when it opens, not when asked

        _f.Time = sdk.LoadSeconds;
        sdk.Pump();
        var push = sdk.Surfaces.Single(s => s.Placement == "mini_video");
        Assert.Equal(new ScreenRect(20, 40, 200, 100), push.Rect);
        Assert.Equal(1, reads);

        sdk.ShowNativeAdWhenReady(() => new ScreenRect(0, 0, 1, 1), "load_msg");
        // Closing an ad that is still waiting cancels the request, so the later pump at second 10
        // must not open it.
        sdk.CloseAd("load_msg");
        sdk.CloseAd("mini_video");
        _f.Time = 10;
        sdk.Pump();
        Assert.Equal([AdPlacements.Banner], sdk.Surfaces.Select(s => s.Placement));
    }
}

public class SimulatedAnalyticsTests : IDisposable
{
    private readonly SdkFixture _f = new();
    public void Dispose() => _f.Dispose();

    private static JsonElement ParseLine(string line)
    {
        using var doc = JsonDocument.Parse(line);
        // The clone outlives the document, which is disposed on return. Without it the element
        // would point into released memory.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void Each_event_is_one_json_line_with_time_name_and_attributes()
    {
        var sdk = _f.Sdk;
        sdk.TrackEvent("app_loading_show");
        sdk.TrackEvent("self_franchise", new Dictionary<string, string> { ["franchise_id"] = "2", ["unlock_place"] = "桌子_3" });

        // The file is read while the simulator is still open, so an event must have reached it by
        // the time TrackEvent returns.
        var lines = File.ReadAllLines(_f.EventsFile);
        Assert.Equal(2, lines.Length);
        var first = ParseLine(lines[0]);
        Assert.Equal("2025-03-01T09:30:00.000+08:00", first.GetProperty("t").GetString());
        Assert.Equal("app_loading_show", first.GetProperty("name").GetString());
        // An event without attributes still carries an empty object, so readers need not handle a
        // missing property.
        Assert.Empty(first.GetProperty("attributes").EnumerateObject());
        var second = ParseLine(lines[1]);
        Assert.Equal("桌子_3", second.GetProperty("attributes").GetProperty("unlock_place").GetString());
        Assert.Equal("2", second.GetProperty("attributes").GetProperty("franchise_id").GetString());
    }

    [Theory]
    [InlineData("{\"t\":\"x\",\"name\":\"old\"}\n{\"t\":\"y\",\"na", true)] // cut off mid-line
    [InlineData("{\"t\":\"x\",\"name\":\"old\"}\nnot json at all\n", true)]
    [InlineData("{\"t\":\"x\",\"name\":\"old\"}\n", false)]
    public void An_existing_file_is_kept_and_new_events_start_on_their_own_line(string existing, bool reported)
    {
        // Written after the simulator was built, so the state of the file has to be examined when
        // the first event is tracked, not at construction.
        File.WriteAllText(_f.EventsFile, existing);
        _f.Sdk.TrackEvent("app_home_show");

        var text = File.ReadAllText(_f.EventsFile);
        // The old content stays byte for byte, even when damaged. After the cut-off line a line
        // break has to come first, or the new event would be glued to the broken one.
        Assert.StartsWith(existing, text);
        var last = text.TrimEnd('\n').Split('\n')[^1];
        Assert.Equal("app_home_show", ParseLine(last).GetProperty("name").GetString());
        Assert.Equal(reported, _f.Warnings.Any(w => w.Contains(SimulatedPublisherSdk.EventsFileName)));
    }

    [Fact]
    public void The_panel_keeps_the_latest_events_and_an_unwritable_file_is_reported_once()
    {
        // A directory at this path makes opening the file for writing fail.
        Directory.CreateDirectory(_f.EventsFile); // a folder where the file should be
        // Five more than the panel keeps: e0 to e4 drop out and e5 becomes the oldest, while Count
        // still includes them all.
        for (int i = 0; i < AdEventLog.Kept + 5; i++) _f.Sdk.TrackEvent($"e{i}");

        Assert.Equal(AdEventLog.Kept, _f.Sdk.Events.Recent.Count);
        Assert.Equal("e5", _f.Sdk.Events.Recent.First().Name);
        Assert.Equal(AdEventLog.Kept + 5, _f.Sdk.Events.Count);
        Assert.Single(_f.Warnings, w => w.Contains("kept in memory"));
    }

    [Fact]
    public void A_full_disk_never_throws_while_writing_or_closing()
    {
        // /dev/full fails every write with "No space left on device", like a full disk.
        if (!File.Exists("/dev/full")) return;
        var warnings = new List<string>();
        // The log is used directly here, with a list in place of the engine's log to catch its
        // warnings.
        var log = new AdEventLog("/dev/full", () => new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero), warnings.Add);
        for (int i = 0; i < 10; i++) log.Append($"e{i}", new Dictionary<string, string>());
        // Closing may flush text still held in a buffer and so meet the full disk again. It must
        // not throw either.
        log.Dispose();

        Assert.Equal(10, log.Count);
        Assert.Single(warnings, w => w.Contains("kept in memory"));
    }
}

public class SimulatedRemoteConfigTests : IDisposable
{
    private readonly SdkFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Starts a fetch, checks that it does not answer at once, then moves the clock to its end. If
    /// the callback never came the result is null, which fails both Assert.True and Assert.False.
    /// </summary>
    private bool? Fetch()
    {
        bool? answer = null;
        _f.Sdk.InitRemoteConfig(1, ok => answer = ok);
        _f.Sdk.Pump();
        Assert.Null(answer); // the fetch takes a moment
        _f.Time += _f.Sdk.RemoteConfigSeconds;
        _f.Sdk.Pump();
        return answer;
    }

    [Theory]
    [InlineData("{\"zdcp\": \"90\"}")]
    [InlineData("{\"zdcp\": 90, \"other\": [1, 2]}")]
    [InlineData("{ // hand-edited\n \"zdcp\": 90, }")]
    public void Remote_values_arrive_after_the_fetch(string json)
    {
        // A string and a number both come back as the text 90, and comments and trailing commas
        // are accepted because the file is edited by hand.
        _f.WriteRemoteConfig(json);
        // The file is already there, but its values stay hidden until the fetch has answered.
        Assert.Null(_f.Sdk.GetRemoteConfigValue("zdcp"));
        Assert.True(Fetch());
        Assert.Equal("90", _f.Sdk.GetRemoteConfigValue("zdcp"));
        Assert.Null(_f.Sdk.GetRemoteConfigValue("missing"));
    }

    [Theory]
    [InlineData("{\"zdcp\": \"90\"")]
    [InlineData("[\"zdcp\", 90]")]
    [InlineData("")]
    public void A_damaged_file_is_reported_and_ignored(string json)
    {
        _f.WriteRemoteConfig(json);
        Assert.False(Fetch());
        // A failed fetch does not fall back to the desktop default for this key. That default
        // appears when there is no file at all.
        Assert.Null(_f.Sdk.GetRemoteConfigValue("zdcp"));
        Assert.Equal("", _f.Sdk.GetCustomSwitch("vlogo"));
        Assert.Contains(_f.Warnings, w => w.Contains(RemoteConfigFile.FileName) && w.Contains("ignored"));
    }

    [Theory]
    [InlineData("{\"zdcp\": \"90\", \"switches\": \"yes\"}", "\"switches\" must be an object")]
    [InlineData("{\"zdcp\": \"90\", \"contact\": 5}", "\"contact\" must be an object")]
    [InlineData("{\"zdcp\": \"90\", \"switches\": {\"vlogo\": [1]}}", "\"switches.vlogo\" is Array")]
    public void A_part_of_the_file_of_the_wrong_shape_is_told_once_and_the_rest_is_used(string json, string warning)
    {
        _f.WriteRemoteConfig(json);
        _f.Sdk.GetCustomSwitch("vlogo"); // read once before the fetch…
        // A wrongly shaped section does not fail the fetch; only that section is dropped, and zdcp
        // keeps its value.
        Assert.True(Fetch()); // …and again by it
        Assert.Equal("90", _f.Sdk.GetRemoteConfigValue("zdcp"));
        Assert.Single(_f.Warnings, w => w.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void No_file_is_a_fetch_of_the_desktop_defaults()
    {
        // A missing file counts as a successful fetch, without a warning, unlike a damaged one.
        Assert.True(Fetch());
        Assert.Equal("240", _f.Sdk.GetRemoteConfigValue("zdcp"));
        Assert.Equal("180", _f.Sdk.GetRemoteConfigValue(SimulatedPublisherSdk.PacingKey));
        Assert.Equal(180, _f.Sdk.InterstitialSpacingSeconds);
        Assert.Equal(SimulatedPublisherSdk.DefaultEmail, _f.Sdk.GetContactValue("Email"));
        Assert.Equal(SimulatedPublisherSdk.DefaultQQ, _f.Sdk.GetContactValue("QQ"));
        Assert.Empty(_f.Warnings);
    }

    [Theory]
    [InlineData("{\"zdcp\": \"90\"}", "90", 180)]
    [InlineData("{\"plaque_gap\": 30}", "240", 30)]
    [InlineData("{\"zdcp\": 600, \"plaque_gap\": \"0\"}", "600", 0)]
    public void The_file_overrides_the_desktop_defaults_one_by_one(string json, string shift, double pacing)
    {
        // Defaults are filled in key by key: a file holding only plaque_gap 30 leaves the shift at
        // 240. A gap of 0 is valid and means no spacing, and numbers may be written as strings.
        _f.WriteRemoteConfig(json);
        Assert.True(Fetch());
        Assert.Equal(shift, _f.Sdk.GetRemoteConfigValue(SimulatedPublisherSdk.ShiftKey));
        Assert.Equal(pacing, _f.Sdk.InterstitialSpacingSeconds);
        Assert.Empty(_f.Warnings);
    }

    [Theory]
    [InlineData("\"soon\"")]
    [InlineData("-5")]
    public void A_pacing_that_is_no_number_of_seconds_keeps_the_default_and_is_told_once(string value)
    {
        // The value is spliced in as raw JSON, which is why the text case carries its own quotes.
        _f.WriteRemoteConfig("{\"plaque_gap\": " + value + "}");
        Assert.True(Fetch());
        Assert.Equal(SimulatedPublisherSdk.DefaultPacingSeconds, _f.Sdk.InterstitialSpacingSeconds);
        // The second read checks that the warning is not repeated each time the property is
        // evaluated.
        Assert.Equal(SimulatedPublisherSdk.DefaultPacingSeconds, _f.Sdk.InterstitialSpacingSeconds);
        Assert.Single(_f.Warnings, w => w.Contains("plaque_gap", StringComparison.Ordinal));
    }

    [Fact]
    public void Switches_become_known_after_a_moment_and_contacts_can_be_set()
    {
        _f.WriteRemoteConfig("{\"switches\": {\"vlogo\": 0}, \"contact\": {\"QQ\": \"123456\"}}");
        // An empty answer means not known yet. From SwitchSeconds on, the number 0 in the file
        // reads as the text 0, and no fetch is needed for switches or contacts.
        Assert.Equal("", _f.Sdk.GetCustomSwitch("vlogo"));
        _f.Time = _f.Sdk.SwitchSeconds;
        Assert.Equal("0", _f.Sdk.GetCustomSwitch("vlogo"));
        // A switch the file lacks also reads as empty, so a caller cannot tell it from one still
        // loading.
        Assert.Equal("", _f.Sdk.GetCustomSwitch("unknown"));
        Assert.Equal("123456", _f.Sdk.GetContactValue("QQ"));
        Assert.Equal(SimulatedPublisherSdk.DefaultEmail, _f.Sdk.GetContactValue("Email"));
    }
}

public class SimulatedHostTests : IDisposable
{
    private readonly SdkFixture _f = new();
    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(BuildKind.Normal, "")]
    [InlineData(BuildKind.Test, "ISTEST")]
    [InlineData(BuildKind.Evaluation, "IsPingCe")]
    [InlineData(BuildKind.Oppo, "ISOPPO")]
    [InlineData(BuildKind.Vivo, "ISVIVO")]
    public void Host_flags_follow_the_build_kind(BuildKind build, string trueFlag)
    {
        var sdk = _f.Make(build);
        // At most one flag is true for a build. The empty name of the normal build matches none of
        // them, and an unknown flag is false for each kind.
        foreach (var flag in (string[])["ISTEST", "IsPingCe", "ISOPPO", "ISVIVO", "SomethingElse"])
            Assert.Equal(flag == trueFlag, sdk.QueryHostFlag(flag));
        Assert.False(sdk.IsExitDialogSupported);
        sdk.Dispose();
    }

    [Fact]
    public void Shell_pages_debug_panel_and_exit()
    {
        var sdk = _f.Sdk;
        sdk.OpenPrivacyPolicy();
        Assert.Equal(InfoPage.PrivacyPolicy, sdk.PageOverlay.Page);
        Assert.True(sdk.PageOverlay.IsModal);
        Assert.True(sdk.PageOverlay.HandleKey((int)Raylib_cs.KeyboardKey.Escape));
        Assert.Null(sdk.PageOverlay.Page);
        sdk.OpenMoreGames();
        Assert.Equal(InfoPage.MoreGames, sdk.PageOverlay.Page);

        // An unknown host call is ignored. Only the debug dialog's name opens the panel.
        sdk.CallHost("somethingElse");
        Assert.False(sdk.DebugPanel.IsOpen);
        sdk.CallHost(SimulatedPublisherSdk.DebugDialogHostCall);
        Assert.True(sdk.DebugPanel.IsOpen);

        Assert.False(sdk.ExitRequested);
        // The call raises a flag for the program to act on and does not end the process, so the
        // test can go on.
        sdk.ExitApplication();
        Assert.True(sdk.ExitRequested);
    }

    [Fact]
    public void The_debug_panel_switches_a_placement_to_never_ready()
    {
        var sdk = _f.Sdk;
        // At second 5 the loads are done, so a placement that is not ready below can only be so
        // because of the panel.
        _f.Time = 5;
        sdk.DebugPanel.Open();
        var vp = new Viewport(0, 0, 540, 960);
        var buttons = sdk.DebugPanel.Buttons(vp);
        // Every button lies inside the panel at the default window size.
        Assert.All(buttons, b => Assert.True(b.Rect.Y >= 0 && b.Rect.Y + b.Rect.Height <= 960 && b.Rect.X >= 0 && b.Rect.X + b.Rect.Width <= 540));

        // The panel has one row per known placement, in the same order, so the nth "never" button
        // belongs to the nth placement. Changing the order of the rows on one side only would make
        // this click the wrong one.
        int row = sdk.KnownPlacements.ToList().IndexOf("extra_mfzs");
        var never = buttons.Where(b => b.Label == AdTexts.ModeNever).ElementAt(row);
        var at = new Vector2(never.Rect.X + 2, never.Rect.Y + 2);
        sdk.DebugPanel.HandlePointer(PointerEventKind.Press, at);
        sdk.DebugPanel.HandlePointer(PointerEventKind.Release, at);

        Assert.Equal(ReadinessMode.NeverReady, sdk.GetReadiness("extra_mfzs"));
        Assert.False(sdk.IsAdReady("extra_mfzs"));
        Assert.True(sdk.IsAdReady("out_mfzs"));
    }
}

/// <summary>The simulator as the program builds it: its timers and stamps follow the engine it is attached to.</summary>
public sealed class SimulatedSdkOnEngineTimeTests : IDisposable
{
    /// <summary>
    /// Local kind makes DateTimeOffset take the machine's own offset, so the expected stamp holds
    /// in any time zone.
    /// </summary>
    private static readonly DateTime Start = new(2026, 12, 24, 9, 0, 0, DateTimeKind.Local);
    private readonly string _dir = Directory.CreateTempSubdirectory("snackstack-ads-engine-").FullName;
    /// <summary>
    /// Paths passed to the config reader, in order, so a test can count the reads.
    /// </summary>
    private readonly List<string> _reads = new();
    private readonly SimulatedPublisherSdk _sdk;
    private readonly GameHost _host;

    public SimulatedSdkOnEngineTimeTests()
    {
        // No clocks are passed, so the simulator takes its time from the engine attached below.
        // The reader stands in for the disk, so no config file has to exist.
        _sdk = new SimulatedPublisherSdk(_dir, BuildKind.Normal, readRemoteConfig: path =>
        {
            _reads.Add(path);
            return RemoteConfigFile.Parse("{\"zdcp\": \"90\"}");
        });
        // A frame of 0.25 s is exact in binary, so summed frames meet the time limits without
        // rounding. The host must boot before Attach, since it creates the engine.
        _host = Strict.Boot(new HostOptions { Publisher = _sdk, Clock = new EngineLocalClock(Start), FrameSeconds = 0.25f });
        _sdk.Attach(_host.Engine);
    }

    public void Dispose()
    {
        _host.Dispose();
        _sdk.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Readiness_and_show_lengths_run_on_the_engines_real_time_even_while_the_game_is_paused()
    {
        Assert.False(_sdk.IsAdReady("out_mfzs"));
        _host.RunSeconds((float)_sdk.LoadSeconds);
        Assert.True(_sdk.IsAdReady("out_mfzs"));

        var results = new List<AdResult>();
        _sdk.ShowAd("out_mfzs", (r, _) => results.Add(r));
        // A scale of 0 stops game time, but BeginFrame still adds the unscaled delta to RealTime,
        // which the simulator follows.
        _host.Engine.Time.TimeScale = 0; // the quit screen pauses the game, not the advert
        // The extra half second is two frames, enough for a frame past the due time to deliver the
        // result. There is no Pump call here because the host's frames do that.
        _host.RunSeconds((float)_sdk.RewardedSeconds + 0.5f);
        Assert.Equal([AdResult.Success], results);
        Assert.Equal(_host.Engine.Time.RealTime, _sdk.Now);
    }

    [Fact]
    public void Interstitials_are_spaced_by_engine_seconds_after_the_last_one_ended()
    {
        _host.RunSeconds((float)_sdk.LoadSeconds);
        Assert.True(_sdk.IsAdAllowed("level_fail", 1));
        _sdk.ShowAd("level_fail");
        _host.RunUntil(() => _sdk.Showing == null, maxSeconds: 10, what: "the interstitial to end");
        double ended = _sdk.Now;

        // Stops one frame short of the spacing: with 180 s that is 179.75 s after the end, so the
        // single step below lands exactly on the limit.
        _host.RunUntil(() => _sdk.Now - ended >= _sdk.InterstitialSpacingSeconds - 0.25, maxSeconds: (float)_sdk.InterstitialSpacingSeconds + 5);
        Assert.False(_sdk.IsAdAllowed("level_fail", 1));
        _host.Step();
        Assert.True(_sdk.IsAdAllowed("level_fail", 1));
    }

    [Fact]
    public void Events_are_stamped_with_the_engines_local_clock_and_the_remote_file_is_read_through_one_reader()
    {
        // Ninety seconds of frames move the local clock from 9:00:00 to 9:01:30, the stamp
        // expected below.
        _host.RunSeconds(90);
        _sdk.TrackEvent("app_home_show");
        using (var doc = JsonDocument.Parse(File.ReadAllLines(Path.Combine(_dir, SimulatedPublisherSdk.EventsFileName)).Single()))
            Assert.Equal(new DateTimeOffset(Start.AddSeconds(90)), doc.RootElement.GetProperty("t").GetDateTimeOffset());

        bool? fetched = null;
        _sdk.InitRemoteConfig(1, ok => fetched = ok);
        _host.RunSeconds((float)_sdk.RemoteConfigSeconds + 0.25f);
        Assert.True(fetched);
        Assert.Equal("90", _sdk.GetRemoteConfigValue("zdcp"));
        // One entry means that the fetch and the value lookup after it shared a single read of the
        // file.
        Assert.Equal([Path.Combine(_dir, RemoteConfigFile.FileName)], _reads);
    }
}
