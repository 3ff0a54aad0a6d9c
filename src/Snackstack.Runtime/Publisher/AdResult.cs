namespace Snackstack.Runtime;

/// <summary>How an ad show ended. The numeric values are the publisher's own codes.</summary>
public enum AdResult
{
    /// <summary>Nothing could be shown: the ad had not loaded.</summary>
    NotReady = -1,
    /// <summary>Watched to the end; callers reward only on this.</summary>
    Success = 0,
    /// <summary>Shown but closed early, or it broke while showing.</summary>
    Failed = 1,
}

/// <summary>Extra facts about a finished show, handed over with its <see cref="AdResult"/>.</summary>
public sealed class AdResultInfo
{
    /// <summary>True when the show was a repeat ("play again") view offered by the publisher.</summary>
    // Lower-case on purpose: the game's code reads it under the publisher's own name.
    public bool isPlayAgain;
}
