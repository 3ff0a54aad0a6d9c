namespace Snackstack.Runtime;

public sealed partial class Engine
{
    private TweenManager? _tweens;

    /// <summary>The motion library; made on first use (an engine that never tweens runs nothing for it).</summary>
    public TweenManager Tweens => _tweens ??= new TweenManager(this);
}
