using Snackstack.Desktop.Cli;

namespace Snackstack.Desktop;

/// <summary>Boots the game with the command line's options, headless or in a window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("The window is not ready yet.");
        return 1;
    }
}
