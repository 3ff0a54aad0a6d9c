using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>The player character's load: the carried column, coins on the back, the "满" marker and the sway.</summary>
public sealed class PlayerCharcterController : Component
{
    public bool _nowUsed;
    public Stack<StackObject> stackObjects = new();
    public Stack<StackObject> _stackObjects = new();
    public Node stackPlace = null!;
    public Animator myAnim = null!;
    public Vector3 _pizzaPos;
    public StackObject? _stackBuff;
    public Node ui_MaxCheck = null!;
    public Vector3 uiPos;
    public bool MODE_MONEY_STACK;
    public Stack<StackObject> moneyStackObjects = new();
    public Node moneyStackPlace = null!;

    /// <summary>Coins the back shows at most; later ones are only collected.</summary>
    public const int MaxMoneyOnBack = 90;

    /// <summary>Where the full marker floats, from the character.</summary>
    private static readonly Vector3 MarkerOffset = new(0, 4, -0.62f);

    private const string SwayRoutine = "StackReturner";

    protected override void OnWake()
    {
        var text = ui_MaxCheck?.Object.GetComponentInChildren<Label>(includeInactive: true);
        if (text != null) text.Text = "满";
    }

    // ---- taking and giving items ------------------------------------------------------------------

    /// <summary>Puts an item on top of the column: it hops onto its slot, then the column settles.</summary>
    public void ObjectStacker(StackObject item)
    {
        int n = stackObjects.Count;
        stackObjects.Push(item);
        StackPlacement.Attach(item, stackPlace);
        _pizzaPos = StackPlacement.Column(n, item.type);
        StackPlacement.JumpTo(item, _pizzaPos, power: 1, seconds: 0.1f, landed: OnLanded);
    }

    private static readonly Action<StackObject> OnLanded = static item => MainSystem.inst.playerCharcterController.Landed(item);

    private void Landed(StackObject item)
    {
        var hub = MainSystem.inst;
        hub.Vibelate(true);
        hub.FX_Dust(item.Node);
        SFXController.SFX_AudioClip("SFX_POP", true);
        StopStack();
        ReturnStacker();
    }

    /// <summary>A collected coin: onto the back while there is room there, otherwise back to the pool.</summary>
    public void MoneyStacker(StackObject coin)
    {
        if (moneyStackObjects.Count < MaxMoneyOnBack)
        {
            moneyStackObjects.Push(coin);
            int s = StackPlacement.Attach(coin, moneyStackPlace);
            StackPlacement.MoveTo(coin, StackPlacement.CoinColumn(s), 0.1f, StackPlacement.CoinYaw(Engine));
        }
        else
        {
            StackPlacement.Discard(coin, moneyStackPlace);
        }
    }

    /// <summary>Only one kind is carried: an empty column takes anything, otherwise only the top's kind.</summary>
    public bool StackTypeChecker(string key) => stackObjects.Count == 0 || stackObjects.Peek().stackObjectKey == key;

    /// <summary>Whether any carried item is of the kind; the topmost such item is kept in <see cref="_stackBuff"/>.</summary>
    public bool StackChecker(string key)
    {
        foreach (var item in stackObjects)
        {
            if (item.stackObjectKey != key) continue;
            _stackBuff = item;
            return true;
        }
        return false;
    }

    /// <summary>Takes out the topmost item of the kind; the items above it go back in their order. Null when there is none.</summary>
    public StackObject? ReturnStack(string key)
    {
        StackObject? found = null;
        while (stackObjects.Count > 0)
        {
            var top = stackObjects.Pop();
            if (top.stackObjectKey == key)
            {
                found = top;
                break;
            }
            _stackObjects.Push(top);
        }
        ReverceStack();
        if (found != null) _stackBuff = found;
        return found;
    }

    /// <summary>Moves the scratch stack back onto the column, which restores the order it had.</summary>
    private void ReverceStack()
    {
        while (_stackObjects.Count > 0) stackObjects.Push(_stackObjects.Pop());
    }

    /// <summary>Takes the top item; the column must not be empty.</summary>
    public StackObject ReturnStack() => stackObjects.Pop();

