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

    /// <summary>
    /// A point the camera keeps in view beside the player (what the tutorial's arrow leads to); null: the camera
    /// follows the player alone.
    /// </summary>
    public Node? focus;

    /// <summary>How far, along each floor axis, the camera leaves the player to take in the focus at most.</summary>
    public const float FocusReach = 2.5f;

    /// <summary>How fast the camera closes on its target, per second.</summary>
    private const float CameraFollowRate = 10;

    /// <summary>Full deflection walks 0.016 × move speed per step of the target point.</summary>
    private const float StepPerSpeed = 0.016f;

    private Node? _camera;

    protected override void OnStart()
    {
        player = MainSystem.inst.body_Player;
        _camera = Engine.Cameras.Main?.Node;
        if (_camera != null) pos_CameraBase = _camera.Position;
        if (Joystick != null)
        {
            Joystick.Pressed.AddListener(StickPressed);
            Joystick.Released.AddListener(StickReleased);
        }
    }

    protected override void OnDestroyed()
    {
        if (Joystick == null) return;
        Joystick.Pressed.RemoveListener(StickPressed);
        Joystick.Released.RemoveListener(StickReleased);
    }

    private static void StickPressed()
    {
        var hub = MainSystem.inst;
        hub.playerCharcterController.SetAnimation("Walk", true);
        hub._nowControll = true;
        hub.playerCharcterController.StopStack();
    }

    private static void StickReleased()
    {
        var hub = MainSystem.inst;
        hub._nowControll = false;
        hub.playerCharcterController.ReturnStacker();
        hub.playerCharcterController.SetAnimation("Walk", false);
    }

    protected override void OnFrame()
    {
        var hub = MainSystem.inst;
        // A camera cue owns the character and the camera while it runs.
        if (hub.playerControllClose || player == null) return;

        float h = Joystick != null ? Joystick.Horizontal : 0;
        float v = Joystick != null ? Joystick.Vertical : 0;
        translate = new Vector3(h, 0, v) * StepPerSpeed * hub.player_MoveSpeed;

        var p = player.Position;
        pos_MovePosition = new Vector3(p.X + translate.X, p.Y, p.Z + translate.Z);
        pos_Camera = CameraTargetFor(p);

        // Same height, so this turns about the vertical only; a centred stick leaves the facing alone.
        player.LookAt(pos_MovePosition);
        player.Position = Approach(p, pos_MovePosition, Time.DeltaTime * speed);

        if (_camera != null) _camera.Position = Approach(_camera.Position, pos_Camera, Time.DeltaTime * CameraFollowRate);
    }

    /// <summary>
    /// Where the camera comes to rest over a player standing at <paramref name="player"/>: over the player, or
    /// with a focus, over the middle of the two, never more than <see cref="FocusReach"/> off the player.
    /// </summary>
    public Vector3 CameraTargetFor(Vector3 player)
    {
        var look = player;
        if (focus != null && focus.Object.ActiveInHierarchy)
        {
            var half = (focus.Position - player) / 2;
            look += new Vector3(Math.Clamp(half.X, -FocusReach, FocusReach), 0, Math.Clamp(half.Z, -FocusReach, FocusReach));
        }
        return new Vector3(look.X, pos_CameraBase.Y, look.Z + pos_CameraBase.Z);
    }

    /// <summary>Linear interpolation by min(1, t); a long frame lands exactly on the target, never past it.</summary>
    internal static Vector3 Approach(Vector3 from, Vector3 to, float t) => t >= 1 ? to : PortableMath.Lerp(from, to, t);
}
