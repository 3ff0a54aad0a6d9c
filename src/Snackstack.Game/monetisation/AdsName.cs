namespace Snackstack.Game;

/// <summary>
/// Placement names the game hands to the publisher, and the one tuning value the publisher may
/// override remotely.
/// </summary>
public static class AdsName
{
    /// <summary>Business hours last this long until the remote value arrives.</summary>
    public const int DefaultCustomerSpeedTime = 40;

    /// <summary>The square native ad under pop-ups.</summary>
    public static string load_msg = "load_msg";

    /// <summary>The ad the quit screen shows.</summary>
    public static string exit_game = "exit_game";

    /// <summary>Length of the business hours in seconds; replaced by the remote value "zdcp".</summary>
    public static int CustomerSpeedTime = DefaultCustomerSpeedTime;
}
