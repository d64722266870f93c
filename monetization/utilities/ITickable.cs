namespace Monetization.Runtime.Utilities;

/// <summary>Work the package's host runs once a frame.</summary>
public interface ITickable
{
    void Tick();
}