    /// <summary>Lays the column out again evenly, bottom item at the anchor.</summary>
    public void StackReposition()
    {
        int k = stackObjects.Count - 1; // the stack lists from the top
        foreach (var item in stackObjects)
        {
            item.Node.LocalPosition = new Vector3(0, k * 0.25f, 0);
            k--;
        }
    }

    public void SetAnimation(string key, bool value) => myAnim?.SetBool(key, value);

    // ---- each physics step: carry pose, full marker, lean -----------------------------------------

    protected override void OnPhysicsStep()
    {
        SetAnimation("Carry", stackObjects.Count > 0);
        var hub = MainSystem.inst;
        UpdateMarker(hub);
        if (hub._nowControll) Lean(Time.DeltaTime);
    }

    private void UpdateMarker(MainSystem hub)
    {
        if (ui_MaxCheck == null) return;
        var marker = ui_MaxCheck.Object;
        bool full = !hub.StackChecker();
        if (full != marker.ActiveSelf) marker.SetActive(full);
        uiPos = Node.Position + MarkerOffset;
        ui_MaxCheck.Position = uiPos;
        ui_MaxCheck.Rotation = Quaternion.Identity; // stays upright whichever way the character faces
    }

    /// <summary>While walking the column leans back, the higher an item the further (quadratic in its place).</summary>
    private void Lean(float step)
    {
        if (stackPlace == null) return;
        float t = MathF.Min(1, step * 5);
        var children = stackPlace.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var p = child.LocalPosition;
            child.LocalPosition = PortableMath.Lerp(p, new Vector3(p.X, p.Y, i * 0.15f * i * -0.015f), t);
        }
    }

    // ---- settle-sway ------------------------------------------------------------------------------

    public void ReturnStacker()
    {
        if (!IsActiveAndEnabled) return; // a switched-off character has no routines to run
        // Every landing sways the column; a sway started while one still runs runs beside it.
        _sways ??= new(() => new SwayBody(this));
        Engine.Routines.Start(this, _sways.Free(), SwayRoutine);
    }

    public void StopStack() => StopRoutine(SwayRoutine);

    private RoutineBodyPool<SwayBody>? _sways;

    /// <summary>Forward, back, forward less, back less, upright: one step a frame, 23 steps, then done.</summary>
    private sealed class SwayBody(PlayerCharcterController player) : RoutineBody
    {
        private int _c;

        public override bool MoveNext()
        {
            if (Step == 0) _c = 0;
            else _c++;
            if (_c == 23)
            {
                player.StopStack();
                return End();
            }
            var (k, rate) = SwayStep(_c);
            player.Sway(k, rate, player.Time.DeltaTime);
            return Yield(player.FrameWait(), 1);
        }
    }

    /// <summary>The lean factor and the catch-up rate of each sway step.</summary>
    internal static (float K, float Rate) SwayStep(int c) => c switch
    {
        <= 5 => (0.01f, 20),
        <= 10 => (-0.0075f, 20),
        <= 14 => (0.005f, 30),
        <= 18 => (-0.0025f, 30),
        _ => (0f, 30),
    };

    private void Sway(float k, float rate, float dt)
    {
        if (stackPlace == null) return;
        float t = MathF.Min(1, dt * rate);
        var children = stackPlace.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, p.Y, p.Z + (0.15f * i * i * k - p.Z) * t);
        }
    }

    /// <summary>
    /// A wait of the current frame's length, rounded down to a step of <see cref="FrameWaitStep"/> s. The window's
    /// frames all differ in length, so a wait made for each would allocate every frame; the rounded ones are made
    /// once each and shared. Rounding down keeps the wait within one frame of the same length.
    /// </summary>
    private Wait FrameWait()
    {
        int step = (int)(Time.DeltaTime / FrameWaitStep);
        if ((uint)step >= (uint)s_frameWaits.Length) return Wait.Seconds(step * FrameWaitStep);
        return s_frameWaits[step] ??= Wait.Seconds(step * FrameWaitStep);
    }

    private const float FrameWaitStep = 1f / 2048;

    // One wait per step up to a third of a second, the longest a frame may advance the game.
    private static readonly Wait?[] s_frameWaits = new Wait?[683];
}
