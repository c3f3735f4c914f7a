namespace FoamyFriends.Platform;

/// <summary>
/// The game's one random source. Integer draws exclude the upper bound; float draws include
/// both ends. Seed it to make a run repeat. Each host draws from its own source.
/// </summary>
public static class GameRandom
{
    public static void Seed(int seed) => HostState.Current.Random = new Random(seed);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : HostState.Current.Random.Next(min, maxExclusive);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public static float Range(float min, float max)
    {
        // NextDouble never returns 1, so scale by a value just above 1 and clamp to reach max.
        double t = Math.Min(1.0, HostState.Current.Random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
