namespace Snackstack.Runtime;

public sealed partial class Engine
{
    private TouchInput? _input;
    private UiSystem? _ui;

    /// <summary>Touches, wheel and keyboard text, fed by the host and advanced at the start of each frame.</summary>
    public TouchInput Input => _input ??= new TouchInput(this);

    /// <summary>Canvases, hit testing and pointer dispatch to the interface widgets.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);
}
