using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The background music and the interface sounds; plays only while the sound switch is on.</summary>
public sealed class SoundsManager : Component
{
    public static SoundsManager? Instance;

    public AudioPlayer bgm = null!;
    public AudioPlayer click_button = null!;
    public AudioPlayer upgrade = null!;
    public AudioPlayer get_money = null!;
    public AudioPlayer pay_money = null!;
    public AudioPlayer new_builing = null!;

    protected override void OnWake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Object.Destroy();
            return;
        }
        Instance = this;
    }

    /// <summary>Plays the player if sound is on; with <paramref name="reset"/> a player still playing is left alone.</summary>
    public void PlaySound(AudioPlayer player, bool reset)
    {
        if (!MainSystem.GetSounds()) return;
        if (reset && player.IsPlaying) return;
        player.Play();
    }

    public void EnableBgm(bool enable)
    {
        if (enable) bgm.Play();
        else bgm.Stop();
    }

    public void click_clickSound() => PlaySound(click_button, false);
    public void click_upgradeSound() => PlaySound(upgrade, true);
    public void click_get_moneySound() => PlaySound(get_money, true);
    public void click_pay_moneySound() => PlaySound(pay_money, true);
    public void click_new_builingSound() => PlaySound(new_builing, true);
}
