/*
 * Covers the host around the engine: settings and log kept in a data folder, the lock on that
 * folder, stepping until a condition holds, finding objects by path, and working widgets as a
 * finger would. Tests with a data folder use a unique temporary path, close their hosts in order
 * and delete the folder last. The input tests share a scene with a small button lying over a
 * joystick that fills the canvas.
 */
namespace Snackstack.Runtime.Tests.Hosting;

public class GameHostTests
{
    [Fact]
    public void A_host_with_a_data_folder_keeps_settings_and_a_log_there()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snackstack-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner scope closes this host before the folder is opened again, which would
            // otherwise be refused as in use. The second boot passes no preset, so reading 2 there
            // shows that the preset was stored.
            using (var host = Strict.Boot(new HostOptions { DataFolder = folder, PresetSettings = new Dictionary<string, object> { ["StartCheck"] = 2 } }))
            {
                // Characters outside ASCII show that text survives storing and reading back
                // unchanged.
                host.Engine.Settings.SetString("shopName", "小吃铺");
                host.Step();
                host.Engine.Log.Info("hello from the test");
            }
            using (var again = Strict.Boot(new HostOptions { DataFolder = folder }))
            {
                Assert.Equal(2, again.Engine.Settings.GetInt("StartCheck"));
                Assert.Equal("小吃铺", again.Engine.Settings.GetString("shopName"));
            }
            // The line was written by the first host, so it is still there only if the second boot
            // did not empty the log file.
            Assert.Contains("hello from the test", File.ReadAllText(Path.Combine(folder, GameHost.LogFileName)));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_is_a_clear_error_at_boot()
    {
        var file = Path.GetTempFileName(); // a file where the folder's parent should be
        try
        {
            // A directory cannot be made beneath a plain file, so boot fails, and the message has
            // to name the path.
            var ex = Assert.Throws<HostBootException>(() => Strict.Boot(new HostOptions { DataFolder = Path.Combine(file, "data") }));
            Assert.Contains(file, ex.Message);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void A_second_host_on_the_same_data_folder_is_refused_and_never_opens_the_store()
    {
        var folder = Path.Combine(Path.GetTempPath(), "snackstack-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Strict.Boot(new HostOptions { DataFolder = folder }))
            {
                first.Engine.Settings.SetInt("money", 5000);
                first.Step();
                var faults = new StoreFaults { OpenError = 10 }; // would be consumed if the second host opened the store
                var ex = Assert.Throws<HostBootException>(() => Strict.Boot(new HostOptions { DataFolder = folder, StoreFaults = faults }));
                Assert.True(ex.InUse);
                Assert.Contains("is in use by another copy of the game", ex.Message);
                Assert.Equal(10, faults.OpenError);
                // The refused boot must leave the first host working: this later value, not 5000,
                // is what the next host reads.
                first.Engine.Settings.SetInt("money", 6000);
                first.Step();
            }
            // Declared inside the try block, so it is disposed before the finally block deletes
            // the folder.
            using var next = Strict.Boot(new HostOptions { DataFolder = folder }); // the lock goes with the host
            Assert.Equal(6000, next.Engine.Settings.GetInt("money"));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Run_until_steps_until_the_condition_and_names_it_when_it_never_comes()
    {
        using var host = Strict.Boot(new HostOptions { FrameSeconds = 0.1f });
        // Ten frames of 0.1 s make one second. The small tolerance is there because adding 0.1 ten
        // times can end just short of 1.0, which would cost an eleventh frame.
        float took = host.RunUntil(() => host.Engine.Time.Time >= 1.0 - 1e-6, maxSeconds: 5);
        Assert.Equal(1f, took, 3);

        // The condition never holds, so the limit ends the run and the given name goes into the
        // message.
        var ex = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, maxSeconds: 0.5f, what: "a miracle"));
        Assert.Contains("a miracle", ex.Message);
    }

    [Fact]
    public void Objects_are_found_by_path_in_the_scene_and_among_the_kept_ones()
    {
        using var host = Strict.Boot(new HostOptions
        {
            Setup = e => e.Scenes.Register("demo", engine =>
            {
                var root = new SceneObject(engine, "Stage");
                new SceneObject(engine, "Table_1", root.Node).AddComponent<RigidBody>();
                // Kept across loads, yet still found by its plain name, just like a root of the
                // scene.
                new SceneObject(engine, "Pool").KeepAcrossLoads();
            }),
        });
        host.LoadScene("demo");
        Assert.NotNull(host.Get<RigidBody>("Stage/Table_1"));
        Assert.Equal("Pool", host.Find("Pool").Name);
        // A missing path throws and names itself instead of returning null, so a mistyped path
        // fails where it is used.
        var ex = Assert.Throws<KeyNotFoundException>(() => host.Find("Stage/Table_9"));
        Assert.Contains("Stage/Table_9", ex.Message);
    }
}

public class GameHostInputTests
{
    /// <summary>
    /// Builds and loads the scene, then steps once so the widgets have had a frame before a test
    /// touches them. Joystick and button write to the caller's one list, which makes their relative
    /// order visible.
    /// </summary>
    private static GameHost WithButtonAndStick(List<string> log)
    {
        var host = Strict.Boot(new HostOptions
        {
            Setup = e => e.Scenes.Register("ui", engine =>
            {
                var canvas = new SceneObject(engine, "Canvas");
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<RectLayout>().Stretch();
                var stick = new SceneObject(engine, "Stick", canvas.Node);
                stick.AddComponent<RectLayout>().Stretch();
                var joystick = stick.AddComponent<FloatingJoystick>();
                joystick.Pressed.AddListener(() => log.Add("pressed"));
                joystick.Released.AddListener(() => log.Add("released"));
                // Made after the stick and so a later sibling: a tap where the two overlap goes to
                // the button, and the list then holds "clicked" without "pressed".
                var button = new SceneObject(engine, "BtnOk", canvas.Node);
                var rect = button.AddComponent<RectLayout>();
                rect.SizeDelta = new System.Numerics.Vector2(300, 120);
                rect.AnchoredPosition = new System.Numerics.Vector2(0, -600);
                button.AddComponent<Image>();
                button.AddComponent<Button>().OnClick.AddListener(() => log.Add("clicked"));
            }),
        });
        host.LoadScene("ui");
        host.Step();
        return host;
    }

    [Fact]
    public void Tapping_a_widget_by_path_clicks_it_and_the_stick_is_held_and_released_like_a_finger()
    {
        var log = new List<string>();
        using var host = WithButtonAndStick(log);
        // A complete tap: the click is in the list when this returns, with no step taken by the
        // test.
        host.TapWidget("Canvas/BtnOk");
        Assert.Equal(new[] { "clicked" }, log);

        var stick = host.Get<FloatingJoystick>("Canvas/Stick");
        // Straight up, so Vertical goes to 1 and Horizontal stays 0. The hold lasts until
        // ReleaseStick.
        host.HoldStick(new System.Numerics.Vector2(0, 1));
        host.Step();
        Assert.Equal(1f, stick.Vertical, 2);
        Assert.Equal(0f, stick.Horizontal, 2);
        host.ReleaseStick();
        host.Step();
        // One press and one release for the whole hold, and the stick is back at zero afterwards.
        Assert.Equal(new[] { "clicked", "pressed", "released" }, log);
        Assert.Equal(0f, stick.Vertical);

        Assert.Throws<KeyNotFoundException>(() => host.TapWidget("Canvas/BtnGone"));
    }
}
