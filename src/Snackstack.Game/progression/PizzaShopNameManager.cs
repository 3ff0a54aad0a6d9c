using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The shop's name dialog. Confirming stores the name for this stage: the one typed, unless it is empty or
/// holds a forbidden word, in which case the stage's default name ("披萨" + stage + "号店").
/// </summary>
public sealed class PizzaShopNameManager : Component
{
    public SceneObject optionCanvas = null!;
    public TextInput? inputText;
    /// <summary>Where the name is shown on the main screen (optional).</summary>
    public Label? nameLabel;

    public static string DefaultName(int stage) => "披萨" + stage.ToString(CultureInfo.InvariantCulture) + "号店";

    public static string Key(int stage) => StoreKeys.StageName(stage);

    private int Stage => MainSystem.inst.stage;

    /// <summary>The stored name of this stage, or its default while none is stored.</summary>
    public string CurrentName() => Engine.Settings.GetString(Key(Stage), DefaultName(Stage));

    protected override void OnStart()
    {
        if (nameLabel != null) nameLabel.Text = CurrentName();
    }

    public void OpenOption()
    {
        if (inputText != null) inputText.Text = CurrentName();
        optionCanvas.SetActive(true);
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
