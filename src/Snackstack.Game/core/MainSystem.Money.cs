using System.Globalization;
using Snackstack.Runtime;

namespace Snackstack.Game;

public sealed partial class MainSystem
{
    /// <summary>Adds money, shows it and stores it at once.</summary>
    public void AddMoney(double cnt)
    {
        money += cnt;
        AfterMoneyChange();
    }

    /// <summary>Spends money, never below 0.</summary>
    public void SubMoney(double cnt)
    {
        money = money - cnt <= 0 ? 0 : money - cnt;
        AfterMoneyChange();
    }

    /// <summary>The money an evaluation build plays with.</summary>
    public const double EvaluationMoney = 999999999999;

    /// <summary>An evaluation build: its money lives in memory only and never reaches the save.</summary>
    public bool isEvaluation;

    /// <summary>Stores the money, except in an evaluation build.</summary>
    public void SaveMoney()
    {
        if (!isEvaluation) Store.SetInt(StoreKeys.Money, StoredMoney(money));
    }

    private void AfterMoneyChange()
    {
        MoneySet(text_Money, money);
        SaveMoney();
        stageChangeManager?.RedPointRefresh();
    }

    /// <summary>Money as the store keeps it: truncated toward zero and saturated to 32 bits.</summary>
    public static int StoredMoney(double amount)
    {
        double t = Math.Truncate(amount);
        if (t >= int.MaxValue) return int.MaxValue;
        if (t <= int.MinValue) return int.MinValue;
        return (int)t;
    }

    /// <summary>Writes an amount into a label in the money format.</summary>
    public static void MoneySet(Label? text, double cnt)
    {
        // Same format as MoneyText; the counter's writer reuses the strings of small amounts and only makes a
        // new one when the shown text changes.
        if (text != null) GoodRateValue.ShowRate(text, cnt);
    }

    /// <summary>Below 1000 a whole number; from 1000 thousands with "K", two decimals unless exact.</summary>
    public static string MoneyText(double cnt, CultureInfo? culture = null)
    {
        culture ??= CultureInfo.CurrentCulture;
        if (cnt < 1000) return cnt.ToString("F0", culture);
        double thousands = cnt / 1000;
        return (cnt % 1000 == 0 ? thousands.ToString("F0", culture) : thousands.ToString("F2", culture)) + "K";
    }
}
