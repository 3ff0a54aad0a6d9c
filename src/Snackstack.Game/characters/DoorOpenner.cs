using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>
/// A zone on one side of a door: swings the door's leaf away from whoever comes from this side
/// (to -90° when <see cref="sign"/> is set, to +90° otherwise) and shut again when they leave.
/// </summary>
public sealed class DoorOpenner : Component
{
    public bool sign;
    public DoorOpenManager door = null!;
    public Vector3 rot;

    protected override void OnBodyEnter(Collider other)
    {
        if (!DoorOpenManager.OpensDoors(other)) return;
        rot.Y = sign ? -90 : 90;
        DoorOpenManager.Swing(door.door, rot);
    }

    protected override void OnBodyLeave(Collider other)
    {
        if (!DoorOpenManager.OpensDoors(other)) return;
        rot.Y = 0;
        DoorOpenManager.Swing(door.door, rot);
    }
}
