namespace Zephra.PlayerSystem;

/// <summary>A racer's flight fuel as interactions see it.</summary>
public interface IWingFuel
{
    bool HasFuel { get; }
    float CurrentFuel { get; }
    float MaxFuel { get; }
    float ConsumeRate { get; }

    /// <summary>Burns fuel for one physics step of flight.</summary>
    void Consume(float deltaTime);

    /// <summary>Adds fuel; a negative amount adds one pickup's worth.</summary>
    void Add(float amount);

    void Remove(float amount);
}
