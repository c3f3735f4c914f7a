namespace FoamyFriends.Content;

/// <summary>The drawing layers (back to front) and physics layers every scene uses.</summary>
public static class Layers
{
    public static readonly string[] Sorting =
    {
        "Background", "Default", "Props", SharedNames.SortingLayer.SideCharacterBehind, "Character", "CharacterFront", SharedNames.SortingLayer.SideCharacterFront, "Items", "Foreground", "FX",
    };

    // Physics layers by number; the scenes build their masks from these names.
    public const int Teeth = 8;
    public const int BrushingSound = 9;
    public const int Mouth = 10;
    public const int Food = 11;
    public const int Faucet = 12;
    public const int Selection = 13;
    public const int Items = 14;

    /// <summary>Defines the layers on the current host's engine; safe to call again.</summary>
    public static void Define()
    {
        SortingLayers.Define(Sorting);
        LayerMask.Define(Teeth, "Teeth");
        LayerMask.Define(BrushingSound, "BrushingSound");
        LayerMask.Define(Mouth, "Mouth");
        LayerMask.Define(Food, "Food");
        LayerMask.Define(Faucet, "Faucet");
        LayerMask.Define(Selection, "Selection");
        LayerMask.Define(Items, "Items");
        // Touch areas and teeth only meet point queries; the only thing that may rub a tooth
        // by contact is an item (a brush head), so every other pair with the teeth is ignored.
        var physics = GameHost.Current.Physics;
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != Items)
            {
                physics.IgnoreLayerCollision(Teeth, layer);
            }
        }
    }
}
