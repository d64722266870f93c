namespace Zephra.RacerSystem;

/// <summary>A racer capability that banks the gems it picks up.</summary>
public interface IGemCollector
{
    void AddGems(int amount);
}
