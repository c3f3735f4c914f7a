/*
 * Checks how a rig changes character by replacing the sprites in its renderers with same-named
 * ones from another sheet. An in-memory store stands in for the atlas folders, and the rig
 * includes an inactive part, a part without a sprite, two parts sharing one sprite and a hat that
 * exists in one sheet only. The tests compare sprite references, not names, because both sheets
 * use the same names. The store is a static property, so it is set in the constructor and cleared
 * on disposal.
 */
using brisklet;

namespace FoamyFriends.Game.Tests.Characters;

public sealed class CharacterChangerTests : IDisposable
{
    /// <summary>
    /// Keeps sprite sheets in a dictionary by path, so a test can decide which atlas has sprites.
    /// </summary>
    sealed class FolderStore : IAtlasStore
    {
        public readonly Dictionary<string, List<Sprite>> Folders = new();

        public string GetAssetPath(CharacterAtlas? atlas) => atlas == null ? "" : "atlases/" + atlas.Name;

        /// <summary>
        /// An unknown path gives an empty list, not null, which is what the "Nobody" atlas runs
        /// into.
        /// </summary>
        public IReadOnlyList<Sprite> LoadAllSpritesAtPath(string path) => Folders.TryGetValue(path, out var s) ? s : new List<Sprite>();
    }

    readonly HeadlessHost m_Host = new();
    readonly FolderStore m_Store = new();
    readonly CharacterChanger m_Changer;
    readonly Dictionary<string, SpriteRenderer> m_Parts = new();

    public CharacterChangerTests()
    {
        CharacterChanger.Store = m_Store;
        foreach (var character in new[] { "Tammo", "Wembo" })
        {
            // The order fixes the indices used below: 0 is the head, 1 the eye and 2 the body.
            // Tammo's hat is added after them as 3.
            m_Store.Folders["atlases/" + character] = new[] { "head", "eye", "body" }.Select(n => Sprite.Solid(n, 2, 2, Color.White)).ToList();
        }
        // Wembo's sheet has no "hat", so the hat keeps whatever it shows.
        m_Store.Folders["atlases/Tammo"].Add(Sprite.Solid("hat", 2, 2, Color.White));
        var rig = new SceneObject("Rig");
        rig.AddComponent<Animator>();
        rig.AddComponent<CharacterAnimator>();
        m_Changer = rig.AddComponent<CharacterChanger>();
        // Wembo is listed twice, and the first atlas has no sprites. The change still has to reach
        // the second entry for the Wembo tests to pass.
        m_Changer.CharacterChangerData = new CharacterChangerDataSO
        {
            Characters = { new(enumCharacters.Tammo, new CharacterAtlas("Tammo")), new(enumCharacters.Wembo, new CharacterAtlas("Nobody")), new(enumCharacters.Wembo, new CharacterAtlas("Wembo")) },
        };
        var tammo = m_Store.Folders["atlases/Tammo"];
        AddPart(rig, "head", tammo[0]);
        var eyes = AddPart(rig, "eye_left", tammo[1]);
        // The right eye hangs below the left one and shows the same sprite, so it is the second
        // renderer found for the name "eye".
        AddPart(eyes.SceneObject, "eye_right", tammo[1]);
        var hidden = AddPart(rig, "body", tammo[2]);
        hidden.SceneObject.SetActive(false);
        AddPart(rig, "hat", tammo[3]);
        AddPart(rig, "empty", null);
    }

    /// <summary>
    /// Adds a child object with a renderer showing the given sprite, which may be null, and records
    /// it by part name. Part names must be unique, or the later part replaces the earlier one in
    /// the lookup.
    /// </summary>
    SpriteRenderer AddPart(SceneObject parent, string name, Sprite? sprite)
    {
        var r = new SceneObject(name, parent).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        m_Parts[name] = r;
        return r;
    }

    public void Dispose()
    {
        // Cleared because the static store would otherwise outlive this test and be seen by the
        // next one.
        CharacterChanger.Store = null;
        m_Host.Dispose();
    }

    List<Sprite> Sheet(string character) => m_Store.Folders["atlases/" + character];

