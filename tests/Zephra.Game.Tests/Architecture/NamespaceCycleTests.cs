using Zephra.AiSystem.Behavior;
using Zephra.Core;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Architecture;

/// <summary>
/// The game's namespaces form layers: a lower one reaches a higher one through an interface or a
/// channel, never by name. The few pairs that name each other because the game's own design says so
/// are listed here with the reason; any other pair is a new cycle and fails.
/// </summary>
public class NamespaceCycleTests
{
    private static readonly Dictionary<(string, string), string> Allowed = new()
    {
        [("Zephra.PlayerSystem", "Zephra.RacerSystem")] =
            "The racer's hub and motor hold the racer's WingManager, the player's wing fuel; the player's parts are racer components.",
        [("Zephra.PlayerSystem", "Zephra.UI")] =
            "The player's flight input reads the tutorial's TutorialManager.InputLocked while the UI switches that input on and sells the player's looks.",
    };

    private static readonly NamespaceReferences Game = new(typeof(LevelActivator).Assembly);

    [Fact]
    public void NoTwoGameNamespacesUseEachOtherUnlessTheDesignForcesIt()
    {
        var unexpected = Game.MutualPairs().Where(p => !Allowed.ContainsKey(p)).Select(Describe).ToList();
        Assert.True(unexpected.Count == 0, "Namespaces that use each other: " + string.Join(", ", unexpected)
            + ". Reach the higher one through an interface or a channel, or move the wiring to the app's composition root.");
    }

    private static string Describe((string A, string B) pair) =>
        $"{pair.A} <-> {pair.B} ({string.Join("; ", Game.Evidence(pair.A, pair.B).Take(3))} | {string.Join("; ", Game.Evidence(pair.B, pair.A).Take(3))})";

    [Fact]
    public void EveryAllowedPairStillUsesEachOther()
    {
        var pairs = Game.MutualPairs().ToHashSet();
        var stale = Allowed.Keys.Where(p => !pairs.Contains(p)).Select(p => $"{p.Item1} <-> {p.Item2}").ToList();
        Assert.True(stale.Count == 0, "No longer a cycle, so drop it from the allowed list: " + string.Join(", ", stale));
    }

    [Fact]
    public void TheReaderSeesReferencesMadeOnlyInsideMethodBodies()
    {
        // The fever controller names the VFX only as the type argument of one AddComponent call, and the
        // AI's behaviour reaches its parent namespace's difficulty without a using line: both must count.
        Assert.Contains("Zephra.VFX", Game.UsedBy(typeof(FeverModeController).Namespace!));
        Assert.Contains("Zephra.AiSystem", Game.UsedBy(typeof(AiBehaviorController).Namespace!));
    }
}
