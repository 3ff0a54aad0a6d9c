using System.Numerics;

namespace Snackstack.Game.Tests.Fixtures;

/// <summary>Items as a machine makes them, and a player's column filled as a pickup would: shared by the shop fixtures.</summary>
public static class Carrying
{
    /// <summary>A product as the machine would make it, for handing to the player or the table.</summary>
    public static StackObject Take(string key)
    {
        var item = PoolManager.GetPoolItem(key).GetComponent<StackObject>()!;
        item.Node.LocalScale = Vector3.One;
        item.Object.SetActive(true);
        return item;
    }

    /// <summary>Puts items straight onto the player's column (as a pickup would).</summary>
    public static void Give(PlayerCharcterController player, string key, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var item = Take(key);
            int n = player.stackObjects.Count;
            player.stackObjects.Push(item);
            item.Node.SetParent(player.stackPlace, keepWorld: false);
            item.Node.LocalPosition = StackPlacement.Column(n, item.type);
        }
    }
}
