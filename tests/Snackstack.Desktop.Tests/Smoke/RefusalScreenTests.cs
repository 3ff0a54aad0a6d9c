using Raylib_cs;
using Snackstack.Desktop.Cli;

namespace Snackstack.Desktop.Tests.Smoke;

/// <summary>
/// A game that will not start says why in its window as well as on the console, and ends with the code of
/// the reason. Runs the real program on a virtual display (Xvfb, as the window's smoke test does).
/// </summary>
public sealed class RefusalScreenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("snackstack-refusal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, int, string> Refusals => new()
    {
        // A file where the data folder's parent should be: the saved game has nowhere to go.
        { "data folder", ExitCodes.DataFolderUnusable, "cannot be created or written" },
        // No font to load: the message is drawn in raylib's own font.
        { "font", ExitCodes.NoFont, "does not exist" },
    };

    private string[] ArgsFor(string what) => what switch
    {
        "data folder" => ["--data-dir", Path.Combine(Blocker(), "data")],
        _ => ["--data-dir", Path.Combine(_folder, "data"), "--font", Path.Combine(_folder, "missing.ttf")],
    };

    private string Blocker()
    {
        var file = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(file, "");
        return file;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_reason_is_shown_in_the_window_and_on_the_console_with_its_exit_code(string what, int code, string said)
    {
        var shot = Path.Combine(_folder, "refusal.png");
        (int ExitCode, string Output) run;
        using (var display = VirtualDisplay.Start())
            run = WindowSmokeTests.Run(display.Name, [.. ArgsFor(what), "--seconds", "1", "--screenshot", shot]);

        Assert.True(run.ExitCode == code, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Contains(said, run.Output);
        Assert.True(File.Exists(shot), "the refusal screen was not saved\n" + run.Output);
        var image = Raylib.LoadImage(shot);
        try
        {
            int title = 0, body = 0, dark = 0, all = 0;
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    all++;
                    if (c.R > 200 && c.G is > 140 and < 210 && c.B < 120) title++;       // the amber heading
                    else if (c.R > 200 && c.G > 200 && c.B > 190) body++;               // the light message text
                    else if (c.R < 40 && c.G < 40 && c.B < 40) dark++;
                }
            Assert.True(dark > all * 0.8, $"the screen is not the dark refusal screen ({dark} of {all} dark)");
            Assert.True(title > 40, $"no heading on screen ({title} amber pixels)");
            Assert.True(body > 80, $"no message on screen ({body} light pixels)");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void Without_a_display_a_refusal_is_said_on_the_console_alone()
    {
        var run = WindowSmokeTests.Run(display: null, [.. ArgsFor("data folder"), "--seconds", "1"]);
        Assert.Equal(ExitCodes.DataFolderUnusable, run.ExitCode);
        Assert.Contains("cannot be created or written", run.Output);
    }
}
