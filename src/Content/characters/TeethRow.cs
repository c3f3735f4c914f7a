using FoamyFriends.Content.Behaviours;

namespace FoamyFriends.Content.Characters;

/// <summary>
/// A tooth set: the model's object carries the tooth renderer and the dirt model; its twelve
/// children are the teeth "01_tooth" … "12_tooth" (upper row left to right, then lower row),
/// each with a trigger on the tooth layer. The lower row is mirrored so gums face the jaw.
/// </summary>
public static class TeethRow
{
    static readonly HostLocal<Dictionary<string, Material>> s_Materials = new(() => new(StringComparer.Ordinal));

    /// <summary>The shared material of one character's tooth set: dirt outlives every copy of the character (in one host).</summary>
    public static Material SharedMaterial(string characterTemplate, string set)
    {
        string key = characterTemplate + "/" + set;
        var materials = s_Materials.Value!;
        if (!materials.TryGetValue(key, out var material))
        {
            material = new Material("mat_teeth_" + characterTemplate + "_" + set);
            materials[key] = material;
        }
        return material;
    }

    public static ToothBrushingLogic Build(SceneObject mouth, string name, string characterTemplate, bool open)
    {
        var set = new SceneObject(name, mouth);
        var renderer = set.AddComponent<ToothRenderer>();
        renderer.SharedMaterial = SharedMaterial(characterTemplate, name);
        renderer.ToothSprite = Art.Sprite("teeth/tooth");
        renderer.DirtSprites[0] = Art.Sprite("teeth/dirt_film");
        renderer.DirtSprites[1] = Art.Sprite("teeth/dirt_spots");
        renderer.DirtSprites[2] = Art.Sprite("teeth/dirt_food");
        renderer.DirtSprites[3] = Art.Sprite("teeth/dirt_plaque");
        renderer.SortingLayerName = "Character";
        renderer.SortingOrder = 8;
        renderer.Enabled = false;
        var logic = set.AddComponent<ToothBrushingLogic>();
        var foam = set.AddComponent<ToothFoam>();
        foam.m_Teeth = logic;
        foam.m_TeethRenderer = renderer;
        var foamArt = Art.Sprite("fx/tooth_foam");

        // Open: rows along the top and bottom of the open mouth, following its curve; closed: rows meeting in a grin.
        float rowY = open ? 0.58f : 0.2f;
        float upperArch = open ? 0.12f : 0.05f;
        float lowerArch = open ? 0.3f : 0.05f;
        float spacing = open ? 0.42f : 0.39f;
        float scale = open ? 1.15f : 0.95f;
        for (int i = 0; i < 12; i++)
        {
            bool upper = i < 6;
            int column = i % 6;
            float x = (column - 2.5f) * spacing;
            float centred = (column - 2.5f) / 2.5f;
            float y = upper ? rowY - upperArch * centred * centred : -(open ? 0.6f : rowY) + lowerArch * centred * centred;
            var tooth = new SceneObject((i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_tooth", set);
            tooth.Transform.LocalPosition = new Vector3(x, y, 0f);
            tooth.Transform.LocalScale = new Vector3(scale, upper ? scale : -scale, 1f);
            tooth.AddComponent<ToothCollider>();
            var area = tooth.AddComponent<BoxCollider2D>();
            area.IsTrigger = true;
            area.Layer = Layers.Teeth;
            // Side by side with no gap, so a stroke along a row is never between two teeth.
            area.Size = open ? new Vector2(spacing, 0.5f) : new Vector2(spacing, 0.36f);
            // Once shown, the grin's set stays active behind the open mouth; where their areas
            // overlap (the lower row's raised ends) the brush must find the teeth it sees.
            area.Priority = open ? 1 : 0;
            var cap = new SceneObject("foam", tooth).AddComponent<SpriteRenderer>();
            cap.Sprite = foamArt;
            cap.SortingLayerName = "Character";
            cap.SortingOrder = 9;
            cap.Enabled = false;
            // Over the biting edge, where the bristles work.
            cap.Transform.LocalPosition = new Vector3(0f, -0.08f, 0f);
            foam.m_Caps.Add(cap);
        }
        return logic;
    }
}
