/// <summary>
/// How dirty one set of twelve teeth is: four dirt layers per tooth, each a value from 0
/// (clean) to 1. The values live in the teeth's shared material, so a value written is a
/// value drawn and dirt outlives the character copy that made it.
/// </summary>
public partial class ToothBrushingLogic : Component
{
    public const int ToothCount = 12;
    public const int LayerCount = 4;

    /// <summary>The teeth's shared material; taken from the renderer on this object at creation.</summary>
    public Material? material;

    /// <summary>"_Tooth1Dirt1" … "_Tooth12Dirt4", tooth-major; built once so brushing never composes a name.</summary>
    public readonly string[] properties = new string[ToothCount * LayerCount];

    bool m_ResetAtCreation;

    // The same table as material ids, so reads and writes skip the name lookup.
    static readonly int[] s_PropertyIds = BuildIds();

    public ToothBrushingLogic()
    {
        for (int tooth = 0; tooth < ToothCount; tooth++)
        {
            for (int layer = 0; layer < LayerCount; layer++)
            {
                int i = tooth * LayerCount + layer;
                properties[i] = PropertyName(tooth, layer);
            }
        }
    }

    static string PropertyName(int tooth, int layer) => "_Tooth" + (tooth + 1) + "Dirt" + (layer + 1);

