using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The shop's name dialog. Confirming stores the name for this stage: the one typed, unless it is empty or
/// holds a forbidden word, in which case the stage's default name, in its chain's words ("吮指炸鸡2号店").
/// </summary>
public sealed class PizzaShopNameManager : Component
{
    public SceneObject optionCanvas = null!;
    public TextInput? inputText;
    /// <summary>Where the name is shown on the main screen (optional).</summary>
    public Label? nameLabel;
    /// <summary>Shown under the field while it holds as many characters as it takes (optional).</summary>
    public SceneObject? limitNote;

    private Action<string>? _onTyped;

    /// <summary>A shop's default name: its chain's word and its number within the chain, as the stage panel counts.</summary>
    public static string DefaultName(int stage) => stage switch
    {
        <= 4 => "披萨" + Num(stage) + "号店",
        <= 8 => "吮指炸鸡" + Num(stage - 4) + "号店",
        _ => "超级派" + Num(stage - 8) + "号店",
    };

    /// <summary>The default every shop was given before the chains had words of their own: "披萨5号店" for a chicken shop.</summary>
    public static string OldDefaultName(int stage) => "披萨" + Num(stage) + "号店";

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static string Key(int stage) => StoreKeys.StageName(stage);

    private int Stage => MainSystem.inst.stage;

    /// <summary>The stored name of this stage, or its default while none is stored.</summary>
    public string CurrentName() => Engine.Settings.GetString(Key(Stage), DefaultName(Stage));

    protected override void OnStart()
    {
        MendOldDefault();
        if (nameLabel != null) nameLabel.Text = CurrentName();
        inputText?.OnValueChanged.AddListener(_onTyped ??= ShowLimit);
        ShowLimit(inputText?.Text ?? "");
    }

    /// <summary>A stored name that is only the old wrong default of this shop becomes its chain's default; a typed one stays.</summary>
    private void MendOldDefault()
    {
        var store = Engine.Settings;
        if (store.GetString(Key(Stage)) == OldDefaultName(Stage) && OldDefaultName(Stage) != DefaultName(Stage))
            store.SetString(Key(Stage), DefaultName(Stage));
    }

    public void OpenOption()
    {
        if (inputText != null) inputText.Text = CurrentName();
        ShowLimit(inputText?.Text ?? "");
        optionCanvas.SetActive(true);
    }

    /// <summary>The field stops taking characters at its limit; the note says why the typing stopped.</summary>
    private void ShowLimit(string text)
    {
        if (limitNote == null || inputText == null) return;
        limitNote.SetActive(inputText.CharacterLimit > 0 && text.Length >= inputText.CharacterLimit);
    }

    public void CloseOption() => optionCanvas.SetActive(false);

    public void SetName()
    {
        var fallback = DefaultName(Stage);
        var typed = inputText?.Text.Trim() ?? "";
        var name = typed.Length == 0 ? fallback : ForbiddenWords.CheckedName(typed, fallback);
        Engine.Settings.SetString(Key(Stage), name);
        if (nameLabel != null) nameLabel.Text = name;
        CloseOption();
    }

    public void UpdateName() { }
}
