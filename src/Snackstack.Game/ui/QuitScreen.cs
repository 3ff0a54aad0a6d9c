using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The exit dialog the back key opens: it stops the game (time scale 0), shows the exit advert and the
/// square native ad, and in test builds carries a row of test tools. Its object is the dialog: switched off
/// until it first opens.
/// </summary>
public sealed class QuitScreen : Component
{
    public Button btn_sure = null!;
    public Button btn_stay = null!;
    public Button btn_close = null!;
    public SceneObject GM = null!;
    public TextInput inputField = null!;
    public TextInput inputField1 = null!;
    public TextInput inputField2 = null!;
    public bool isShow;
    public bool needOpenPush;
    public float _initialTimescale;

    /// <summary>The line that warns of progress not yet saved (shown only then).</summary>
    public SceneObject? obj_Unsaved;

    /// <summary>Said when leaving now would lose progress the store could not write.</summary>
    public const string UnsavedText = "有进度尚未保存，现在退出会丢失";

    protected override void OnWake()
    {
        btn_sure.OnClick.RemoveAllListeners();
        btn_sure.OnClick.AddListener(Leave);
        btn_stay.OnClick.RemoveAllListeners();
        btn_stay.OnClick.AddListener(Stay);
        btn_close.OnClick.RemoveAllListeners();
        btn_close.OnClick.AddListener(Stay);
    }

    public void OpenPanel()
    {
        if (isShow) return;
        ShowUnsaved();
        GM?.SetActive(OriginAdsRect.IsTest);
        Object.SetActive(true);
        isShow = true;
        needOpenPush = false;
        if (OriginAdsRect.isPushItemOpen)
        {
            needOpenPush = true;
            OriginAdsRect.Instance?.PushVisible(false);
        }
        OriginAdsRect.Instance?.ShowAds_Portrait(AdsName.load_msg, 0.7f);
        PublisherServices.ShowAd(AdsName.exit_game);
        _initialTimescale = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0;
    }

    // While the dialog is open a write may start working again (or stop): the warning follows it.
    protected override void OnFrame()
    {
        if (isShow) ShowUnsaved();
    }

    private void ShowUnsaved()
    {
        bool unsaved = Engine.Settings.HasUnsavedChanges;
        if (obj_Unsaved != null && obj_Unsaved.ActiveSelf != unsaved) obj_Unsaved.SetActive(unsaved);
    }

    private void Leave()
    {
        isShow = false;
        PublisherServices.ExitApplication();
    }

    private void Stay()
    {
        isShow = false;
        Object.SetActive(false);
        OriginAdsRect.Instance?.HideAds(AdsName.load_msg);
        if (needOpenPush) OriginAdsRect.Instance?.PushVisible(true);
        Engine.Time.TimeScale = _initialTimescale;
    }

    // ---- Test tools ----

    public void AddCoinClick()
    {
        if (TryNumber(inputField, out int coins) && Hub is { } hub) hub.AddMoney(coins);
    }

    public void ClearData() => Engine.Settings.DeleteAll();

    public void AddRateNumClick()
    {
        if (TryNumber(inputField1, out int rate) && GameSystem.inst is { IsDestroyed: false } kitchen) kitchen.AddGoodRateNum(rate, null);
    }

    /// <summary>The menu of kind a and model b ("a,b") counts as discovered.</summary>
    public void UnLockFoodClick()
    {
        if (TryKindAndModel(out int a, out int b)) Engine.Settings.SetInt(StoreKeys.CookCount(a, b), 1);
    }

    /// <summary>The menu of kind a and model b ("a,b") counts as delicious, whichever way the switch went.</summary>
    public void OnValueChange(bool isOn)
    {
        if (TryKindAndModel(out int a, out int b)) Engine.Settings.SetInt(StoreKeys.Delicious(a, b), 1);
    }

    private static MainSystem? Hub => MainSystem.inst is { IsDestroyed: false } hub ? hub : null;

    private static bool TryNumber(TextInput? input, out int value)
    {
        value = 0;
        return input != null && int.TryParse(input.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    private bool TryKindAndModel(out int a, out int b)
    {
        a = b = 0;
        if (inputField2 == null) return false;
        var parts = inputField2.Text.Trim().Split(',');
        return parts.Length >= 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out a)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out b);
    }
}
