using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A door's own zone: the player or a staff member walking in swings the leaf to -90°, walking out swings it shut.
/// Bodies are not counted: the first one to leave closes the door.
/// </summary>
public sealed class DoorOpenManager : Component
{
    public const float SwingSeconds = 0.15f;

    public Node door = null!;
    public Vector3 rot;

    protected override void OnBodyEnter(Collider other)
    {
        if (!OpensDoors(other)) return;
        rot.Y = -90;
        Swing(door, rot);
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (!OpensDoors(other)) return;
        rot.Y = 0;
        Swing(door, rot);
    }

    /// <summary>Guests walk through closed doors; only the player and staff push them.</summary>
    internal static bool OpensDoors(Collider body) => body.Object.CompareTag("Player") || body.Object.CompareTag("NPC");

    /// <summary>Turns a door leaf in its parent's space, quickly and the shorter way round.</summary>
    internal static void Swing(Node leaf, Vector3 euler) => leaf.LocalRotateTo(euler, SwingSeconds).SetEase(Ease.InCubic);
}