    static int[] BuildIds()
    {
        var ids = new int[ToothCount * LayerCount];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = Material.PropertyToId(PropertyName(i / LayerCount, i % LayerCount));
        }
        return ids;
    }

    /// <summary>The material id of a tooth's dirt layer; callers check the indices first.</summary>
    public static int PropertyId(int toothNumber, int layer) => s_PropertyIds[toothNumber * LayerCount + layer];

    protected override void OnCreate()
    {
        var renderer = GetComponent<Renderer>();
        if (renderer == null)
        {
            Log.Warning("Could not find Renderer on " + Name);
        }
        material = renderer?.SharedMaterial;
        if (m_ResetAtCreation && material != null)
        {
            m_ResetAtCreation = false;
            ResetTeeth();
        }
    }

    public void AddDirtToToothLayer(int toothNumber, int Layer, float progress = 0.1f)
    {
        if (CanChange(toothNumber, Layer))
        {
            Set(toothNumber, Layer, Clamp01(Get(toothNumber, Layer) + progress));
        }
    }

    public void RemoveDirtFromToothLayer(int toothNumber, int Layer, float progress = 0.1f)
    {
        if (CanChange(toothNumber, Layer))
        {
            Set(toothNumber, Layer, Clamp01(Get(toothNumber, Layer) - progress));
        }
    }

    public void RemoveDirtFromTooth(int toothNumber, float progress = 0.05f)
    {
        if (!CanChange(toothNumber, 0))
        {
            return;
        }
        for (int layer = 0; layer < LayerCount; layer++)
        {
            Set(toothNumber, layer, Clamp01(Get(toothNumber, layer) - progress));
        }
    }

    /// <summary>All four layers of the tooth to <paramref name="amount"/>, unclamped.</summary>
    public void SetDirtForTooth(int toothNumber, float amount)
    {
        if (!CanChange(toothNumber, 0))
        {
            return;
        }
        for (int layer = 0; layer < LayerCount; layer++)
        {
            Set(toothNumber, layer, amount);
        }
    }

    public void SetDirtToAllTeeth(float amount)
    {
        if (!CanChange(0, 0))
        {
            return;
        }
        int teeth = TeethToVisit();
        for (int t = 0; t < teeth; t++)
        {
            SetDirtForTooth(t, amount);
        }
    }

    public void AddDirtToAllTeeth(int layer, float progress = 0.1f)
    {
        if (!CanChange(0, layer))
        {
            return;
        }
        int teeth = TeethToVisit();
        for (int t = 0; t < teeth; t++)
        {
            AddDirtToToothLayer(t, layer, progress);
        }
    }

    /// <summary>Layer-major: every tooth's bottom layer first.</summary>
    public void AddDirtToAllTeeth(float progress = 0.1f)
    {
        // One warning for a missing material, not one per layer.
        if (!CanChange(0, 0))
        {
            return;
        }
        for (int layer = 0; layer < LayerCount; layer++)
        {
            AddDirtToAllTeeth(layer, progress);
        }
    }

    /// <summary>Sets every layer to the bottom layer's value plus <paramref name="progress"/>.</summary>
    public void AddDirtToTooth(int toothNumber, float progress = 0.1f)
    {
        if (!CanChange(toothNumber, 0))
        {
            return;
        }
        float bottom = Get(toothNumber, 0);
        for (int layer = 0; layer < LayerCount; layer++)
        {
            Set(toothNumber, layer, Clamp01(bottom + progress));
        }
    }

    public void AddDirtToToothsNextEmptyLayer(int toothNumber, float progress = 0.1f)
    {
        if (!CanChange(toothNumber, 0))
        {
            return;
        }
        for (int layer = 0; layer < LayerCount; layer++)
        {
            if (Get(toothNumber, layer) == 0f)
            {
                AddDirtToToothLayer(toothNumber, layer, progress);
                return;
            }
        }
    }

    public void AddDirtToToothNotFullBottomLayer(int toothNumber, float progress = 0.1f)
    {
        if (!CanChange(toothNumber, 0))
        {
            return;
        }
        for (int layer = 0; layer < LayerCount; layer++)
        {
            float v = Get(toothNumber, layer);
            if (v >= 0f && v != 1f)
            {
                AddDirtToToothLayer(toothNumber, layer, progress);
                return;
            }
        }
    }

    public void RemoveDirtFromTeethPart(BrushPositions position, float progress = 0.1f)
    {
        if (position < BrushPositions.UpperLeft || position > BrushPositions.BottomRight)
        {
            return;
        }
        int first = (int)position * 2;
        RemoveDirtFromTooth(first, progress);
        RemoveDirtFromTooth(first + 1, progress);
    }

    /// <summary>Clears all 48 values; before creation it waits for the material and then clears.</summary>
    public void ResetTeeth()
    {
        if (material == null)
        {
            if (SceneObject.ActiveInHierarchy)
            {
                StartRoutine(CoWaitForMaterial());
            }
            else
            {
                // A routine cannot run on an inactive object: the set clears itself at creation.
                m_ResetAtCreation = true;
            }
            return;
        }
        for (int i = 0; i < s_PropertyIds.Length; i++)
        {
            material.SetFloat(s_PropertyIds[i], 0f);
        }
    }

    IEnumerator<Wait> CoWaitForMaterial()
    {
        yield return Wait.Until(() => material != null);
        ResetTeeth();
    }

    public void ToothCollision(ToothCollider tc) => RemoveDirtFromTooth(tc.MyToothNumberIs, 0.05f);

    /// <summary>Per tooth, the mean of its four layers; empty while there is no material.</summary>
    public List<float> GetAverageDirt()
    {
        var result = new List<float>(ToothCount);
        GetAverageDirt(result);
        return result;
    }

    /// <summary>
    /// The same averages written into <paramref name="into"/> (cleared first), so a caller that
    /// asks every fixed step can keep one list instead of making a new one each time.
    /// </summary>
    public void GetAverageDirt(List<float> into)
    {
        into.Clear();
        if (material == null)
        {
            return;
        }
        int teeth = TeethToVisit();
        for (int t = 0; t < teeth; t++)
        {
            float sum = 0f;
            for (int layer = 0; layer < LayerCount; layer++)
            {
                sum += Get(t, layer);
            }
            into.Add(sum * 0.25f);
        }
    }

    /// <summary>The value of a tooth's layer; 0 for indices outside the table or without material.</summary>
    public float GetDirt(int toothNumber, int layer) =>
        material != null && InTable(toothNumber, layer) ? Get(toothNumber, layer) : 0f;

    float Get(int tooth, int layer) => material!.GetFloat(s_PropertyIds[tooth * LayerCount + layer]);

    void Set(int tooth, int layer, float value) => material!.SetFloat(s_PropertyIds[tooth * LayerCount + layer], value);

    static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    static bool InTable(int tooth, int layer) => tooth is >= 0 and < ToothCount && layer is >= 0 and < LayerCount;
}
