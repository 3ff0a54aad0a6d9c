using System.Globalization;
using System.Reflection;

namespace Snackstack.Game;

/// <summary>
/// The interface's texts in one table: every text is written here once, and the font's glyph set takes
/// them all from <see cref="All"/>, which gathers every constant and list of this class and its groups, so a
/// text added here is in the glyph set without being listed twice.
/// </summary>
public static class UiTexts
{
    /// <summary>Tapped something the money does not pay for.</summary>
    public const string NoMoney = "余额不足~";

    /// <summary>A shop bought on the stage panel.</summary>
    public const string NewShop = "新店开张！";

    /// <summary>The result card's grade beside the dish.</summary>
    public const string Delicious = "美味";
    public const string Plain = "普通";

    /// <summary>The name field holds as many characters as it takes.</summary>
    public const string NameLimit = "最多10个字";

    /// <summary>The quit screen, its test tools and the kitchen menu.</summary>
    public static class Shell
    {
        public const string Notice = "提示";
        public const string ReallyQuit = "确定要退出游戏吗？";
        public const string Quit = "退出游戏";
        public const string Stay = "继续游戏";
        public const string Shop = "食材";
        public const string Cook = "烹饪";
        public const string Tasks = "任务";
        public const string Coins = "金币";
        public const string AddCoins = "加金币";
        public const string Reputation = "好评";
        public const string AddReputation = "加好评";
        public const string Wipe = "清档";
        public const string KindAndModel = "类型,模型";
        public const string UnlockMenu = "解锁菜品";
        public const string NoAd = "广告未加载";
    }

    /// <summary>The cooking panel.</summary>
    public static class Cooking
    {
        public const string Title = Shell.Cook;
        public const string Magic = "美味魔法";
        public const string DarkFood = "黑暗料理";
        public const string Continue = "继续";
        public const string MagicUsed = "已经使用过美味魔法";
        public const string NotYet = "条件未达成";
        public const string NoCash = "钞票不足~";
        public const string Unknown = "???";
        public static readonly string[] Tabs = ["披萨", "炸鸡", "派"];
        /// <summary>The walk-through's two lines: over the buttons, then over the tabs.</summary>
        public static readonly string[] Guide = ["换一种美食看看", "选择三种食材来烹饪"];
    }

    /// <summary>The ingredient shop and its menu cards.</summary>
    public static class Shop
    {
        public const string Title = Shell.Shop;
        public const string Menus = "菜品";
        public const string Owned = "拥有：";
        public const string Unlock = "解锁";
        public const string SoldIn = "店";
        public const string Sells = "售卖";
        public const string HighPrice = "高价：";
        public const string Price = "售价：";
        public const string Covered = "？";
    }

    /// <summary>The daily tasks.</summary>
    public static class Tasks
    {
        public const string Title = "每日任务";
        public const string InProgress = "未完成";
        public const string Claim = "领取";
    }

    /// <summary>The stage panel: its title and the chains' headers (the shops' own names are made from these words).</summary>
    public static class Stages
    {
        public const string Title = "连锁分店";
        public static readonly string[] Chains = ["至尊披萨", "吮指炸鸡", "超级派"];
    }

    /// <summary>The shop-name dialog (a shop's default name is its stage panel name, whose words the stage panel lists).</summary>
    public static class ShopName
    {
        public const string Title = "店铺名称";
        public const string Placeholder = "输入店名";
        public const string Ok = "确定";
        public const string Cancel = "取消";
    }

    /// <summary>The offline-earnings offer.</summary>
    public static class Earnings
    {
        public const string Title = "离线收益";
        public const string Note = "店铺在你离开时也在营业";
        public const string Take = Tasks.Claim;
        public const string Double = "双倍领取";
    }

    /// <summary>The business hours: the open sign and the closing pop-up.</summary>
    public static class Hours
    {
        public const string Title = "本轮营业结束";
        public const string Open = "营业中";
        public const string Offer = "看视频送食材";
        public const string Free = "免费领取";
        public const string Reopen = "继续营业";
    }

    /// <summary>The collection book (its entries' grades and prices are the shop's words).</summary>
    public static class Book
    {
        public const string Title = "图鉴";
    }

    /// <summary>The options panel and its contact lines (whose values bring <see cref="ContactSigns"/>).</summary>
    public static class Options
    {
        public const string Title = "设置";
        public const string Sound = "音效";
        public const string Music = "音乐";
        public const string Vibe = "震动";
        public const string Privacy = "隐私政策";
        public const string Terms = "用户协议";
        public const string MoreGames = "更多游戏";
        public const string Mail = "反馈邮箱：";
        public const string QQ = "客服QQ：";
        public const string ContactSigns = "@.";
    }

    /// <summary>What a reload of the content folder tells the player.</summary>
    public static class Reload
    {
        public const string Reloaded = "已重新载入店铺布局";
        public const string Reset = "地上的硬币、手里的餐品和付了一半的解锁点已重置";
        public const string Problems = "店铺文件有问题，没有载入";
        public const string Close = "关闭";
        public const string MoreBefore = "还有";
        public const string MoreAfter = "个问题（见日志）";

        /// <summary>The line under a list cut short: how many problems only the log has.</summary>
        public static string More(int count) => MoreBefore + " " + count.ToString(CultureInfo.InvariantCulture) + " " + MoreAfter;
    }

    /// <summary>The upgrade counters' signs and panels; their rows in the upgrade manager's order.</summary>
    public static class Upgrades
    {
        public const string Player = "角色升级";
        public const string Staff = "员工升级";
        public const string Free = "免费";
        public const string MaxLevel = "满级";
        public static readonly string[] Rows = ["移动速度", "携带容量", "售价提升", "员工速度", "员工容量", "员工数量"];
    }

    /// <summary>The captions of rewarded-video unlock points.</summary>
    public static class Unlock
    {
        public const string FreeObject = "免费\n购买";
        public const string BigEater = "邀请\n大胃王";
    }

    /// <summary>Every text of the table.</summary>
    public static IEnumerable<string> All => Gather(typeof(UiTexts));

    private static IEnumerable<string> Gather(Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            switch (field.GetValue(null))
            {
                case string text: yield return text; break;
                case string[] list: foreach (var t in list) yield return t; break;
            }
        }
        foreach (var group in type.GetNestedTypes(BindingFlags.Public))
            foreach (var t in Gather(group)) yield return t;
    }
}
