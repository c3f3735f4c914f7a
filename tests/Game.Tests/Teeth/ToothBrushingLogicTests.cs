/*
 * Checks how ToothBrushingLogic keeps dirt for twelve teeth of four layers each as floats on a
 * material. Tests write starting values straight into the material through SetLayers, call one
 * operation, and read the result with Layers or as averages per tooth. The other cases cover bad
 * indices, a missing material, and resets asked for before the set is ready. Tooth and layer
 * indices count from 0, while the property names count from 1.
 */
namespace FoamyFriends.Game.Tests.Teeth;

public sealed class ToothBrushingLogicTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before BuildTeeth
    /// makes its first scene object.
    /// </summary>
    readonly HeadlessHost m_Host = new();
    readonly Material m_Material = new("teeth");
    readonly ToothBrushingLogic m_Logic;

    public ToothBrushingLogicTests()
    {
        m_Logic = BuildTeeth(m_Material, active: true);
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>A tooth set as a template has it: the renderer with the material and twelve named teeth.</summary>
    internal static ToothBrushingLogic BuildTeeth(Material? material, bool active)
    {
        var set = new SceneObject("teeth");
        // Comes before the components are added, so that in an inactive set the logic does not
        // start until a test activates it.
        set.SetActive(active);
        set.AddComponent<ToothRenderer>().SharedMaterial = material;
        var logic = set.AddComponent<ToothBrushingLogic>();
        for (int i = 1; i <= 12; i++)
        {
            // Gives "01_tooth" to "12_tooth"; the invariant culture keeps the digits the same on
            // every machine.
            var tooth = new SceneObject(i.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "_tooth", set);
            tooth.Transform.LocalPosition = new Vector3(2f * i, 0f, 0f);
            tooth.AddComponent<ToothCollider>();
            tooth.AddComponent<BoxCollider2D>().IsTrigger = true;
        }
        return logic;
    }

    /// <summary>
    /// Goes past the logic on purpose, so values it would clamp, such as -0.5, can be set up. Tooth
    /// 2 uses entries 8 to 11. Four values are needed; fewer would throw.
    /// </summary>
    void SetLayers(int tooth, params float[] values)
    {
        for (int l = 0; l < 4; l++)
        {
            m_Material.SetFloat(m_Logic.properties[tooth * 4 + l], values[l]);
        }
    }

    /// <summary>
    /// Builds a new array on each call, so a result taken before an operation stays as it was for
    /// comparison.
    /// </summary>
    float[] Layers(int tooth) => Enumerable.Range(0, 4).Select(l => m_Material.GetFloat(m_Logic.properties[tooth * 4 + l])).ToArray();

    [Fact]
    public void PropertyTableIsToothMajorAndOneBased()
    {
        Assert.Equal(48, m_Logic.properties.Length);
        Assert.Equal("_Tooth1Dirt1", m_Logic.properties[0]);
        Assert.Equal("_Tooth1Dirt4", m_Logic.properties[3]);
        Assert.Equal("_Tooth2Dirt1", m_Logic.properties[4]);
        // Tooth 10 has index 9, and 9 * 4 = 36; the last entry is 11 * 4 + 3 = 47.
        Assert.Equal("_Tooth10Dirt1", m_Logic.properties[36]);
        Assert.Equal("_Tooth12Dirt4", m_Logic.properties[47]);
        Assert.Same(m_Material, m_Logic.material);
    }

    [Fact]
    public void AddAndRemoveClampAtTheEnds()
    {
        // The default amount takes 0.95 past 1, and 0.02 - 0.05 falls below 0. Both results are
        // clamped, which is why exact equality can be asked for.
        SetLayers(0, 0.95f, 0.02f, 0, 0);
        m_Logic.AddDirtToToothLayer(0, 0);
        m_Logic.RemoveDirtFromToothLayer(0, 1, 0.05f);
        Assert.Equal(new[] { 1f, 0f, 0f, 0f }, Layers(0));
    }

    [Fact]
    public void SetStoresUnclampedAndTheNextRemoveClamps()
    {
        // Setting accepts 1.5 as given. The next removal still leaves more than 1, so clamping
        // brings it to exactly 1.
        m_Logic.SetDirtForTooth(5, 1.5f);
        Assert.Equal(new[] { 1.5f, 1.5f, 1.5f, 1.5f }, Layers(5));
        m_Logic.RemoveDirtFromTooth(5);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Layers(5));
    }

    [Theory]
    [InlineData(0.3f, 0f, 0f, 0f, 1)]
    [InlineData(0.3f, 0.001f, 0.2f, 0.5f, -1)]
    public void NextEmptyLayerTakesTheFirstExactZero(float a, float b, float c, float d, int expectedLayer)
    {
        // Only an exact 0 counts as empty. In the first row layer 1 takes the 0.1 although layers
        // 2 and 3 are empty too; in the second, 0.001 is not empty, so nothing changes. An
        // expected layer of -1 matches no layer.
        SetLayers(2, a, b, c, d);
        var before = Layers(2);
        m_Logic.AddDirtToToothsNextEmptyLayer(2);
        var after = Layers(2);
        for (int l = 0; l < 4; l++)
        {
            Assert.Equal(before[l] + (l == expectedLayer ? 0.1f : 0f), after[l], 5);
        }
    }

    [Theory]
    [InlineData(1f, 1f, 0.4f, 0f, 2)]
    [InlineData(1f, 1f, 1f, 1f, -1)]
    [InlineData(-0.5f, 1f, 0.2f, 0f, 2)]
    public void NotFullBottomLayerSkipsFullAndNegativeLayers(float a, float b, float c, float d, int expectedLayer)
    {
        // In the third row layer 0 is negative and layer 1 is full, so both are passed over and
        // layer 2 goes from 0.2 to 0.3. With every layer full nothing changes.
        SetLayers(3, a, b, c, d);
        var before = Layers(3);
        m_Logic.AddDirtToToothNotFullBottomLayer(3);
        var after = Layers(3);
        for (int l = 0; l < 4; l++)
        {
            Assert.Equal(l == expectedLayer ? Math.Clamp(before[l] + 0.1f, 0, 1) : before[l], after[l], 5);
        }
    }

    [Fact]
    public void AddDirtToToothLevelsAllLayersFromTheBottomOne()
    {
        // The bottom layer's 0.2 + 0.1 = 0.3 is written to all four, so adding dirt can also lower
        // a layer, here from 0.9.
        SetLayers(4, 0.2f, 0.9f, 0f, 0.5f);
        m_Logic.AddDirtToTooth(4);
        Assert.All(Layers(4), v => Assert.Equal(0.3f, v, 5));
    }

    [Fact]
    public void TeethPartLowersItsPairOnly()
    {
        m_Logic.SetDirtToAllTeeth(0.5f);
        m_Logic.RemoveDirtFromTeethPart(BrushPositions.BottomRight);
        // A position value of 6 must touch no tooth. Only teeth 10 and 11 drop, by 0.1 in each
        // layer, so their average drops by 0.1 as well.
        m_Logic.RemoveDirtFromTeethPart((BrushPositions)6);
        var averages = m_Logic.GetAverageDirt();
        for (int t = 0; t < 12; t++)
        {
            Assert.Equal(t >= 10 ? 0.4f : 0.5f, averages[t], 5);
        }
    }

    [Fact]
    public void AverageIsAQuarterOfTheLayerSum()
    {
        m_Logic.AddDirtToAllTeeth(0, 1f);
        var averages = m_Logic.GetAverageDirt();
        Assert.Equal(12, averages.Count);
        Assert.All(averages, a => Assert.Equal(0.25f, a));
        // Layer 0 is already at 1 and stays there while the other three rise to 0.5, giving (1 +
        // 1.5) / 4 = 0.625.
        m_Logic.AddDirtToAllTeeth(0.5f);
        Assert.All(m_Logic.GetAverageDirt(), a => Assert.Equal((1f + 0.5f * 3) / 4, a, 5));
    }

    [Fact]
    public void AveragesIntoAListReplaceItsOldEntries()
    {
        m_Logic.SetDirtForTooth(11, 0.5f);
        var into = new List<float> { 7f, 7f };
        m_Logic.GetAverageDirt(into);
        Assert.Equal(m_Logic.GetAverageDirt(), into);
        Assert.Equal(12, into.Count);
        Assert.Equal(0.5f, into[11]);

        var bare = BuildTeeth(null, active: true);
        // Without a material the list is emptied, not left with the averages of the earlier call.
        bare.GetAverageDirt(into);
        Assert.Empty(into);
    }

    [Fact]
    public void WithoutMaterialEveryChangeWarnsOnceAndDoesNothing()
    {
        var bare = BuildTeeth(null, active: true);
        // Drops whatever was logged while building, so the counts below belong to the calls alone.
        m_Host.ClearLog();
        bare.AddDirtToAllTeeth(0.5f);
        Assert.Single(m_Host.Warnings);
        bare.SetDirtToAllTeeth(1f);
        bare.RemoveDirtFromTeethPart(BrushPositions.UpperLeft);
        // The calls for all teeth warn once each, but the part warns for each of its two teeth.
        Assert.Equal(1 + 1 + 2, m_Host.Warnings.Count());
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(12, 0)]
    [InlineData(0, 4)]
    [InlineData(0, -1)]
    public void OutOfRangeIndicesWarnOnceAndChangeNothing(int tooth, int layer)
    {
        m_Logic.SetDirtToAllTeeth(0.5f);
        var before = m_Material.Floats.ToDictionary(kv => kv.Key, kv => kv.Value);
        m_Host.ClearLog();
        // The layer needs its own check: tooth 0 with layer 4 would compute entry 4, a valid one
        // that belongs to tooth 1.
        m_Logic.AddDirtToToothLayer(tooth, layer, 0.3f);
        Assert.Single(m_Host.Warnings);
        m_Logic.RemoveDirtFromToothLayer(tooth, layer, 0.3f);
        Assert.Equal(2, m_Host.Warnings.Count());
        Assert.Equal(before, m_Material.Floats.ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    [Fact]
    public void OutOfRangeToothOperationsLeaveTheTableAlone()
    {
        m_Logic.SetDirtToAllTeeth(0.5f);
        var before = m_Material.Floats.ToDictionary(kv => kv.Key, kv => kv.Value);
        m_Host.ClearLog();
        m_Logic.RemoveDirtFromTooth(12);
        m_Logic.SetDirtForTooth(-1, 1);
        m_Logic.AddDirtToTooth(40);
        m_Logic.AddDirtToToothsNextEmptyLayer(12);
        m_Logic.AddDirtToToothNotFullBottomLayer(-3);
        m_Logic.AddDirtToAllTeeth(7, 0.1f);
        // Six calls, six warnings: a bad layer for all teeth is reported once, not twelve times.
        Assert.Equal(6, m_Host.Warnings.Count());
        Assert.Equal(before, m_Material.Floats.ToDictionary(kv => kv.Key, kv => kv.Value));
    }

    [Fact]
    public void ResetBeforeTheMaterialWaitsForIt()
    {
        var logic = BuildTeeth(null, active: true);
        var material = new Material("late");
        material.SetFloat("_Tooth7Dirt3", 0.8f);
        logic.ResetTeeth();
        m_Host.Tick(3);
        Assert.Equal(0.8f, material.GetFloat("_Tooth7Dirt3"));
        Assert.Empty(logic.GetAverageDirt());
        // The reset asked for earlier is still pending and runs on the first tick that finds a
        // material.
        logic.material = material;
        m_Host.Tick();
        // Only one value was stored before, so 48 shows that the reset writes every entry,
        // including those never set.
        Assert.Equal(48, material.Floats.Count());
        Assert.All(material.Floats, kv => Assert.Equal(0f, kv.Value));
    }

    [Fact]
    public void AResetAskedOfAnInactiveSetHappensWhenItFirstBecomesActive()
    {
        m_Material.SetFloat("_Tooth3Dirt2", 0.6f);
        var logic = BuildTeeth(m_Material, active: false);
        m_Host.ClearLog();
        logic.ResetTeeth();
        m_Host.Tick(2);
        Assert.Equal(0.6f, m_Material.GetFloat("_Tooth3Dirt2"));

        logic.SceneObject.SetActive(true);
        // No tick lies between activation and this check, so the pending reset has to run during
        // the activation itself.
        Assert.Equal(0f, m_Material.GetFloat("_Tooth3Dirt2"));
        Assert.Empty(m_Host.LogLines);
    }

    [Fact]
    public void CreationTakesTheRendererMaterialOverTheSceneValue()
    {
        var logic = BuildTeeth(m_Material, active: false);
        logic.material = new Material("scene value");
        // Activation takes the renderer's material and overwrites the one assigned just before.
        logic.SceneObject.SetActive(true);
        Assert.Same(m_Material, logic.material);
    }

    [Fact]
    public void DirtLivesInTheSharedMaterialAcrossCopies()
    {
        m_Logic.AddDirtToAllTeeth(2, 0.5f);
        m_Logic.SceneObject.Destroy();
        var second = BuildTeeth(m_Material, active: true);
        // The new set starts with the dirt of the destroyed one, as building does not reset: 0.5
        // in one of four layers averages 0.125.
        Assert.All(second.GetAverageDirt(), a => Assert.Equal(0.125f, a));
    }
}
