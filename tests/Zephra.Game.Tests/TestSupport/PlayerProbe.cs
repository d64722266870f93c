using Zephra.Core;
using Zephra.Platform;

namespace Zephra.Game.Tests.TestSupport;

/// <summary>A level component that wants the player, recording every hand-over.</summary>
public sealed class PlayerProbe : Component, ILevelPlayerReceiver
{
    public List<Transform?> Received { get; } = new();

    public void SetPlayer(Transform? player) => Received.Add(player);
}
