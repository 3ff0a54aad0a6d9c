namespace Snackstack.Runtime;

/// <summary>A push button: clicks when a finger presses it and is released over it again.</summary>
public sealed class Button : Selectable
{
    public Button() => OnClick = new UiEvent(this);

    public UiEvent OnClick { get; }

    internal override void Click() => OnClick.Invoke();
}