    [Fact]
    public void ChangeSwapsSameNamedSpritesIncludingInactivePartsAndRecordsTheCharacter()
    {
        m_Changer.ChangeTo(enumCharacters.Wembo);
        var wembo = Sheet("Wembo");
        Assert.Same(wembo[0], m_Parts["head"].Sprite);
        Assert.Same(wembo[2], m_Parts["body"].Sprite);
        // Wembo's sheet has no hat, so the Tammo sprite stays instead of being blanked.
        Assert.Same(Sheet("Tammo")[3], m_Parts["hat"].Sprite);
        Assert.Null(m_Parts["empty"].Sprite);
        Assert.Equal(enumCharacters.Wembo, m_Changer.GetComponent<CharacterAnimator>()!.ActiveCharacter);
        Assert.Equal(new[] { "body", "eye", "head" }, m_Changer.CharacterSprites.Select(s => s.Name));
    }

    [Fact]
    public void OnlyTheFirstRendererOfASpriteNameIsChanged()
    {
        m_Changer.ChangeTo(enumCharacters.Wembo);
        Assert.Same(Sheet("Wembo")[1], m_Parts["eye_left"].Sprite);
        // Both eyes showed the same sprite, but just the left one, found first, was changed.
        Assert.Same(Sheet("Tammo")[1], m_Parts["eye_right"].Sprite);
    }

    [Fact]
    public void ChangingThereAndBackRestoresEveryMatchedPart()
    {
        var before = m_Parts.ToDictionary(kv => kv.Key, kv => kv.Value.Sprite);
        m_Changer.ChangeTo(enumCharacters.Wembo);
        m_Changer.ChangeTo(enumCharacters.Tammo);
        // Names are the same in both sheets, so the way back finds the renderers again even though
        // they show Wembo's sprites by then.
        Assert.Equal(before, m_Parts.ToDictionary(kv => kv.Key, kv => kv.Value.Sprite));
        Assert.Equal(enumCharacters.Tammo, m_Changer.GetComponent<CharacterAnimator>()!.ActiveCharacter);
    }

    [Fact]
    public void CharacterWithoutAnAtlasWarnsAndKeepsTheSprites()
    {
        var before = m_Parts.ToDictionary(kv => kv.Key, kv => kv.Value.Sprite);
        // Lusk has no entry in the data, so the change stops with one warning and the recorded
        // character stays Tammo.
        m_Changer.ChangeTo(enumCharacters.Lusk);
        Assert.Single(m_Host.Warnings);
        Assert.Equal(before, m_Parts.ToDictionary(kv => kv.Key, kv => kv.Value.Sprite));
        Assert.Equal(enumCharacters.Tammo, m_Changer.GetComponent<CharacterAnimator>()!.ActiveCharacter);
    }

    [Fact]
    public void WithoutTheAtlasStoreTheRigStaysAsItIs()
    {
        CharacterChanger.Store = null;
        m_Changer.ChangeTo(enumCharacters.Wembo);
        Assert.Single(m_Host.Warnings);
        Assert.Same(Sheet("Tammo")[0], m_Parts["head"].Sprite);
        // The character is recorded only when the sprites could be changed, so the rig and its
        // record stay in step.
        Assert.Equal(enumCharacters.Tammo, m_Changer.GetComponent<CharacterAnimator>()!.ActiveCharacter);
    }

    [Fact]
    public void ChangingToTheShownCharacterPutsTheSameSpritesBack()
    {
        var before = m_Parts.ToDictionary(kv => kv.Key, kv => kv.Value.Sprite);
        m_Changer.ChangeTo(enumCharacters.Tammo);
        Assert.Equal(before, m_Parts.ToDictionary(kv => kv.Key, kv => kv.Value.Sprite));
        // Four distinct sprite names are shown: head, eye, body and hat. The second eye and the
        // part without a sprite do not count.
        Assert.Equal(4, m_Changer.CharacterSpriteRenderers.Count);
    }

    [Fact]
    public void FirstInHierarchyOrderIsDepthFirst()
    {
        // A part below the head comes before the head's later siblings.
        var deep = AddPart(m_Parts["head"].SceneObject, "brow", Sheet("Tammo")[1]);
        m_Changer.ChangeTo(enumCharacters.Wembo);
        Assert.Same(Sheet("Wembo")[1], deep.Sprite);
        Assert.Same(Sheet("Tammo")[1], m_Parts["eye_left"].Sprite);
    }
}
