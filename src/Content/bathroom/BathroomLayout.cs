namespace FoamyFriends.Content.Bathroom;

/// <summary>Where things stand in the bathroom, in world units (the 4:3 play area is x −6.67…6.67, y −5…5).</summary>
public static class BathroomLayout
{
    /// <summary>The friend stands here (feet) in every step that spawns it.</summary>
    public static readonly Vector3 CharacterStand = new(0f, -4.9f, 0f);
    public const float CharacterScale = 1.15f;

    /// <summary>The timed routine is a close-up too; the clock, its guard and the visitors stand aside.</summary>
    public static readonly Vector3 AutoCharacterStand = new(0f, -5.7f, 0f);
    public const float AutoCharacterScale = 1.9f;

    /// <summary>The mouth's centre of the standing friend.</summary>
    public static Vector3 Mouth => CharacterStand + new Vector3(0f, 2.75f * CharacterScale, 0f);

    /// <summary>
    /// Free brushing is a close-up: the friend stands nearer (its feet below the screen) so each
    /// tooth is a finger wide, its teeth above the faucet; the brushes in its hand grow with it.
    /// </summary>
    public static readonly Vector3 BrushingStand = new(0f, -5.7f, 0f);
    public const float BrushingScale = 1.9f;
    public const float BrushingBrushScale = 1.4f;
    public static Vector3 BrushingMouth => BrushingStand + new Vector3(0f, 2.75f * BrushingScale, 0f);

    public static readonly float[] SlotX = { -5f, -1.667f, 1.667f, 5f };
    public const float SlotScale = 0.25f;
    // Small enough, and a little left of the slot's centre, that the outstretched brushing arm
    // stays inside the quarter of the screen the slot's touch area covers.
    public const float SelectionCharacterScale = 0.68f;
    public const float SelectionFeetX = -0.24f;
    public const float SelectionFeetY = -4.4f;

    public static readonly Vector3[] FoodSpots =
    {
        new(-5.3f, -2.0f, 0f), new(-3.62f, -2.0f, 0f), new(3.62f, -2.0f, 0f), new(5.3f, -2.0f, 0f),
    };

    public static readonly Vector3[] BrushSpots = { new(-2.6f, -0.1f, 0f), new(0f, -0.1f, 0f), new(2.6f, -0.1f, 0f) };
    public static readonly Vector3[] TubeSpots = { new(-2.6f, 0.9f, 0f), new(0f, 0.9f, 0f), new(2.6f, 0.9f, 0f) };
    public static readonly Vector3 HolderOffset = new(0f, -2.05f, 0f);

    /// <summary>Where the brush rests in the brushing step: within the arm's reach, beside the sink.</summary>
    public static readonly Vector3 BrushRest = new(2.5f, -3.1f, 0f);

    /// <summary>The brush head as seen from the hand, before the brushing step's fixed tilt of −47°.</summary>
    public static readonly Vector2 HeadDirection = Vector2.Normalize(new Vector2(-0.943f, -0.351f));
    public const float HeadDistance = 1.3f;

    public static readonly Vector3 Clock = new(5.3f, 2.05f, 0f);
    public static readonly Vector3 ClockSlot = new(4.5f, -0.9f, 0f);
    public static readonly Vector3 LeftSlot = new(-5.65f, -4.75f, 0f);
    public static readonly Vector3 RightSlot = new(5.65f, -4.75f, 0f);

    /// <summary>Room props: the towel by the right edge, the framed picture under the shelf.</summary>
    public static readonly Vector3 Towel = new(6.1f, -0.35f, 0f);
    public static readonly Vector3 FramedPicture = new(-5.6f, -0.4f, 0f);

    /// <summary>
    /// Where a room's keepsake stands (the bottom of its picture) and its size: on the floor
    /// between the sink and the visitors' corner, below the food on the counter.
    /// </summary>
    public static (Vector3 Spot, float Size) Keepsake(enumCharacters character) => character switch
    {
        enumCharacters.Tammo => (new Vector3(-4.0f, -4.75f, 0f), 0.42f),
        enumCharacters.Pirla => (new Vector3(4.0f, -4.75f, 0f), 0.5f),
        enumCharacters.Wembo => (new Vector3(4.0f, -4.75f, 0f), 0.45f),
        _ => (new Vector3(-4.0f, -4.75f, 0f), 0.5f),
    };
}
