using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A production machine: makes an item on a timer onto its pickup pile; in fever feeds a table directly.</summary>
public sealed class StackObjectCreator : Component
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
}
