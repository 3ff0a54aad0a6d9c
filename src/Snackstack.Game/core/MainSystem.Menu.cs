using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Main menu, staff spawning, the end of the opening tutorial and the option switches.</summary>
public sealed partial class MainSystem
{
    public void ShowMainMenu() => SetMainMenu(true);
    public void HideMainMenu() => SetMainMenu(false);

    private void SetMainMenu(bool shown)
    {
        Option?.SetActive(shown);
        StageJump?.SetActive(shown);
        playerControll?.Joystick?.Object.SetActive(shown);
    }

    public void EnableStageJump(bool enable) => StageJump?.SetActive(enable);

    public void EnableRedPointStageJump(bool enable) => redPointStageJump?.SetActive(enable);

    /// <summary>Spawns the staff members that are missing around the spawn point.</summary>
    public void SetSupporters()
    {
        int n = body_Supporter.ChildCount;
        while (n < support_Count + support_Count_RV)
        {
            var staff = PoolManager.GetPoolItem(PoolKeys.Supporter);
            _supportCreateRandomPoint = point_SupporterCreatePoint.Position
                + new Vector3(Engine.Random.Range(-3f, 3f), 0, Engine.Random.Range(-3f, 3f));
            staff.Node.Position = _supportCreateRandomPoint;
            staff.Node.SetParent(body_Supporter);
            staff.SetActive(true);
            n++;
        }
    }

    /// <summary>Replays the stored unlocks of this stage: money points by child index, then video points.</summary>
    public void AllStageObjectCaller()
    {
        for (int i = 0; i < body_Unlockers.ChildCount; i++)
        {
            if (Store.GetInt(StoreKeys.UnlockData(i, stage)) != 1) continue;
            var point = body_Unlockers.GetChild(i).Object.GetComponent<UnlockManager>();
            if (point == null) continue;
            if (point.mode_PlaceUnlock) point.UnlockStage();
            else point.UnlockObject();
        }
        for (int i = 0; i < body_RVUnlockers.ChildCount; i++)
        {
            if (Store.GetInt(StoreKeys.UnlockRV(i, stage)) != 1) continue;
            var point = body_RVUnlockers.GetChild(i).Object.GetComponent<UnlockManager>();
            if (point == null || point.mode_RV_DontRemove) continue;
            if (point.mode_RV_Object) point.UnlockObject();
            else point.UnlockStage();
        }
    }

    /// <summary>The stored unlocks replayed, then the staff they and the rewards give.</summary>
    public void CallSaveObjects()
    {
        AllStageObjectCaller();
        SetSupporters();
    }

    /// <summary>Ends the opening tutorial once two tutorial unlocks are done.</summary>
    public void FirstGuideOff()
    {
        if (Store.GetInt(StoreKeys.StartCheck) < 2) return;
        if (FirstTimeManager.inst is { IsDestroyed: false } clocks && clocks.Engine == Engine) clocks.StoreClocksIfUnset();
        PlayStats.tutorialDoneAt ??= Time.Time;
        body_StartGuardRail.Object.SetActive(false);
        guestStation.Object.SetActive(true);
        DayTime?.TimeKeeper(true);
        body_CreatorUpgrade?.SetActive(true);
    }

    /// <summary>One more staff member won by a video (or granted by an unlock point).</summary>
    public void RV_AddSupporter()
    {
        rewardEvent?.ResetButton();
        support_Count_RV += 1;
        Store.SetInt(StoreKeys.SupportCountRV, support_Count_RV);
        SetSupporters();
    }

    /// <summary>5000 money won by a video from the offer button.</summary>
    public void RV_AddMoney()
    {
        rewardEvent?.ResetButton();
        AddMoney(5000);
    }

    /// <summary>Offers another staff member for a video (for a control of the scene to call).</summary>
    public void SetRV_AddSupporter() => rewardEvent?.SetButton(RV_AddSupporter, null, "New Supporter!");

    /// <summary>Offers a sum of money for a video (for a control of the scene to call).</summary>
    public void SetRV_AddMoney() => rewardEvent?.SetButton(RV_AddMoney, RV_AddMoney_Img, "Need Money?");

    /// <summary>Starts the periodic "New Staff!" offer, made while the player has one video staff member.</summary>
    public void RV_Hidden_Support() => StartRoutine(HiddenSupporterRoutine, HiddenSupporter());

    private const string HiddenSupporterRoutine = "RV_Hidden_Supporter";
    private static readonly Wait OfferFirstWait = Wait.Seconds(20), OfferNextWait = Wait.Seconds(40);

    private System.Collections.IEnumerator HiddenSupporter()
    {
        while (true)
        {
            yield return OfferFirstWait;
            int won = Store.GetInt(StoreKeys.SupportCountRV);
            if (won >= 2) yield break;
            bool panelOpen = FoodMatsPanel.Instance is { IsDestroyed: false, isShow: true }
                || MakeFoodPanel.Instance is { IsDestroyed: false, isShow: true }
                || TaskPanel.Instance is { IsDestroyed: false, isShow: true };
            if (won == 1 && !panelOpen) rewardEvent?.SetButton(RV_AddSupporter, RV_AddSupporter_Img, "New Staff!");
            yield return OfferNextWait;
        }
    }

    /// <summary>Asks for a rewarded video; <paramref name="method"/> runs when it was watched.</summary>
    public void RV_UseRV(Action method, string adsName) => OriginAdsRect.Instance?.OpenAd(adsName, method);

    public void RV_UseRVBtn(Action method, string adsName) => OriginAdsRect.Instance?.OpenAd(adsName, method);

    /// <summary>Flies the camera to camera target <paramref name="id"/> and back, holding the player meanwhile.</summary>
    public void CameraView_Mover(int id)
    {
        if ((uint)id >= (uint)cameraMoveList.Count)
            throw new ArgumentOutOfRangeException(nameof(id), $"Camera target {id} does not exist (there are {cameraMoveList.Count}).");
        StartRoutine(CameraViewMover(id));
    }

    private System.Collections.IEnumerator CameraViewMover(int id)
    {
        var delays = DelayManager.inst;
        yield return delays._dotHalf;
        playerControllClose = true;
        var p = cameraMoveList[id].Position;
        var baseOffset = playerControll.pos_CameraBase;
        if (Engine.Cameras.Main is { } camera)
            camera.Node.MoveTo(new Vector3(p.X, baseOffset.Y, p.Z + baseOffset.Z), 1.75f);
        yield return delays._three;
        playerControllClose = false;
    }

    /// <summary>Rebuilds the walkable area after the floor changed.</summary>
    public void OnBake()
    {
        PlayStats.walkableRebuilds++;
        myNav.BuildNavMesh();
    }

    /// <summary>Erases the whole settings store (test tools).</summary>
    public void ResetAll() => Store.DeleteAll();

    public static bool GetVibe() => inst.vibelateOption;
    public static bool GetSounds() => inst.soundsOption;
    public static bool GetMusic() => inst.musicOption;
    public static void SetVibe(bool b) => inst.vibelateOption = b;
    public static void SetSounds(bool b) => inst.soundsOption = b;
    public static void SetMusic(bool b) => inst.musicOption = b;
}
