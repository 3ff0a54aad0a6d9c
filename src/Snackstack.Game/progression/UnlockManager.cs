using System.Collections;
using System.Globalization;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// An unlock point: a pad with a price and a gauge. Standing on it with the stick released pays its price
/// (money point) or asks for a rewarded video (video point); then what it guards is revealed, the point
/// goes and the unlock is stored, so the next load rebuilds the shop from the stored flags.
/// </summary>
public sealed class UnlockManager : Component
{
    public const string ObjectAdName = "dj_mfzs";
    public const string BonusAdName = "mission_mfzs";
    public const string ObjectCaption = UiTexts.Unlock.FreeObject;
    public const string BonusCaption = UiTexts.Unlock.BigEater;

    public bool mode_Pump;
    public bool mode_RV;
    public bool mode_RV_Object;
    public bool mode_RV_DontRemove;
    public bool mode_PlaceUnlock;
    public int mode_RV_id;
    public SceneObject? unlock_Item;
    /// <summary>A one-time camera move played when the point opens (or none).</summary>
    public ActiveCameraMotionManager? motionManager;
    public List<SceneObject> unlock_other = new();
    public List<SceneObject> close_other = new();
    public Label? price;
    public Image? circle;
    public float basePrice;
    public float oneCntPrice;
    public float gaugePoint;
    public bool enableCheck;
    public bool useCheck;
    public bool startObjectCheck;
    public bool unlockAction_AddSupport;
    public bool playerUpgrade;
    public Vector3 _largeScale = new(1.2f, 1.2f, 1.2f);

    private Action? _objectReward, _bonusReward;
    private StandingPayment? _payment;
    private Routine? _pulse;
    private readonly Dictionary<string, string> _unlockEvent = new(2);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>This point's own stored flag (its index among its siblings, the current stage).</summary>
    public string StoreKey => mode_RV ? StoreKeys.UnlockRV(Node.SiblingIndex, Hub.stage) : StoreKeys.UnlockData(Node.SiblingIndex, Hub.stage);

    private static MainSystem Hub => MainSystem.inst;
    private SettingsStore Store => Engine.Settings;

    public SceneObject? GetUnlockObj() => unlock_Item;

    protected override void OnStart()
    {
        if (!mode_RV)
        {
            MainSystem.MoneySet(price, Remaining);
            oneCntPrice = basePrice * 0.5f;
        }
        if (mode_Pump) _pulse = StartRoutine(Pulse());
        if (mode_RV)
        {
            if (price != null) price.Text = mode_RV_Object ? ObjectCaption : BonusCaption;
            if (!IsAdReady(mode_RV_Object ? ObjectAdName : BonusAdName)) Object.SetActive(false);
        }
    }

    protected override void OnEnabled()
    {
        // A point shown again (the big eater's, after a fever) keeps pulsing.
        if (mode_Pump && HasStarted && _pulse is not { IsDone: false }) _pulse = StartRoutine(Pulse());
    }

    // ---- Standing on the point ---------------------------------------------------------------------

    protected override void OnBodyStay(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        enableCheck = !Hub._nowControll;
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (!other.Object.CompareTag("Player")) return;
        enableCheck = false;
        if (!mode_RV) return;
        useCheck = false;
        gaugePoint = 0;
        ShowGauge();
    }

    protected override void OnPhysicsStep()
    {
        if (!enableCheck) return;
        float dt = Time.DeltaTime;
        if (mode_RV) FillForVideo(dt);
        else PayStep(dt);
    }

    /// <summary>Two seconds of standing fill the gauge; then one video is asked for per stay.</summary>
    private void FillForVideo(float dt)
    {
        if (gaugePoint >= 1 && !useCheck)
        {
            gaugePoint = 0;
            useCheck = true;
            if (mode_RV_Object) OpenAd(ObjectAdName, _objectReward ??= RV_ObjectReward);
            else OpenAd(BonusAdName, _bonusReward ??= RV_BonusReward);
            return;
        }
        gaugePoint += dt * 0.5f;
        ShowGauge();
    }

    /// <summary>
    /// One coin per physics step, each worth the price × step: the starting price is paid in one second of
    /// standing whatever the price or the step. Below half a step's payment left, the point completes.
    /// </summary>
    private void PayStep(float dt)
    {
        _payment ??= new StandingPayment(this, ShowPrice);
        switch (_payment.Step(ref basePrice, oneCntPrice, dt))
        {
            case Game.PayStep.Paid:
                gaugePoint += dt;
                ShowGauge();
                break;
            case Game.PayStep.Done when !useCheck:
                CompleteMoneyUnlock();
                break;
        }
    }

