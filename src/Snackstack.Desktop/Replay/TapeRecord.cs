namespace Snackstack.Desktop.Replay;

/// <summary>
/// The kinds of record in a recording's frames, each a tag byte and its fields. The numbers are written into
/// replay files: never renumber them; a new kind takes a new number (and a new format version if old files
/// cannot be read by the new rule).
/// </summary>
public enum TapeRecord : byte
{
    /// <summary>A frame is over: its real length (float bits XOR the last frame's, a varint).</summary>
    FrameEnd = 1,
    /// <summary>So many more frames of the last frame's length, with nothing else in them: a varint count.</summary>
    FrameRun = 3,
    /// <summary>A second of game time: the second (delta from the last), then one 32-bit hash per <see cref="DigestGroup"/>.</summary>
    Checkpoint = 2,

    // The player's input as the host handed it to the game (screen points, exact float bits).
    Press = 10,
    Move = 11,
    Release = 12,
    Scroll = 13,
    Text = 14,
    Key = 15,
    Paste = 16,
    ScreenSize = 17,
    Steer = 18,
    StopSteering = 19,
    QuitScreen = 20,

    /// <summary>An answer of the publisher that changed: channel, key (string id), argument, calls since the last change, value.</summary>
    Answer = 30,
    /// <summary>A callback of the publisher: its call's number, when it came (0 in a frame, 1 between frames, 2 + n during call n), result, flag.</summary>
    Callback = 31,

    /// <summary>A reading of the machine's clock: ticks since the last reading (zigzag).</summary>
    Clock = 40,

    /// <summary>Whether the content folder holds a file: path id, answer.</summary>
    ContentHolds = 50,
    /// <summary>A read of the content folder: path id, status (<see cref="ContentReadStatus"/>), the text when new.</summary>
    ContentRead = 51,
    /// <summary>Files the content folder reported as changed: count, path ids.</summary>
    ContentChanges = 52,

    /// <summary>This frame's write of the save failed with an SQLite result code.</summary>
    StoreWriteFailed = 60,
}

/// <summary>What a content read found.</summary>
public enum ContentReadStatus : byte
{
    Missing = 0,
    /// <summary>The text the replay already has for the path (from the start's files or the last read).</summary>
    Known = 1,
    /// <summary>Another text, which follows.</summary>
    NewText = 2,
    /// <summary>The file could not be read as text: the message follows.</summary>
    Unreadable = 3,
}

/// <summary>The publisher's questions whose answers are recorded.</summary>
public enum AnswerChannel : byte
{
    AdReady = 1,
    AdAllowed = 2,
    RemoteValue = 3,
    CustomSwitch = 4,
    Contact = 5,
    HostFlag = 6,
    ExitDialog = 7,
}
