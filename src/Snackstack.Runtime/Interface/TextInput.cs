namespace Snackstack.Runtime;

/// <summary>
/// A one-line text field. A tap focuses it; while focused it takes the typed text and keys of the touch
/// model (backspace, delete, arrows, home, end, paste). Enter, Escape or a press elsewhere ends the edit.
/// Line breaks in typed or pasted text are not inserted. <see cref="CharacterLimit"/> 0 means no limit.
/// <see cref="TextLabel"/> and <see cref="PlaceholderLabel"/>, when set, are kept showing the text or,
/// while it is empty, the placeholder.
/// </summary>
public sealed class TextInput : Selectable
{
    private string _text = "";
    private int _limit;

    public TextInput()
    {
        OnValueChanged = new UiEvent<string>(this);
        OnEndEdit = new UiEvent<string>(this);
    }

    public UiEvent<string> OnValueChanged { get; }
    public UiEvent<string> OnEndEdit { get; }

    public string Placeholder { get; set; } = "";
    public Label? TextLabel { get; set; }
    public Label? PlaceholderLabel { get; set; }

    public bool IsFocused { get; internal set; }
    public int CaretPosition { get; private set; }

    public int CharacterLimit
    {
        get => _limit;
        set { _limit = Math.Max(0, value); SetText(_text, notify: true); }
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void Focus() => Ui.Focus(this);
    public void Unfocus()
    {
        if (IsFocused) Ui.Focus(null);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        CaretPosition = Math.Min(CaretPosition, value.Length);
        if (value == _text) { Show(); return; }
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (TextLabel != null) TextLabel.Text = _text;
        if (PlaceholderLabel != null)
        {
            PlaceholderLabel.Text = Placeholder;
            PlaceholderLabel.Object.SetActive(_text.Length == 0);
        }
    }

    protected internal override void OnWake() => Show();

    internal void BeginEdit()
    {
        IsFocused = true;
        CaretPosition = _text.Length;
    }

    internal void EndEdit()
    {
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>One keyboard event while focused; false when it ends the edit.</summary>
    internal bool Apply(TextEvent e)
    {
        if (e.Text != null)
        {
            int br = e.Text.AsSpan().IndexOfAny('\n', '\r');
            Insert(br < 0 ? e.Text : e.Text[..br]);
            return br < 0;
        }
        switch (e.Key)
        {
            case UiKey.Backspace:
                if (CaretPosition > 0)
                {
                    int at = CaretPosition - 1;
                    CaretPosition = at;
                    SetText(_text.Remove(at, 1), notify: true);
                }
                return true;
            case UiKey.Delete:
                if (CaretPosition < _text.Length) SetText(_text.Remove(CaretPosition, 1), notify: true);
                return true;
            case UiKey.Left: CaretPosition = Math.Max(0, CaretPosition - 1); return true;
            case UiKey.Right: CaretPosition = Math.Min(_text.Length, CaretPosition + 1); return true;
            case UiKey.Home: CaretPosition = 0; return true;
            case UiKey.End: CaretPosition = _text.Length; return true;
            case UiKey.Paste: Insert(Ui.Engine.Input.ClipboardText.Replace("\r", "").Replace("\n", "")); return true;
            case UiKey.Enter:
            case UiKey.Escape:
                return false;
            default: return true;
        }
    }

    private void Insert(string s)
    {
        var clean = new System.Text.StringBuilder(s.Length);
        foreach (char ch in s) if (!char.IsControl(ch)) clean.Append(ch);
        if (_limit > 0) clean.Length = Math.Min(clean.Length, Math.Max(0, _limit - _text.Length));
        if (clean.Length == 0) return;
        var added = clean.ToString();
        int at = CaretPosition;
        CaretPosition = at + added.Length;
        SetText(_text.Insert(at, added), notify: true);
    }

    internal override void EngineGoDead()
    {
        base.EngineGoDead();
        if (IsFocused) Ui.Focus(null);
    }
}