    /// <summary>What is left to pay, as the label shows it: float steps can take the price a hair below zero.</summary>
    private float Remaining => MathF.Max(basePrice, 0);

    /// <summary>A coin has landed: the label shows what is left.</summary>
    private void ShowPrice() => MainSystem.MoneySet(price, Remaining);

    private void ShowGauge()
    {
        if (circle != null) circle.FillAmount = gaugePoint;
    }

    // ---- Completion --------------------------------------------------------------------------------

    private void CompleteMoneyUnlock()
    {
        useCheck = true;
        if (price != null) price.Text = "0";
        if (mode_PlaceUnlock) SetStage();
        else SetObject();
        SoundsManager.Instance?.click_new_builingSound();
        AddReputation(StagePriceReputation(), null);

        foreach (var o in unlock_other)
        {
            o.SetActive(true);
            if (o.CompareTag("Pool")) MakeWalkable(o);
        }
        foreach (var o in close_other) o.SetActive(false);

        int c = Store.GetInt(StoreKeys.UnlockCount);
        if (c > 1) OpenPlaqueAds("level_win");
        Store.SetInt(StoreKeys.UnlockCount, c + 1);
    }

    /// <summary>An unlock is worth a hundredth of the current stage's price in reputation (nothing in stage 1).</summary>
    private int StagePriceReputation() =>
        (int)MathF.Ceiling(Store.GetInt(StoreKeys.StagePrice(Hub.stage)) / 100f);

    /// <summary>A video unlock's reputation: 5 × 1.85 to the power of the stage, rounded up.</summary>
    public static int VideoReputation(int stage) => (int)Math.Ceiling(5 * PortableMath.Pow(1.85, stage));

    /// <summary>The live unlock of an object, with its effects.</summary>
    public void SetObject()
    {
        var hub = Hub;
        hub.FX_SmokeBoom(Node);
        unlock_Item?.SetActive(true);
        // A revealed station stands in the way: the walkable area only learns of obstacles when rebuilt.
        hub.OnBake();
        Store.SetInt(StoreKey, 1);
        CountOpened();
        motionManager?.OnMove();
        motionManager?.OnMove();
        if (unlock_Item != null) hub.SC_BoingTable(unlock_Item.Node);
        if (mode_RV_id == 1) hub.ReturnCreator()?.OnFeverSwitch();
        if (startObjectCheck)
        {
            Store.SetInt(StoreKeys.StartCheck, Store.GetInt(StoreKeys.StartCheck) + 1);
            hub.FirstGuideOff();
        }
        if (unlockAction_AddSupport && Store.GetInt(StoreKeys.GetSupport) == 0)
        {
            Store.SetInt(StoreKeys.GetSupport, 1);
            AddSupporter();
        }
        if (playerUpgrade) GrantSpeedBonus();
        Object.SetActive(false);
        TrackUnlock();
    }

    /// <summary>The live unlock of an area: it grows into place, then the walkable area is rebuilt.</summary>
    public void SetStage()
    {
        Hub.FX_SmokeBoom(Node);
        unlock_Item?.SetActive(true);
        Store.SetInt(StoreKey, 1);
        CountOpened();
        motionManager?.OnMove();
        if (unlock_Item != null)
            unlock_Item.Node.ScaleTo(1f, 0.25f).SetEase(Ease.InCirc).OnComplete(() => StartRoutine(BakeLater()));
        else StartRoutine(BakeLater());
    }

    private IEnumerator BakeLater()
    {
        yield return DelayManager.inst._dotThree;
        DelayBake();
    }

    /// <summary>The end of an area's unlock.</summary>
    public void DelayBake()
    {
        Hub.OnBake();
        if (playerUpgrade) GrantSpeedBonus();
        Object.SetActive(false);
    }

    private void GrantSpeedBonus()
    {
        Store.SetInt(StoreKeys.BonusSpeed, 1);
        StatusUpdate();
    }

    private void CountOpened() => PlayStats.UnlockOpened(unlock_Item?.Name ?? Object.Name, Time.Time);

