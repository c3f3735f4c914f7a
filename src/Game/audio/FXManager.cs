/// <summary>The registry of the celebration effects: placed in the scene, switched off at creation, handed out by name.</summary>
public class FXManager : Singleton<FXManager>
{
    public List<SceneObject> effects = new();
    Dictionary<string, SceneObject> effectReferences = new(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        effectReferences = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            effectReferences[effect.Name] = effect;
            effect.SetActive(false);
        }
    }

    public SceneObject? GetEffectByName(string name)
    {
        if (effectReferences.TryGetValue(name, out var effect))
        {
            return effect;
        }
        Log.Warning("Could not find effect with name " + name);
        return null;
    }
}
