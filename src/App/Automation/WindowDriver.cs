using FoamyFriends.Platform.Raylib;

namespace FoamyFriends.App.Automation;

/// <summary>Frames in the real window at real time; the script, not the user, drives pointer, keys and focus.</summary>
public sealed class WindowDriver : IFrameDriver
{
    readonly RaylibWindow m_Window;

    public WindowDriver(RaylibWindow window) => m_Window = window;

    public float? FixedDelta => null;

    public bool Step(GameHost host)
    {
        m_Window.ReadInput(host.Input, userInput: false);
        if (m_Window.ShouldClose)
        {
            return false;
        }
        host.Step(m_Window.NextDelta());
        m_Window.Present(host);
        return true;
    }

    public bool Screenshot(GameHost host, string path) => m_Window.Present(host, path);

    public bool Idle(GameHost host)
    {
        m_Window.ReadInput(host.Input, userInput: false);
        if (m_Window.ShouldClose)
        {
            return false;
        }
        m_Window.Present(host);
        // Waiting for a command is not game time.
        m_Window.NextDelta();
        return true;
    }
}
