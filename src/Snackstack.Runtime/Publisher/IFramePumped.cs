namespace Snackstack.Runtime;

/// <summary>
/// A platform service that needs a slice of every frame. The engine calls <see cref="Pump"/> once per
/// frame on the main thread; that is where asynchronous answers are handed back to the game.
/// </summary>
public interface IFramePumped
{
    /// <summary>Deliver whatever became due since the last frame.</summary>
    void Pump();
}
