using System.Numerics;

namespace FoamyFriends.Platform;

/// <summary>One pointer as the backend saw it this frame: the mouse is id 0, touch points 1 and up.</summary>
public struct PointerState
{
    public int Id;
    /// <summary>Window pixels, origin at the top left, y down.</summary>
    public Vector2 Position;
    public bool Down;

    public PointerState(int id, Vector2 position, bool down)
    {
        Id = id;
        Position = position;
        Down = down;
    }
}

/// <summary>What the backend (or the automation driver) hands the host before each frame.</summary>
public sealed class InputState
{
    /// <summary>Pointers currently known; a pointer that is up and gone is simply absent.</summary>
    public List<PointerState> Pointers { get; } = new();

    public bool HasFocus { get; set; } = true;

    public int WindowWidth { get; set; } = 1024;
    public int WindowHeight { get; set; } = 768;

    /// <summary>Screen pixels per inch, for distance thresholds that should feel the same on every screen.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Keys pressed since the previous frame, by name ("space", "escape", "f11").</summary>
    public List<string> KeysPressed { get; } = new();

    /// <summary>
    /// Keys held down this frame, by the same names: the backend reports the arrow and shift
    /// keys, a script's `key NAME SECONDS` its key. Presses still come through <see cref="KeysPressed"/>.
    /// </summary>
    public List<string> KeysDown { get; } = new();

    /// <summary>The pointer id of the keyboard's virtual finger (see <see cref="KeyboardPlay"/>); backends leave it alone.</summary>
    public const int KeyboardPointerId = 90;

    /// <summary>Characters typed this frame on the system keyboard, in order (text fields read them).</summary>
    public List<char> TextTyped { get; } = new();

    /// <summary>Set by the backend when the window's close button was used.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>Where the pointer with this id sits in <see cref="Pointers"/>, or -1.</summary>
    public int IndexOfPointer(int id)
    {
        for (int i = 0; i < Pointers.Count; i++)
        {
            if (Pointers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    public void SetPointer(int id, Vector2 position, bool down)
    {
        int i = IndexOfPointer(id);
        if (i >= 0)
        {
            Pointers[i] = new PointerState(id, position, down);
        }
        else
        {
            Pointers.Add(new PointerState(id, position, down));
        }
    }

    public void RemovePointer(int id)
    {
        for (int i = Pointers.Count - 1; i >= 0; i--)
        {
            if (Pointers[i].Id == id)
            {
                Pointers.RemoveAt(i);
            }
        }
    }

    internal void EndFrame()
    {
        KeysPressed.Clear();
        TextTyped.Clear();
    }
}
