using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// The options panel: the sound, music and vibration switches (flags on the hub, stored at every toggle),
/// the publisher's contact line for the store build in use, and the privacy, agreement and more-games pages.
/// It sits on the scene's main interface and finds its parts by name under "[Option]".
/// </summary>
public sealed class UIControllManager : Component
{
    public static UIControllManager? inst;

    public SceneObject optionCanvas = null!;
    public SceneObject? vibelate, sounds, music;
    public Node? VibePoint, soundsPoint, musicPoint;
    /// <summary>The faces shown while a switch is off (optional; the icon and head show it on).</summary>
    public SceneObject? vibelateOff, soundsOff, musicOff;
    public Label? txt_Mail, txt_QQ;
    public Button? closeBtn, musicBtn, soundBtn, vibelBtn, Btn_privacy, Btn_UserXy, Btn_MoreGame;

    protected override void OnWake()
    {
        inst = this;
        optionCanvas = Node.Find("[Option]")?.Object
            ?? throw new InvalidOperationException($"{Object.Name} has no \"[Option]\" panel.");
        var panel = optionCanvas.Node;
        SceneObject? Part(string path) => panel.FindPath("panel/" + path)?.Object;
        vibelate = Part("VibeIcon");
        sounds = Part("SoundIcon");
        music = Part("MusicIcon");
        VibePoint = Part("VibeHead")?.Node;
        soundsPoint = Part("SoundHead")?.Node;
        musicPoint = Part("MusicHead")?.Node;
        vibelateOff = Part("VibeOff");
        soundsOff = Part("SoundOff");
        musicOff = Part("MusicOff");
        txt_Mail = Part("Mail")?.GetComponent<Label>();
        txt_QQ = Part("QQ")?.GetComponent<Label>();
        closeBtn = Bind("CloseBtn", CloseOption);
        musicBtn = Bind("MusicBar", MusicSet);
        soundBtn = Bind("SoundBar", SoundsSet);
        vibelBtn = Bind("VibeBar", VibelateSet);
        Btn_privacy = Bind("Btn_privacy", PrivacyClick);
        Btn_UserXy = Bind("Btn_UserXy", UserXyClick);
        Btn_MoreGame = Bind("Btn_MoreGame", MoreGameClick);

        Button? Bind(string path, Action handler)
        {
            var button = Part(path)?.GetComponent<Button>();
            if (button == null) return null;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(handler);
            return button;
        }
    }

    protected override void OnStart()
    {
        bool vivo = OriginAdsRect.isVivo, oppo = OriginAdsRect.isOppo;
        txt_Mail?.Object.SetActive(vivo);
        txt_QQ?.Object.SetActive(oppo);
        Btn_MoreGame?.Object.SetActive(oppo);
        if (txt_Mail != null) txt_Mail.Text = UiTexts.Options.Mail + PublisherServices.GetContactValue("Email");
        if (txt_QQ != null) txt_QQ.Text = UiTexts.Options.QQ + PublisherServices.GetContactValue("QQ");
    }

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    /// <summary>Shows the switches as the hub's flags say, and starts or stops the music.</summary>
    public void StartUpdate()
    {
        Show(vibelate, VibePoint, vibelateOff, MainSystem.GetVibe());
        Show(sounds, soundsPoint, soundsOff, MainSystem.GetSounds());
        bool on = MainSystem.GetMusic();
        Show(music, musicPoint, musicOff, on);
        SoundsManager.Instance?.EnableBgm(on);
    }

    private static void Show(SceneObject? icon, Node? head, SceneObject? offFace, bool on)
    {
        icon?.SetActive(on);
        head?.Object.SetActive(on);
        offFace?.SetActive(!on);
    }

    public void OpenOption()
    {
        SoundsManager.Instance?.click_clickSound();
        optionCanvas.SetActive(true);
        OriginAdsRect.Instance?.ShowAds_Portrait("load_msg", 0.7f);
    }

    public void CloseOption()
    {
        optionCanvas.SetActive(false);
        OriginAdsRect.Instance?.HideAds("load_msg");
    }

    public void VibelateSet()
    {
        bool v = !MainSystem.GetVibe();
        MainSystem.SetVibe(v);
        Engine.Settings.SetInt(StoreKeys.Vibe, v ? 1 : 0);
        Show(vibelate, VibePoint, vibelateOff, v);
    }

    /// <summary>Sounds already playing go on; only new ones are held back.</summary>
    public void SoundsSet()
    {
        bool s = !MainSystem.GetSounds();
        MainSystem.SetSounds(s);
        Engine.Settings.SetInt(StoreKeys.Sound, s ? 1 : 0);
        Show(sounds, soundsPoint, soundsOff, s);
    }

    public void MusicSet()
    {
        bool m = !MainSystem.GetMusic();
        SoundsManager.Instance?.EnableBgm(m);
        MainSystem.SetMusic(m);
        Engine.Settings.SetInt(StoreKeys.Music, m ? 1 : 0);
        Show(music, musicPoint, musicOff, m);
    }

    public void PrivacyClick() => PublisherServices.OpenPrivacyPolicy();
    public void UserXyClick() => PublisherServices.OpenUserAgreement();
    public void MoreGameClick() => PublisherServices.OpenMoreGames();
}
