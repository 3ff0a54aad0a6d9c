/*
 * Checks the projection to screen pixels for a camera 14 up and 9 back, pitched 55 degrees down.
 * World x must grow to the right, world z must go up the screen, and a point behind the camera
 * must give null.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void A_top_down_camera_shows_plus_x_on_the_right_and_plus_z_up_the_screen()
    {
        using var engine = Strict.NewEngine();
        var cam = new SceneObject(engine, "cam") { Tag = Camera.MainTag };
        cam.Node.Position = new Vector3(0, 14, -9);
        cam.Node.EulerAngles = new Vector3(55, 0, 0);
        var camera = cam.AddComponent<Camera>();
        var screen = new Vector2(540, 960);

        var centre = camera.WorldToScreen(new Vector3(0, 0, 0), screen)!.Value;
        var right = camera.WorldToScreen(new Vector3(2, 0, 0), screen)!.Value;
        var ahead = camera.WorldToScreen(new Vector3(0, 0, 3), screen)!.Value;
        Assert.True(right.X > centre.X, $"{right} should be right of {centre}");
        // Screen y grows downwards, so the higher point has the smaller Y.
        Assert.True(ahead.Y < centre.Y, $"{ahead} should be above {centre}");
        // Level with the camera but 11 further back, so it lies behind the view.
        Assert.Null(camera.WorldToScreen(new Vector3(0, 14, -20), screen));
        Assert.Same(camera, engine.Cameras.Main);
    }
}
