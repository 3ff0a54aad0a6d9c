namespace Snackstack.Runtime;

public sealed partial class Engine
{
    private NavigationService? _navigation;

    /// <summary>The live walkable surfaces, so that agents can find the one under them.</summary>
    public NavigationService Navigation => _navigation ??= new NavigationService(this);
}
