using System.Globalization;

namespace brisklet;

/// <summary>
/// Plays a character's animations by name on the character's own layer of its state machine
/// ("tammo eat" on layer Tammo), returns to "tammo idling" after one play, and carries the
/// clean-teeth celebration.
/// </summary>
public partial class CharacterAnimator : Component
{
    public enumCharacters ActiveCharacter = enumCharacters.Tammo;
    public AnimationDataSO? AnimationData;
    internal Dictionary<string, int> m_StateNamesHash = new(StringComparer.Ordinal);
    internal string[]? m_LayerNames;
    internal Animator? m_Animator;
    internal bool m_DebugStateChanges;
    SceneObject? m_Rig;
    public bool ChangeToRandom;

    protected override void OnCreate()
    {
        m_Rig = SceneObject;
        m_Animator = GetComponent<Animator>();
        int layers = m_Animator?.LayerCount ?? 0;
        m_LayerNames ??= new string[layers];
        for (int i = 0; i < layers && i < m_LayerNames.Length; i++)
        {
            m_LayerNames[i] = m_Animator!.GetLayerName(i) + ".";
        }
    }

    protected override void OnFrame()
    {
        if (!ChangeToRandom)
        {
            return;
        }
        ChangeToRandom = false;
        // Six outcomes: −1 matches no entry (no change), then Idle … ShowTeeth; Special is never drawn.
        int r = GameRandom.Range(0, 6);
        ChangeAnimationTo((enumAnimations)(r - 1));
    }

    /// <summary>Plays every entry that serves <paramref name="animation"/>, in list order, each once before idling again.</summary>
    public void ChangeAnimationTo(enumAnimations animation)
    {
        if (AnimationData == null)
        {
            Log.Warning("Could not find AnimationData");
            return;
        }
        var list = AnimationData.CharacterAnimations;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].animation != animation)
            {
                continue;
            }
            string character = ActiveCharacter.ToString();
            if (m_DebugStateChanges)
            {
                Log.Warning(character + " " + list[i].clip);
            }
            ChangeAnimatorState((int)ActiveCharacter, (character + " " + list[i].clip).ToLowerInvariant(), 0.1f, 1f, true);
        }
    }

    internal bool ChangeAnimatorState(int layer, string? destinationState, float transitionDuration, float speedMultiplier = 1f, bool playOnce = false)
    {
        if (string.IsNullOrEmpty(destinationState))
        {
            return false;
        }
        if (m_Animator == null)
        {
            Log.Warning("Could not find Animator on " + Name);
            return false;
        }
        if (m_LayerNames == null || layer < 0 || layer >= m_LayerNames.Length)
        {
            Log.Warning("Could not find layer " + layer + " in the animator of " + Name);
            return false;
        }
        int stateHash = GetStateNameHash(m_LayerNames[layer] + destinationState);
        float length = m_Animator.GetCurrentStateInfo(layer).Length;
        float q = transitionDuration / length;
        // A zero-length current state cannot be scaled: the duration is passed through, and the
        // cross-fade below multiplies it by that zero length into an immediate switch.
        float normalizedDuration = float.IsFinite(q) ? q : transitionDuration;
        if (m_DebugStateChanges)
        {
            Log.Info((m_Rig?.Name ?? Name) + " State Change - State: " + m_LayerNames[layer] + destinationState + " Duration: "
                + normalizedDuration.ToString(CultureInfo.InvariantCulture) + " Time:  Frame: " + GameTime.Frame.ToString(CultureInfo.InvariantCulture));
        }
        CrossFade(stateHash, normalizedDuration, layer, speedMultiplier, playOnce);
        return true;
    }

    internal int GetStateNameHash(string stateName)
    {
        if (m_StateNamesHash.TryGetValue(stateName, out int hash))
        {
            return hash;
        }
        hash = Animator.StringToHash(stateName);
        m_StateNamesHash[stateName] = hash;
        return hash;
    }

    internal void CrossFade(int stateHash, float normalizedDuration, int layer, float speedMultiplier = 1f, bool playOnce = false)
    {
        if (m_Animator == null)
        {
            return;
        }
        int layers = m_Animator.LayerCount;
        for (int i = 0; i < 4 && i < layers; i++)
        {
            m_Animator.SetLayerWeight(i, i == layer ? 1f : 0f);
        }
        float length = m_Animator.GetCurrentStateInfo(layer).Length;
        m_Animator.CrossFadeInFixedTime(stateHash, length * normalizedDuration, layer, 0f);
        m_Animator.Speed = speedMultiplier;
        if (m_DebugStateChanges)
        {
            Log.Info(layer.ToString(CultureInfo.InvariantCulture));
        }
        if (playOnce)
        {
            StartRoutine(BackToIdle(layer));
        }
    }

    internal IEnumerator<Wait> BackToIdle(int layer)
    {
        yield return Wait.Seconds(0.1f);
        // The cross-fade began in the animation step after the request, so it may still be
        // running for a frame: the state it fades to is the one just requested.
        var playing = PlayingOrNext(layer, out var clip);
        if (m_DebugStateChanges)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Animator Clip name {0} and length {1}", clip?.Name, playing.Length));
        }
        yield return Wait.Seconds(playing.Length);
        ChangeAnimatorState((int)ActiveCharacter, (ActiveCharacter + " idling").ToLowerInvariant(), 0.5f, 1f, false);
    }

    AnimatorStateInfo PlayingOrNext(int layer, out AnimationClip? clip)
    {
        clip = null;
        if (m_Animator == null || layer < 0 || layer >= m_Animator.LayerCount)
        {
            return default;
        }
        if (!m_Animator.IsInTransition(layer))
        {
            clip = m_Animator.GetCurrentClip(layer);
            return m_Animator.GetCurrentStateInfo(layer);
        }
        var next = m_Animator.GetNextStateInfo(layer);
        clip = m_Animator.Controller?.Layers[layer].FindState(next.Name)?.Clip;
        return next;
    }
}
