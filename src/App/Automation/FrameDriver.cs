namespace FoamyFriends.App.Automation;

/// <summary>What advances and shows frames for a script: the headless host or the real window.</summary>
public interface IFrameDriver
{
    /// <summary>Frame delta of a headless run; none when frames take real time.</summary>
    float? FixedDelta { get; }

    /// <summary>Steps one frame and shows it; false once the window has been closed.</summary>
    bool Step(GameHost host);

    /// <summary>Writes a PNG of the current frame without advancing the game.</summary>
    bool Screenshot(GameHost host, string path);

    /// <summary>Keeps the window alive while a script waits for its next command; false once it has been closed.</summary>
    bool Idle(GameHost host);
}

/// <summary>Fixed frames as fast as the machine goes, no window; screenshots are drawn in software.</summary>
public sealed class HeadlessDriver : IFrameDriver
{
    public HeadlessDriver(float frameDelta = 1f / 60f) => FixedDelta = frameDelta;

    /// <summary>Draws screenshots and measures texts in the window's font, so headless layouts match the window's.</summary>
    public SoftwareRenderer Renderer { get; } = new();

    public float? FixedDelta { get; }

    public bool Step(GameHost host)
    {
        host.Step(FixedDelta!.Value);
        return true;
    }

    public bool Screenshot(GameHost host, string path)
    {
        return Renderer.SavePng(host.Drawing.List, host.Input.WindowWidth, host.Input.WindowHeight, path);
    }

    public bool Idle(GameHost host)
    {
        _ = host;
        return true;
    }
}
