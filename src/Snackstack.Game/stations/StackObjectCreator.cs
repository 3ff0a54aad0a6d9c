using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A production machine: makes an item on a timer onto its pickup pile; in fever feeds a table directly.</summary>
public sealed class StackObjectCreator : Component, IStation
{
    public ObjectTableManager tableManager = null!;
    public Node stackPoint = null!;
    public int type = 1;
    public bool onFever;
    public bool machineCloser;
    public TableManager? targetTable;
    public float RV_Timer;
    public SceneObject? fever_FX;
    public float countTime;
    public SceneObject ui_MaxCheck = null!;
    public Node? _cover;
    public int boostCnt;
    public Vector3 moveRot = new(-55, 0, 0);

    private const string RoutineName = nameof(CreateObject);

    // Cached so that a running machine allocates nothing per item.
    private Wait? _interval;
    private int _intervalLevel = -1;
    private Action? _closeLid;

    protected override void OnStart()
    {
        if (ui_MaxCheck?.GetComponentInChildren<Label>(includeInactive: true) is { } text) text.Text = "满";
        StartRoutine(RoutineName, CreateObject());
    }

    public void OffCreateMachine() => StopRoutine(RoutineName);

    /// <summary>(Re)starts production; one production routine runs at a time.</summary>
    public void OnCreateMachine()
    {
        StopRoutine(RoutineName);
        StartRoutine(RoutineName, CreateObject());
    }

    /// <summary>The production routine: fever items straight to the table, otherwise one item per interval onto the pile.</summary>
    public IEnumerator CreateObject()
    {
        var delays = DelayManager.inst;
        yield return delays._one;
        while (true)
        {
            while (onFever)
            {
                if (!machineCloser && targetTable != null)
                {
                    var item = MakeItem();
                    targetTable.ObjectStacker(item);
                    targetTable.EatingNow();
                }
                yield return delays._dotOneHalf;
            }

            if (MainSystem.inst.MachineStackChecker(tableManager))
            {
                if (ui_MaxCheck != null && ui_MaxCheck.ActiveSelf) ui_MaxCheck.SetActive(false);
                var item = MakeItem();
                if (_cover != null)
                    _cover.LocalRotateTo(moveRot, 0.2f).OnComplete(_closeLid ??= CloseLid);
                ObjectStacker(item);
            }
            else if (ui_MaxCheck != null && !ui_MaxCheck.ActiveSelf)
            {
                ui_MaxCheck.SetActive(true);
            }

            yield return IntervalWait();
        }
    }

    private void CloseLid() => _cover?.LocalRotateTo(Vector3.Zero, 0.2f);

    /// <summary>0.8 s less 0.15 s per upgrade level; at zero or below the next pass comes on the next frame.</summary>
    public static float Interval(int boostCnt) => 0.8f - 0.15f * boostCnt;

    private Wait? IntervalWait()
    {
        if (_intervalLevel != boostCnt)
        {
            float seconds = Interval(boostCnt);
            _interval = seconds > 0 ? Wait.Seconds(seconds) : null;
            _intervalLevel = boostCnt;
        }
        return _interval;
    }

    /// <summary>Takes a product of this machine's kind from the pool and puts it out at the machine, shown.</summary>
    private StackObject MakeItem()
    {
        var key = PoolKeys.Item(type);
        var item = PoolManager.GetPoolItem(key).GetComponent<StackObject>()
            ?? throw new InvalidOperationException($"Pool template \"{key}\" has no StackObject.");
        RefreshObj(item, type);
        item.Node.Position = Node.Position;
        item.Node.LocalScale = Vector3.One;
        item.Object.SetActive(true);
        return item;
    }

    /// <summary>Lays an item on the pickup pile: two columns side by side, a 0.1 s slide.</summary>
    public void ObjectStacker(StackObject item)
    {
        tableManager.moneyObjects.Push(item);
        int s = StackPlacement.Attach(item, stackPoint);
        StackPlacement.MoveTo(item, StackPlacement.ProductionPile(s, item.type), 0.1f);
    }

    /// <summary>
    /// Shows the item's model for the current menu: child m only (kind 2 keeps child 0 too), and the last
    /// child, the menu's extra, only for a menu other than the first.
    /// </summary>
    public void RefreshObj(StackObject item, int type)
    {
        int m = CurrentModelIndex();
        var node = item.Node;
        int count = node.ChildCount;
        if (count == 0) return;
        for (int i = 0; i < count; i++) node.GetChild(i).Object.SetActive(i == m);
        if (type == 2) node.GetChild(0).Object.SetActive(true);
        node.GetChild(count - 1).Object.SetActive(m != 0);
    }

    /// <summary>The model index of the menu chosen for this stage; a scene without the kitchen shows the first.</summary>
    private static int CurrentModelIndex() =>
        FoodMatsPanel.Instance is { IsDestroyed: false } panel ? panel.GetCurStageModelIndex() : 0;

    /// <summary>Starts a fever: items go straight to the target table every 0.15 s for <see cref="RV_Timer"/> seconds.</summary>
    public void OnFeverSwitch()
    {
        StopRoutine(RoutineName);
        countTime = RV_Timer;
        targetTable?.RV_UI?.SetActive(true);
        onFever = true;
        fever_FX?.SetActive(true);
        // The lid stays open through the fever and closes with the next normal item.
        _cover?.LocalRotateTo(moveRot, 0.2f);
        StartRoutine(RoutineName, CreateObject());
    }

    protected override void OnPhysicsStep()
    {
        if (!onFever) return;
        if (countTime > 0)
        {
            countTime -= Time.DeltaTime;
            if (targetTable?.RV_Circle is { } circle && RV_Timer > 0) circle.FillAmount = countTime / RV_Timer;
        }
        else
        {
            onFever = false;
            fever_FX?.SetActive(false);
            targetTable?.FeverStopper();
        }
    }
}
