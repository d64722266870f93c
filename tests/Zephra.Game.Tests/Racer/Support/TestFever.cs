using Zephra.Platform;
using Zephra.RacerSystem;

namespace Zephra.Game.Tests.Racer.Support;

/// <summary>A fever stand-in: invulnerable and destructive on demand; records what it smashed.</summary>
public sealed class TestFever : Component, IInvulnerabilityProvider, IDestructiveObstacleUser
{
    public bool Active = true;
    public bool Destroys = true;
    public List<string> Journal = new();

    public bool IsInvulnerable => Active;
    public bool CanDestroyObstacles => Active && Destroys;

    public void DestroyObstacle(GameObject obstacle)
    {
        Journal.Add("destroy " + obstacle.Name);
        obstacle.SetActive(false);
    }
}
