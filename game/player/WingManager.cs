using Zephra.Platform;

namespace Zephra.PlayerSystem;

/// <summary>
/// A racer's stack of wings, counted as a real number: flight burns it at a constant rate,
/// pickups, rings, rewards and revives refill it.
/// </summary>
public sealed class WingManager : Component, IWingFuel
{
    private float startingWings = 5f;
    private float maxWings = 30f;
    private float consumeRate = 6f;
    private float wingsPerPickup = 1f;
    private float currentWings;

    /// <summary>Raised with (current, max) whenever the stack changes.</summary>
    public event Action<float, float>? OnWingsChanged;

    /// <summary>Raised when the stack runs out.</summary>
    public event Action? OnWingsDepleted;

    /// <summary>Wings the racer starts a level with.</summary>
    public float StartingWings { get => startingWings; set => startingWings = value; }

    /// <summary>Maximum wings that can be stacked; 0 or less means unlimited.</summary>
    public float MaxWings { get => maxWings; set => maxWings = value; }

    /// <summary>Wings burnt per second of flight.</summary>
    public float ConsumeRate { get => consumeRate; set => consumeRate = value; }

    /// <summary>Wings gained per collectible picked up.</summary>
    public float WingsPerPickup { get => wingsPerPickup; set => wingsPerPickup = value; }

    public float CurrentWings => currentWings;
    public float CurrentFuel => currentWings;
    public float MaxFuel => maxWings;
    public bool HasWings => currentWings > 0f;
    public bool HasFuel => currentWings > 0f;

    protected override void Start()
    {
        currentWings = Clamp(startingWings);
        RaiseChanged();
    }

    public void ConsumeWings(float deltaTime)
    {
        float old = currentWings;
        if (old <= 0f) return;
        float next = MathF.Max(old - consumeRate * deltaTime, 0f);
        currentWings = next;
        if (!RoughlyEqual(next, old)) OnWingsChanged?.Invoke(next, maxWings);
        if (next <= 0f) OnWingsDepleted?.Invoke();
    }

    public void AddWings(float amount)
    {
        if (amount < 0f) amount = wingsPerPickup;
        currentWings = Clamp(currentWings + amount);
        RaiseChanged();
    }

    public void RemoveWings(float amount)
    {
        currentWings = MathF.Max(currentWings - amount, 0f);
        RaiseChanged();
        if (currentWings <= 0f) OnWingsDepleted?.Invoke();
    }

    public void RaiseChanged() => OnWingsChanged?.Invoke(currentWings, maxWings);

    public void Consume(float deltaTime) => ConsumeWings(deltaTime);

    public void Add(float amount) => AddWings(amount);

    public void Remove(float amount) => RemoveWings(amount);

    private float Clamp(float value) => maxWings > 0f ? Math.Clamp(value, 0f, maxWings) : MathF.Max(value, 0f);

    /// <summary>The engine's approximate equality: a relative tolerance with a tiny absolute floor.</summary>
    private static bool RoughlyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
