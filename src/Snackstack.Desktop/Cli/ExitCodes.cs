namespace Snackstack.Desktop.Cli;

/// <summary>
/// Every exit code of the program, in one place, so that scripts can tell the reasons apart. The README's
/// table lists them with the kind of message each comes with.
/// </summary>
public static class ExitCodes
{
    /// <summary>The run ended as asked (the window closed, the seconds ran out, or --help).</summary>
    public const int Ok = 0;

    /// <summary>The game's content cannot be used: a stage file that does not load.</summary>
    public const int ContentProblem = 1;

    /// <summary>An option or its value is wrong (also a stage that has no layout yet).</summary>
    public const int BadOption = 2;

    /// <summary>No window can be opened: no display, or no usable OpenGL.</summary>
    public const int NoWindow = 3;

    /// <summary>In a --replay run: the replay differs from its recording (the message names the second and what differs).</summary>
    public const int ReplayDiverged = 3;

    /// <summary>No font with Chinese glyphs was found (or the one named cannot be read).</summary>
    public const int NoFont = 4;

    /// <summary>In a --replay run: the recording was made by another build of the game, which this one does not play back.</summary>
    public const int ReplayOtherBuild = 4;

    /// <summary>The data folder cannot be created or written, so the saved game cannot be kept.</summary>
    public const int DataFolderUnusable = 5;

    /// <summary>The run went well but its report or screenshot could not be written.</summary>
    public const int OutputNotWritten = 6;
}