    private void TrackUnlock()
    {
        _unlockEvent.Clear();
        _unlockEvent["franchise_id"] = Num(Hub.stage);
        _unlockEvent["unlock_place"] = unlock_Item != null ? unlock_Item.Name + "_" + Num(unlock_Item.Node.SiblingIndex) : "";
        PublisherServices.TrackEvent("self_franchise", _unlockEvent);
    }

    /// <summary>A floor piece joins the walkable area in the shop's floor look.</summary>
    private void MakeWalkable(SceneObject piece)
    {
        piece.Layer = Layers.Floor;
        if (piece.GetComponent<MeshView>() is { } mesh) mesh.Material = Palette.Get(Engine, Palette.poor_Playboard);
        Hub.OnBake();
    }

    // ---- Video rewards -----------------------------------------------------------------------------

    /// <summary>The watched video's object: unlocked for free (what it reveals besides comes with the next load).</summary>
    public void RV_ObjectReward()
    {
        SetObject();
        Hub.FX_SmokeBoom(Node);
        SoundsManager.Instance?.click_new_builingSound();
        Object.SetActive(false);
        AddReputation(VideoReputation(Hub.stage), null);
    }

    /// <summary>The watched video's big eater: a fever at the last open oven; the table brings the point back after.</summary>
    public void RV_BonusReward()
    {
        var hub = Hub;
        hub.ReturnCreator()?.OnFeverSwitch();
        hub.FX_SmokeBoom(Node);
        Object.SetActive(false);
        AddReputation(VideoReputation(hub.stage), Object);
    }

    /// <summary>Ready for the next offer (a big-eater point after its fever).</summary>
    public void ResetManager()
    {
        useCheck = false;
        enableCheck = false;
        gaugePoint = 0;
        ShowGauge();
    }

    // ---- Replay at load ----------------------------------------------------------------------------

    public void UnlockObject() => Replay();

    public void UnlockStage() => Replay();

    /// <summary>Turns the point and everything it opened into their unlocked state, without effects.</summary>
    private void Replay()
    {
        if (unlock_Item != null)
        {
            unlock_Item.SetActive(true);
            if (unlock_Item.GetComponent<TableManager>() is { RV_Table: true } table) ShowTablePoint(table);
            unlock_Item.Node.LocalScale = Vector3.One;
        }
        foreach (var o in unlock_other)
        {
            if (o.GetComponent<UnlockManager>() is { } point)
            {
                if (Store.GetInt(point.StoreKey) == 1) point.UnlockStage();
                else o.SetActive(true);
            }
            else if (o.CompareTag("Pool"))
            {
                o.SetActive(true);
                MakeWalkable(o);
            }
            else o.SetActive(!o.CompareTag("Arrow"));
        }
        foreach (var o in close_other) o.SetActive(false);
        Object.SetActive(false);
    }

    /// <summary>The old save's flag of this point becomes its stage-1 flag.</summary>
    public void ReSaver()
    {
        int i = Node.SiblingIndex;
        string old = mode_RV ? StoreKeys.UnlockRVOld(i) : StoreKeys.UnlockDataOld(i);
        Store.SetInt(mode_RV ? StoreKeys.UnlockRV(i, 1) : StoreKeys.UnlockData(i, 1), Store.GetInt(old));
    }

    private IEnumerator Pulse()
    {
        if (Node.ChildCount == 0) yield break;
        var child = Node.GetChild(0);
        var half = DelayManager.inst._dotFive;
        while (true)
        {
            child.ScaleTo(_largeScale, 0.5f);
            yield return half;
            child.ScaleTo(Vector3.One, 0.5f);
            yield return half;
        }
    }

    // ---- Calls into the hub's rewards, the upgrades, reputation and the ad layer -------------------

    private static void AddSupporter() => Hub.RV_AddSupporter();

    private static void StatusUpdate() => Hub.upgradeManager?.StatusUpdate();

    private static void AddReputation(int cnt, SceneObject? from) => GameSystem.inst?.AddGoodRateNum(cnt, from);

    private static void ShowTablePoint(TableManager table) => table.unlockManager?.Object.SetActive(true);

    private static bool IsAdReady(string placement) => OriginAdsRect.Instance?.IsAdReady(placement) ?? false;

    private static void OpenAd(string placement, Action reward) => Hub.RV_UseRV(reward, placement);

    private static void OpenPlaqueAds(string placement) => OriginAdsRect.Instance?.OpenPlaqueAds(placement);
}
