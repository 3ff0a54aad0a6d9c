namespace Snackstack.Runtime;

public sealed partial class Engine
{
    private CameraRegistry? _cameras;

    /// <summary>The live cameras; <see cref="CameraRegistry.Main"/> is the one the window draws through.</summary>
    public CameraRegistry Cameras => _cameras ??= new CameraRegistry();
}
