/// <summary>A friend's recorded and synthesised lines, one <see cref="AudioManager.Sound"/> each.</summary>
public sealed record FriendLines(Sound Name, Sound Feed, Sound ShowTeethClean, Sound ShowTeethDirty, Sound Gargle, Sound GargleSpit);

/// <summary>
/// How a friend sounds. The synthesised gargle: the voice's pitch in Hz, and a grain that offsets
/// the bubbles' random pattern so two friends never gargle alike. The spoken lines: the speech
/// voice shifted by <paramref name="SpeechCents"/>, its formants scaled by
/// <paramref name="Formant"/> (the size of the mouth) and its speaking rate by
/// <paramref name="Rate"/>, as tools/sound/make_voices.sh makes them (its table must agree).
/// </summary>
public readonly record struct FriendVoice(float PitchHz, int Grain, int SpeechCents, float Formant, float Rate);

/// <summary>A food on a friend's plates: its picture, the dirt layer it leaves, whether it is the spicy one.</summary>
public sealed record FriendFood(string Art, int DirtLayer, bool Special);

/// <summary>A toothpaste: its tube's picture and the paste's colour.</summary>
public sealed record Toothpaste(string Art, Color Color);

/// <summary>Each friend's own move when chosen or tapped.</summary>
public enum SpecialMove
{
    /// <summary>A big happy jump with both arms flung up.</summary>
    JumpForJoy,

    /// <summary>Two bunny hops and a twirl.</summary>
    HopAndTwirl,

    /// <summary>A mighty dino roar and a stomp.</summary>
    Roar,

    /// <summary>The head turned all the way round, a wing flapping.</summary>
    HeadSpin,
}

/// <summary>Everything the game knows about one friend beyond its art.</summary>
/// <param name="MenuSpot">Where the friend stands on the title screen (world units).</param>
/// <param name="SelectionSlot">Its quarter of the selection screen, 0 leftmost.</param>
/// <param name="Colour">Its main fur colour, as drawn in its art.</param>
public sealed record FriendRow(
    enumCharacters Character,
    FriendLines Lines,
    FriendVoice Voice,
    Creature SideCharacter,
    FriendFood[] Foods,
    string[] Brushes,
    Toothpaste[] Pastes,
    Vector2 MenuSpot,
    int SelectionSlot,
    SpecialMove SpecialMove,
    Color Colour);

/// <summary>
/// The friends, one row per <see cref="enumCharacters"/> member. Game and content read a friend's
/// lines, props and places here instead of arrays indexed by its number; a member without a row is
/// found by the roster's test, not by a silent stand-in at play.
/// </summary>
public static class FriendRoster
{
    public static readonly Toothpaste Mint = new("paste/tube_mint", new Color(0.45f, 0.95f, 0.75f, 1f));
    public static readonly Toothpaste Strawberry = new("paste/tube_strawberry", new Color(1f, 0.5f, 0.62f, 1f));
    public static readonly Toothpaste Bubblegum = new("paste/tube_bubblegum", new Color(0.85f, 0.55f, 1f, 1f));
    public static readonly Toothpaste Lemon = new("paste/tube_lemon", new Color(1f, 0.92f, 0.35f, 1f));

    public static readonly IReadOnlyList<FriendRow> Rows = new[]
    {
        new FriendRow(enumCharacters.Tammo,
            new FriendLines(Sound.NameTammo, Sound.FeedTammo, Sound.ShowTeethCleanTammo, Sound.ShowTeethDirtyTammo, Sound.GargleTammo, Sound.GargleSpitTammo),
            new FriendVoice(170f, 5, 150, 1.05f, 1.00f),
            Creature.Bug,
            new[] { Food("apple", 0), Food("cake", 1), Chili(2), Food("candy", 3) },
            new[] { "brush_manual_1", "brush_electric_1", "brush_manual_2" },
            new[] { Mint, Strawberry, Bubblegum },
            new Vector2(-5.65f, -2.2f), 0, SpecialMove.JumpForJoy, Hex(0x3d9bff)),
        new FriendRow(enumCharacters.Pirla,
            new FriendLines(Sound.NamePirla, Sound.FeedPirla, Sound.ShowTeethCleanPirla, Sound.ShowTeethDirtyPirla, Sound.GarglePirla, Sound.GargleSpitPirla),
            new FriendVoice(290f, 5, 450, 1.12f, 1.00f),
            Creature.Crab,
            new[] { Food("donut", 1), Food("carrot", 0), Chili(2), Food("chocolate", 3) },
            new[] { "brush_manual_3", "brush_electric_2", "brush_manual_1" },
            new[] { Strawberry, Lemon, Mint },
            new Vector2(-4.15f, -3.1f), 1, SpecialMove.HopAndTwirl, Hex(0xff86c4)),
        new FriendRow(enumCharacters.Wembo,
            new FriendLines(Sound.NameWembo, Sound.FeedWembo, Sound.ShowTeethCleanWembo, Sound.ShowTeethDirtyWembo, Sound.GargleWembo, Sound.GargleSpitWembo),
            new FriendVoice(105f, 5, -550, 0.87f, 0.92f),
            Creature.Mouse,
            new[] { Food("cheese", 0), Food("cookie", 2), Chili(1), Food("candy", 3) },
            new[] { "brush_electric_1", "brush_manual_2", "brush_manual_3" },
            new[] { Bubblegum, Mint, Lemon },
            new Vector2(4.15f, -3.1f), 2, SpecialMove.Roar, Hex(0x58c24a)),
        new FriendRow(enumCharacters.Lusk,
            new FriendLines(Sound.NameLusk, Sound.FeedLusk, Sound.ShowTeethCleanLusk, Sound.ShowTeethDirtyLusk, Sound.GargleLusk, Sound.GargleSpitLusk),
            new FriendVoice(420f, 4, 650, 1.15f, 0.95f),
            Creature.Snail,
            new[] { Food("chocolate", 3), Food("apple", 0), Chili(2), Food("cake", 1) },
            new[] { "brush_manual_2", "brush_manual_1", "brush_electric_2" },
            new[] { Lemon, Bubblegum, Strawberry },
            new Vector2(5.65f, -2.2f), 3, SpecialMove.HeadSpin, Hex(0x9a62dd)),
    };

    /// <summary>The friend's row, or null (with no stand-in) for a member the roster lacks.</summary>
    public static FriendRow? Find(enumCharacters character)
    {
        // By index: poses ask every frame, and the list's enumerator would be made each time.
        for (int i = 0; i < Rows.Count; i++)
        {
            if (Rows[i].Character == character)
            {
                return Rows[i];
            }
        }
        return null;
    }

    /// <summary>The friend's row; a member without one is a build fault, named in the exception.</summary>
    public static FriendRow For(enumCharacters character) =>
        Find(character) ?? throw new InvalidOperationException("The friend roster has no row for " + character + ".");

    static FriendFood Food(string name, int layer) => new("food/" + name, layer, false);

    static FriendFood Chili(int layer) => new("food/chili", layer, true);

    static Color Hex(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f, 1f);
}
