using System.Numerics;
using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Turns the joystick into the character's steps and keeps the camera following.</summary>
public sealed class PlayerControllManager : Component
{
    public FloatingJoystick Joystick = null!;
    public float speed = 5;
    public Node player = null!;
    public Vector3 pos_MovePosition;
    public Vector3 translate;
    public Vector3 pos_Camera;
    public Vector3 pos_CameraBase;
}
