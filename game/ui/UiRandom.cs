using Zephra.Platform;

namespace Zephra.UI;

/// <summary>
/// The screens' own random source, one per world, seeded from the game's seed: picking a music clip,
/// a name or the fan of a gem burst never takes numbers from the race's stream, so what the screens
/// show cannot change how a seeded race plays out.
/// </summary>
public sealed class UiRandom
{
    private const int SeedSalt = 0x5EED_0A11;

    private UiRandom(int seed) => Source = new GameRandom(seed);

    public GameRandom Source { get; }

    public static GameRandom Of(World world)
    {
        var existing = world.GetService<UiRandom>();
        if (existing != null) return existing.Source;
        var created = new UiRandom(world.Random.Seed ^ SeedSalt);
        world.SetService(created);
        return created.Source;
    }
}
