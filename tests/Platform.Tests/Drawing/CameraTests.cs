/*
 * Checks the camera's mapping between world and window points for a window of the play area's
 * shape, a wider one and a taller one.
 */
namespace FoamyFriends.Platform.Tests.Drawing;

public sealed class CameraTests : IDisposable
{
    readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Theory]
    // window size: the 4:3 play area of height 10 (x ±6.667, y ±5) stays fully visible and touches two edges
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(768, 1024)]
    public void ScreenAndWorldPointsMapBothWaysAndThePlayAreaFits(int width, int height)
    {
        var obj = new SceneObject("Camera");
        obj.Transform.Position = new Vector3(2, -1, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 5;

        var center = camera.WorldToScreen(new Vector2(2, -1), width, height);
        Assert.Equal(new Vector2(width / 2f, height / 2f), center);
        // The top left corner of the play area, relative to the camera at (2, -1). At 1920 x 1080
        // one unit is 108 pixels, which puts it at (240, 0); at 768 x 1024 one unit is 57.6
        // pixels, which puts it at (0, 224).
        var corner = camera.WorldToScreen(new Vector2(2 - 20f / 3f, -1 + 5), width, height);
        Assert.InRange(corner.X, -0.01f, width / 2f);
        Assert.InRange(corner.Y, -0.01f, height / 2f);
        // At least one side has to touch the window edge, or the area would be shown smaller than
        // it could be.
        Assert.True(MathF.Abs(corner.X) < 0.01f || MathF.Abs(corner.Y) < 0.01f);

        var world = new Vector2(3.5f, 0.25f);
        var back = camera.ScreenToWorld(camera.WorldToScreen(world, width, height), width, height);
        Assert.Equal(world.X, back.X, 4);
        Assert.Equal(world.Y, back.Y, 4);
        // Screen y grows downwards, world y upwards.
        Assert.True(camera.WorldToScreen(new Vector2(2, 0), width, height).Y < center.Y);
    }
}
