/*
 * Starts the launcher on deliberately damaged content and checks the exit code, the message and
 * the stored settings. Each case first plays a healthy run to create a save, takes a Snapshot of
 * it, writes one broken file into a separate content folder, and then runs again over the same
 * data folder. The second Snapshot must equal the first. Runs happen inside the test process, so
 * the launcher's messages are caught by swapping Console.Error.
 */
using System.Text;
using Snackstack.Desktop.Cli;
using Snackstack.Game;
using Snackstack.Runtime;

namespace Snackstack.Desktop.Tests.Launch;

/// <summary>
/// A broken table, word list or shop in the content refuses the start with its reason and leaves a grown save
/// exactly as it was.
/// </summary>
[Collection(InProcessRuns.Name)]
public sealed class BrokenContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("snackstack-broken-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Handed only to the first run; the second gets an empty set, so the presets cannot hide or
    /// cause a change in the save.
    /// </summary>
    private static readonly Dictionary<string, object> Grown = new()
    {
        [StoreKeys.StartCheck] = 2,
        [StoreKeys.PlayerCheck] = 2,
        [StoreKeys.Money] = 4321,
        [StoreKeys.UnlockCount] = 16,
        [StoreKeys.UpgradeLevel(UpgradeRow.PlayerPrice, 1)] = 5,
        [StoreKeys.UnlockData(0, 1)] = 1,
    };

    /// <summary>
    /// Reads the text built into the game assembly, so a case can damage one value and keep the
    /// rest valid. Resources are looked up without their extension: Data/PriceData.json is loaded
    /// as Data/PriceData.
    /// </summary>
    private static string Shipped(string file)
    {
        var resources = new TextResources();
        resources.Register(typeof(GameContent).Assembly, GameContent.ResourcePrefix);
        return resources.Load(Path.ChangeExtension(file, null));
    }

    /// <summary>
    /// The middle value selects the switch branch in the test, so the two spellings must agree.
    /// "not JSON" has no branch of its own and is handled by the default one.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // the file in the content folder, how it is broken, what the refusal says
        { "Data/PriceData.json", "x for a number", "Data/PriceData:4: player_PizzaPrice[1]: expected a number, found \"x\"." },
        { "Data/PlayerData.json", "a negative capacity", "Data/PlayerData:3: player_MaxStackSize: expected a whole number from 1, found -2." },
        { "ForbiddenWords.txt", "not UTF-8", "ForbiddenWords.txt is not valid UTF-8 text" },
        { "Stages/onPlay_5.json", "not JSON", "onPlay_5" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_refuses_the_start_and_the_save_is_untouched(string file, string how, string said)
    {
        var data = Path.Combine(_root, "data");
        var content = Path.Combine(_root, "content");
        Assert.Equal(ExitCodes.Ok, Run(data, null, 3, Grown)); // a save grown a little by play
        var before = Snapshot(data);

        var path = Path.Combine(content, file.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (how)
        {
            // Replaces 1350, the second element, hence index [1] in the expected message. If the
            // shipped text no longer holds the searched string, Replace changes nothing and the
            // case fails at the exit code.
            case "x for a number": File.WriteAllText(path, Shipped(file).Replace("[500, 1350,", "[500, \"x\",", StringComparison.Ordinal)); break;
            case "a negative capacity": File.WriteAllText(path, Shipped(file).Replace("\"player_MaxStackSize\": 6", "\"player_MaxStackSize\": -2", StringComparison.Ordinal)); break;
            // 0xC3 opens a two-byte UTF-8 sequence, and 0x28 cannot continue one.
            case "not UTF-8": File.WriteAllBytes(path, [.. Encoding.UTF8.GetBytes("傻瓜、"), 0xC3, 0x28]); break;
            default: File.WriteAllText(path, "{ \"stage\": 5, "); break;
        }

        var error = new StringWriter();
        var console = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back even when the run throws.
        Console.SetError(error);
        int code;
        try { code = Run(data, content, 3, new Dictionary<string, object>()); }
        finally { Console.SetError(console); }

        Assert.Equal(ExitCodes.ContentProblem, code);
        Assert.Contains(said, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, Snapshot(data));
    }

    private static int Run(string data, string? content, double seconds, Dictionary<string, object> sets)
    {
        string[] args = ["--headless", "--autopilot", "--seed", "3", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data];
        if (content != null) args = [.. args, "--content", content];
        var options = Assert.IsType<LaunchOptions>(CommandLine.Parse(args).Options) with { Sets = sets, FailOnLoggedError = true };
        return Launcher.Run(options);
    }

    /// <summary>
    /// Stores each key's kind along with its int, float and string readings, so a value that
    /// changes type shows up as well as one that changes amount.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(string data)
    {
        var stored = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var store = SettingsStore.Open(Path.Combine(data, GameHost.SettingsFileName), Log.Memory());
        foreach (var key in store.Keys) stored[key] = $"{store.KindOf(key)}|{store.GetInt(key)}|{store.GetFloat(key)}|{store.GetString(key)}";
        return stored;
    }
}
