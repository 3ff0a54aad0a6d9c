using System.Collections;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// An upgrade pad beside a serving table, a packing machine or a production machine: standing on it with
/// the stick released pays the station's next level, as at an unlock point; each level raises the
/// station's <c>boostCnt</c>, which shortens its cycle. The level is stored per station and stage and given
/// to the station again at every load; at the top level the pad goes for good. The hub's pad group
/// (<see cref="MainSystem.body_CreatorUpgrade"/>) decides whether pads are on show at all; a pad keeps its
/// station's level while the group is hidden.
/// </summary>
public sealed class SubUpgradeManager : Component
{
    public const int None = 0, Table = 1, Packing = 2, Stack = 3;

    public Label? ui_Price;
    public Image? ui_Circle;
    /// <summary>The station upgraded: a component of the pad's parent.</summary>
    public Component? _myBody;
    /// <summary>1 serving table, 2 packing machine, 3 production machine, 0 none.</summary>
    public int _myBodyType;
    /// <summary>The station's index among its parent's children.</summary>
    public int _myBodyCnt;
    public int _upgradeLevel;
    /// <summary>Entry n is the price of level n + 1 (the one being paid falls as money is paid); its length is the top level.</summary>
    public List<float> basePrice = new();
    /// <summary>Half of each starting price.</summary>
    public List<float> oneCntPrice = new();
    public bool enableCheck;
    public float gaugePoint;
    /// <summary>The current level is complete and the pad waits for the next.</summary>
    public bool useCheck;

    private string _key = "";
    private StandingPayment? _payment;
    private bool _shown = true;

    private static MainSystem Hub => MainSystem.inst;
    private SettingsStore Store => Engine.Settings;

    /// <summary>Whether the hub's pad group is on show (a scene without one shows its pads).</summary>
    private bool GroupShown => Hub.body_CreatorUpgrade is not { } group || group.ActiveInHierarchy;

    protected override void OnStart()
    {
        if (!FindBody())
        {
            Object.SetActive(false);
            return;
        }
        SetManager();
        BoostCntSetter();
        ShowParts(GroupShown);
    }

    /// <summary>The station on the parent: a serving table, else a packing machine, else a production machine.</summary>
    private bool FindBody()
    {
        var parent = Node.Parent?.Object;
        if (parent == null) return false;
        if (parent.GetComponent<TableManager>() is { } table) (_myBody, _myBodyType) = (table, Table);
        else if (parent.GetComponent<PackingStackCreator>() is { } packer) (_myBody, _myBodyType) = (packer, Packing);
        else if (parent.GetComponent<StackObjectCreator>() is { } machine) (_myBody, _myBodyType) = (machine, Stack);
        else (_myBody, _myBodyType) = (null, None);
        return _myBody != null;
    }

    public void SetManager()
    {
        _myBodyCnt = _myBody!.Node.SiblingIndex;
        _key = StoreKeys.PadLevel(_myBodyType, _myBodyCnt, Hub.stage);
        _upgradeLevel = Store.GetInt(_key);
        if (ClosingCheck())
        {
            Object.SetActive(false);
            return;
        }
        MainSystem.MoneySet(ui_Price, basePrice[_upgradeLevel]);
        oneCntPrice.Clear();
        foreach (float p in basePrice) oneCntPrice.Add(p * 0.5f);
    }

    /// <summary>Reads the stored level again: hides the pad at the top, else shows the next price on an empty gauge.</summary>
    public void UpdateManager()
    {
        _upgradeLevel = Store.GetInt(_key);
        if (ClosingCheck())
        {
            Object.SetActive(false);
            return;
        }
        MainSystem.MoneySet(ui_Price, basePrice[_upgradeLevel]);
        ShowGauge();
    }

    public void BoostCntSetter()
    {
        switch (_myBody)
        {
            case TableManager t: t.boostCnt = _upgradeLevel; break;
            case PackingStackCreator p: p.boostCnt = _upgradeLevel; break;
            case StackObjectCreator m: m.boostCnt = _upgradeLevel; break;
        }
    }

    /// <summary>The station's stored level, also for a pad that has not started (its station still locked); -1 without a station.</summary>
    public int StoredLevel()
    {
        if (_myBody == null && !FindBody()) return -1;
        return Store.GetInt(StoreKeys.PadLevel(_myBodyType, _myBody!.Node.SiblingIndex, Hub.stage));
    }

    public string MyPrefs() => _myBodyType switch
    {
        Table => "Upgrade_Table_",
        Packing => "Upgrade_Packing_",
        Stack => "Upgrade_Stack_",
        _ => "",
    };

    public bool ClosingCheck() => _upgradeLevel >= basePrice.Count;

    // ---- Standing on the pad -----------------------------------------------------------------------

    protected override void OnBodyStay(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        enableCheck = _shown && !Hub._nowControll;
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (other.Object.CompareTag("Player")) enableCheck = false;
    }

    protected override void OnFrame()
    {
        bool shown = GroupShown;
        if (shown != _shown) ShowParts(shown);
    }

    protected override void OnPhysicsStep()
    {
        // While a level completes the next one waits: paying on at once would overwrite the "0" and run the
        // gauge past full; at the top level there is no price left to index.
        if (!enableCheck || useCheck || ClosingCheck()) return;
        float dt = Time.DeltaTime;
        int level = _upgradeLevel;
        float left = basePrice[level];
        _payment ??= new StandingPayment(this);
        switch (_payment.Step(ref left, oneCntPrice[level], dt))
        {
            case PayStep.Paid:
                basePrice[level] = left;
                gaugePoint += dt;
                ShowGauge();
                MainSystem.MoneySet(ui_Price, MathF.Max(left, 0)); // float steps can end a hair below zero
                break;
            case PayStep.Done:
                useCheck = true;
                if (ui_Price != null) ui_Price.Text = "0";
                Upgrade();
                SoundsManager.Instance?.click_new_builingSound();
                break;
        }
    }

    /// <summary>Completes the current level: stored, given to the station at once, and the next one shows a second later.</summary>
    public void Upgrade()
    {
        Store.SetInt(_key, Store.GetInt(_key) + 1);
        _upgradeLevel += 1;
        BoostCntSetter();
        StartRoutine(NextLevel());
    }

    private IEnumerator NextLevel()
    {
        Hub.FX_SmokeBoom(Node);
        yield return DelayManager.inst._one;
        gaugePoint = 0;
        ShowGauge();
        useCheck = false;
        UpdateManager();
    }

    private void ShowGauge()
    {
        if (ui_Circle != null) ui_Circle.FillAmount = gaugePoint;
    }

    /// <summary>The pad's look and labels follow the group; a hidden pad takes no money.</summary>
    private void ShowParts(bool shown)
    {
        _shown = shown;
        if (!shown) enableCheck = false;
        foreach (var child in Node.Children) child.Object.SetActive(shown);
    }
}
