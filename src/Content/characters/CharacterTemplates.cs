using brisklet;

namespace FoamyFriends.Content.Characters;

/// <summary>
/// The four character templates ("pref_Tammo", "pref_Pirla", "pref_Wembo", "pref_Lusk"): each
/// builds the shared rig and turns it into its character with the skin changer.
/// </summary>
public static class CharacterTemplates
{
    public const string Prefix = "pref_";

    static readonly CharacterChangerDataSO s_Atlases = AuthoringAtlasStore.CreateData();

    /// <summary>Fresh template list for a character manager, in <see cref="enumCharacters"/> order.</summary>
    public static List<ObjectTemplate> Create()
    {
        var list = new List<ObjectTemplate>();
        foreach (var character in Enum.GetValues<enumCharacters>())
        {
            list.Add(Template(character));
        }
        return list;
    }

    public static ObjectTemplate Template(enumCharacters character) =>
        new(Prefix + character, root => BuildCharacter(root, character));

    /// <summary>The rig, changed into <paramref name="character"/>, with its animator and references set.</summary>
    public static void BuildCharacter(SceneObject root, enumCharacters character)
    {
        var parts = CharacterRig.Build(root);
        var animator = root.AddComponent<CharacterAnimator>();
        animator.AnimationData = CharacterAnimationData.Shared;
        var changer = root.AddComponent<CharacterChanger>();
        changer.CharacterChangerData = s_Atlases;
        CharacterChanger.Store ??= new AuthoringAtlasStore();
        changer.ChangeTo(character);

        var reference = root.AddComponent<CharacterReference>();
        reference.m_ToothBrushingLogic = parts.OpenTeeth;
        reference.m_ClosedToothBrushingLogic = parts.ClosedTeeth;
        reference.m_CharacterToothbrush = parts.Toothbrush;
        reference.m_finishedSparkleAnchor = parts.SparkleAnchor;
        reference.m_IKSolver = parts.IKTarget;
        reference.m_ArmEnd = parts.ArmEnd;

        root.AddComponent<CharacterPoser>();
    }
}
