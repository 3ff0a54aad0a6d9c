using System.Collections;
using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>A coin pile: coins jump to the player standing on it, three at a time.</summary>
public sealed class MoneyTableManager : Component
{
    public Stack<StackObject> moneyObjects = new();
    public List<StackObject> _moneyObjects = new();
    public bool enableCheck;
    public bool eattingCheck;

    // One collection per visit used to start a new routine; this body runs again in its routine instead. A
    // visit that begins while the last collection still runs (a quick leave and return) gets its own body and
    // runs beside it, as before.
    private RoutineBodyPool<Collection>? _collections;

    /// <summary>Told of each coin of this pile that lands on the player, after its value is added.</summary>
    public Action<StackObject>? collected;
    private Action<StackObject>? _landedTold, _thirdLandedTold;

    protected override void OnBodyStay(Collider other)
    {
        if (!other.Object.CompareTag("Player") || enableCheck || moneyObjects.Count == 0) return;
        enableCheck = true;
        _collections ??= new(() => new Collection(this));
        Engine.Routines.Start(this, _collections.Free());
    }

    /// <summary>The routine notices at its next pass; coins already in the air still land and count.</summary>
    protected override void OnBodyLeave(Collider other)
    {
        if (other.Object.CompareTag("Player")) enableCheck = false;
    }

    /// <summary>The collection: steps of three coins 0.01 s apart; each coin adds its value when it lands on the player.</summary>
    public IEnumerator ReturnMoneyStackObject() => new Collection(this);

    private sealed class Collection(MoneyTableManager pile) : RoutineBody
    {
        private const int NextBatch = 1, Leaving = 2;

        public override bool MoveNext()
        {
            var wait = DelayManager.inst._doubleDotOne;
            if (Step == Leaving)
            {
                pile.enableCheck = false;
                pile.eattingCheck = false;
                return End();
            }
            for (int place = 0; place < 3; place++)
            {
                if (pile.moneyObjects.Count > 0 && pile.enableCheck)
                {
                    pile.FlyToPlayer(pile.moneyObjects.Pop(), third: place == 2);
                    continue;
                }
                SFXController.SFX_AudioClip("SFX_Coin", false);
                MainSystem.inst.Vibelate(true);
                return Yield(wait, Leaving);
            }
            return Yield(wait, NextBatch);
        }
    }

    private void FlyToPlayer(StackObject coin, bool third)
    {
        var hub = MainSystem.inst;
        // Out of the pile at once, so coins laid while it flies take the freed places of the grid.
        coin.Node.SetParent(null, keepWorld: true);
        var landed = collected == null ? (third ? OnThirdLanded : OnLanded)
            : third ? _thirdLandedTold ??= c => { Landed(c, true); collected?.Invoke(c); }
        : _landedTold ??= c => { Landed(c, false); collected?.Invoke(c); };
        StackPlacement.JumpTo(coin, hub.body_Player.Position, 2.5f, 0.3f, landed: landed);
    }

    /// <summary>
    /// Lays one coin from the pool onto the pile, worth <paramref name="price"/>: in rows of five, three rows
    /// deep, then a layer up, each turned a little at random.
    /// </summary>
    public StackObject LayCoin(int price)
    {
        var coin = PoolManager.GetPoolItem(PoolKeys.Money).GetComponent<StackObject>()!;
        moneyObjects.Push(coin);
        coin.Node.SetParent(Node, keepWorld: false);
        coin.price = price;
        int index = coin.Node.SiblingIndex;
        coin.Node.LocalPosition = new Vector3(index % 5 * 0.47f, index / 15 * 0.23f, index / 5 % 3 * 0.8f);
        coin.Node.LocalRotation = Quaternion.Identity;
        coin.Node.LocalRotation = Euler.ToQuaternion(new Vector3(0, Engine.Random.Range(-10f, 10f), 0));
        coin.Object.SetActive(true);
        return coin;
    }

    private static readonly Action<StackObject> OnLanded = static coin => Landed(coin, false);
    private static readonly Action<StackObject> OnThirdLanded = static coin => Landed(coin, true);

    private static void Landed(StackObject coin, bool third)
    {
        var hub = MainSystem.inst;
        hub.AddMoney(coin.price);
        PlayStats.CoinCollected(coin.price);
        if (third)
        {
            SFXController.SFX_AudioClip("SFX_Coin", false);
            hub.Vibelate(true);
        }
        var player = hub.playerCharcterController;
        if (player.MODE_MONEY_STACK) player.MoneyStacker(coin);
        else PoolManager.ReturnPoolObject(coin.stackObjectKey, coin.Object);
    }

    /// <summary>
    /// The coin burst: every coin becomes a coin image that scatters, then flies to the money counter and adds
    /// the coin's value when it gets there.
    /// </summary>
    public void CoinBoom()
    {
        var hub = MainSystem.inst;
        var random = Engine.Random;
        while (moneyObjects.Count > 0)
        {
            float d = random.Range(0.5f, 0.8f);
            var coin = moneyObjects.Pop();
            int price = coin.price;
            bool last = moneyObjects.Count == 0;
            PoolManager.ReturnPoolObject(coin.stackObjectKey, coin.Object);

            var image = PoolManager.GetPoolItem(PoolKeys.Img_Money);
            var node = image.Node;
            node.KillTweens();
            node.LocalEulerAngles = new Vector3(0, 0, random.Range(0, 360));
            node.ScaleTo(Vector3.One, 0.5f);
            image.SetActive(true);
            node.LocalRotateTo(new Vector3(0, 0, random.Range(0, 360)), 2f);
            node.LocalMoveTo(InsideDisc(random, 20f), d).SetEase(Ease.OutSine).OnComplete(() =>
            {
                node.MoveTo(hub.ui_coinPoint.Position, 0.6f);
                node.ScaleTo(0f, 0.25f).SetDelay(0.35f).OnComplete(() =>
                {
                    hub.AddMoney(price);
                    PlayStats.CoinCollected(price);
                    node.KillTweens(); // the 2 s turn may still run; the image goes back idle
                    PoolManager.ReturnPoolObject(PoolKeys.Img_Money, image);
                    hub.Vibelate(true);
                    if (last)
                    {
                        eattingCheck = false;
                        enableCheck = false;
                    }
                });
            });
        }
    }

    /// <summary>A point spread evenly over a disc in the XY plane.</summary>
    private static Vector3 InsideDisc(SeededRandom random, float radius)
    {
        float angle = random.Range(0f, MathF.Tau);
        float r = radius * MathF.Sqrt(random.Value);
        return new Vector3(PortableMath.Cos(angle) * r, PortableMath.Sin(angle) * r, 0);
    }
}
