namespace Snackstack.Desktop.Fonts;

/// <summary>
/// Everyday Chinese characters loaded before the game hands over its own texts: the most frequent
/// characters of written Chinese and the vocabulary of a snack shop (foods, money, shop and menu words).
/// </summary>
public static class CommonChinese
{
    public const string Characters =
        // most frequent
        "的一是不了人我在有他这中大来上国个到说们为子和你地出道也时年得就那要下以生会自着去之过家学对可她里后小么心多天而能好都然没日于起还发成事只作当想看文无开手十用主行方又如前所本见经头面公同三已老从动两长知民样现分将外但身些与高意进把法此实回二理美点月明其种声全工己话儿者向情部正名定女问力机给等几很业最间新什打便位因重被走电四第门相次东政海口使教西再平真听世气信北少关并内加化由却代军产入先山五太水万市眼体别处总才场师书比住员九笑性通目华报立马命张活难神数件安表原车白应路期叫死常提感金何更反合放做系计或司利受光王果亲界及今京务制解各任至清物台象记边共风战干接它许八特觉望直服毛林题建南度统色字请交爱让认算论百吃义科怎元社术结六功指思非流每青管夫连远资队跟带花快条院变联言权往展该领传近留红治决周保达办运武半候七必城父强步完革深区即求品士转量空甚众技轻程告江语英基派满式李息写呢识极令黄德收脸钱党倒未持取设始版双历越史商千片容研像找友孩站广改议形委早房音火际则首单据导影失拿网香似斯专石若兵弟谁校读志飞观争究包组造落视济喜离虽坏兴切刻阳根照转";

    /// <summary>Words of the shop that the frequency list above may miss.</summary>
    public const string ShopWords =
        "余额不足恭喜获得营业中打烊欢迎光临顾客厨师服务员收银台餐桌椅子订单菜单披萨炸鸡饼派饮料薯条汉堡咖啡奶茶蛋糕面包" +
        "番茄奶酪面粉蘑菇辣椒鸡腿鸡蛋苹果土豆柠檬牛肉猪肉鱼虾米饭汤水果蔬菜盐糖油醋酱" +
        "金币钻石奖励领取双倍免费观看视频广告跳过关闭确定取消返回继续暂停设置音效音乐振动震动语言隐私协议用户" +
        "等级升级解锁购买出售价格费用成本收入利润评价声誉星级排行榜任务成就签到每日礼包商店仓库库存材料配方" +
        "速度容量招聘雇佣员工经理老板店铺餐厅扩建装修升级版本更多游戏退出确认提示警告错误成功失败加载" +
        "秒分钟小时天周次个份盘杯碗块张位名级倍元角";

    public const string All = Characters + ShopWords;
}
