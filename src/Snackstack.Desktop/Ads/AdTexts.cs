/*
 * Holds the fixed strings that the simulator's overlays draw, as constants for single labels and
 * as arrays for the information pages. The overlays use them directly, while All gathers them so
 * that the glyphs they need can be loaded beforehand. A string added here must also be added to
 * All, or its characters may have no glyph when drawn. The last entry of All adds punctuation that
 * overlays put in themselves, such as the "…" of a cut line.
 */
namespace Snackstack.Desktop.Ads;

/// <summary>
/// Every fixed text the simulator's overlays draw. The font is loaded with the glyphs the program uses,
/// so these must be part of that set (<see cref="All"/>).
/// </summary>
public static class AdTexts
{
    public const string Rewarded = "激励视频";
    public const string Interstitial = "插屏广告";
    public const string SimulatedAd = "模拟广告";
    public const string AdSample = "这里将播放一段广告";
    /// <summary>
    /// AdShowOverlay.Draw replaces {0} with the remaining seconds rounded up: 4.2 s left reads 5,
    /// and 0 appears only once the time has run out.
    /// </summary>
    public const string RewardCountdown = "{0} 秒后获得奖励";
    public const string CloseCountdown = "{0} 秒后自动关闭";
    /// <summary>
    /// Replaces Close on rewarded videos; AdShowOverlay.Buttons gives it a wider button, so a
    /// longer text needs that width changed too.
    /// </summary>
    public const string CloseNoReward = "关闭（无奖励）";
    public const string Close = "关闭";
    public const string AdLabel = "广告";

    public const string DebugTitle = "广告调试";
    public const string Build = "版本";
    public const string Placements = "广告位";
    public const string Ready = "就绪";
    public const string Loading = "加载中";
    public const string Playing = "播放中";
    public const string ModeNormal = "正常";
    public const string ModeAlways = "总是";
    public const string ModeNever = "从不";
    public const string RecentEvents = "最近事件";
    public const string NoEvents = "（暂无）";
    public const string RemoteParameters = "远程参数";
    public const string RemoteOk = "已读取";
    public const string RemoteMissing = "无文件";
    public const string RemoteDamaged = "文件损坏，已忽略";
    public const string Switches = "开关";

    public const string MoreGamesTitle = "更多游戏";
    /// <summary>
    /// One entry is one drawn line: InfoPageOverlay cuts a line that is too wide instead of
    /// wrapping it, so split long sentences here.
    /// </summary>
    public static readonly string[] MoreGamesLines =
    [
        "精品小游戏推荐",
        "· 快乐汉堡店 —— 经营你的第一家汉堡店",
        "· 奶茶大亨 —— 一杯一杯做出连锁品牌",
        "· 夜市小吃街 —— 烤串、炒面、冰粉应有尽有",
        "（桌面版示例页面，不会打开外部链接）",
    ];

    public const string PrivacyTitle = "隐私政策";
    public static readonly string[] PrivacyLines =
    [
        "我们重视您的隐私。",
        "本游戏仅在本机保存游戏进度和设置。",
        "桌面版不收集、不上传任何个人信息。",
        "广告与统计均为本地模拟，仅写入数据文件夹。",
        "如有疑问，请通过设置中的联系方式与我们联系。",
    ];

    public const string AgreementTitle = "用户协议";
    public static readonly string[] AgreementLines =
    [
        "欢迎游玩本游戏。",
        "请合理安排游戏时间，注意休息。",
        "游戏内的金币与道具仅限游戏内使用。",
        "请勿利用漏洞或第三方工具破坏游戏平衡。",
        "继续游戏即表示您同意本协议。",
    ];

    /// <summary>Every text above, for collecting the glyphs to load (numbers and Latin come from the font's basics).</summary>
    public static IEnumerable<string> All =>
    [
        Rewarded, Interstitial, SimulatedAd, AdSample, RewardCountdown, CloseCountdown, CloseNoReward, Close, AdLabel,
        DebugTitle, Build, Placements, Ready, Loading, Playing, ModeNormal, ModeAlways, ModeNever, RecentEvents, NoEvents,
        RemoteParameters, RemoteOk, RemoteMissing, RemoteDamaged, Switches,
        MoreGamesTitle, .. MoreGamesLines, PrivacyTitle, .. PrivacyLines, AgreementTitle, .. AgreementLines,
        "×：（）·—…",
    ];
}
