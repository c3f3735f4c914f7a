/*
 * Turns raylib key codes into the names ReadInput adds to KeysPressed, using a table built once
 * from the KeyboardKey enum.
 */
using Raylib_cs;

namespace FoamyFriends.Platform.Raylib;

/// <summary>Lower-case key names ("space", "escape", "f11", "a", "1"), made once so key presses allocate nothing.</summary>
internal static class KeyNames
{
    static readonly Dictionary<int, string> s_Names = Build();

    /// <summary>
    /// Null for a code outside the table; ReadInput then drops that key.
    /// </summary>
    public static string? Of(int key) => s_Names.GetValueOrDefault(key);

    static Dictionary<int, string> Build()
    {
        var names = new Dictionary<int, string>();
        foreach (KeyboardKey k in Enum.GetValues<KeyboardKey>())
        {
            if (k == KeyboardKey.Null)
            {
                continue;
            }
            string name = k.ToString().ToLowerInvariant();
            if (name.StartsWith("kp", StringComparison.Ordinal))
            {
                // KpEnter arrives as "kpenter" and becomes "kp_enter".
                name = "kp_" + name[2..];
            }
            else if (k >= KeyboardKey.Zero && k <= KeyboardKey.Nine)
            {
                // The enum spells digits as words; Seven lies 7 past Zero, giving "7".
                name = ((char)('0' + (k - KeyboardKey.Zero))).ToString();
            }
            // GetValues repeats a value that has two names, and Add would throw on it.
            names.TryAdd((int)k, name);
        }
        return names;
    }
}
