/*
 * Checks that the effect registry switches its effects off when it becomes active and returns them
 * by exact name.
 */
namespace FoamyFriends.Game.Tests.Core;

public class FXManagerTests
{
    [Fact]
    public void EffectsAreSwitchedOffAndHandedOutByExactName()
    {
        using var h = new HeadlessHost();
        var rays = new SceneObject("pref_FX_lightRays");
        var sparkles = new SceneObject("pref_FX_sparkleSprites");
        var registryObj = new SceneObject("FX");
        // Held inactive until both effects are listed, because the registry handles its list on
        // activation.
        registryObj.SetActive(false);
        var registry = registryObj.AddComponent<FXManager>();
        registry.effects.Add(rays);
        registry.effects.Add(sparkles);
        registryObj.SetActive(true);

        Assert.False(rays.ActiveSelf);
        Assert.False(sparkles.ActiveSelf);
        Assert.Same(rays, registry.GetEffectByName("pref_FX_lightRays"));
        Assert.Same(rays, registry.GetEffectByName("pref_FX_lightRays"));
        Assert.Same(registry, Singleton<FXManager>.Instance);

        // Lookup is case-sensitive, so the lower-case name gives null and a warning.
        Assert.Null(registry.GetEffectByName("pref_fx_lightrays"));
        Assert.Equal(new[] { "Could not find effect with name pref_fx_lightrays" }, h.Warnings);
    }
}
