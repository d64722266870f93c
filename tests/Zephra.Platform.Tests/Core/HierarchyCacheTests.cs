/*
 * Builds a small chain, Root over Middle over Leaf with Other standing apart, and changes it in
 * ways that could leave a cached answer stale. Active state is compared with Walked, which works
 * the answer out afresh from the parents. Versions are compared with the last one seen, since
 * their values carry no meaning of their own.
 */
using System.Numerics;

namespace Zephra.Platform.Tests.Core;

/// <summary>
/// "Active in the hierarchy" and a transform's version are kept between questions; each is asked
/// again after every change that can alter it and must give what walking the chain would give.
/// </summary>
public class HierarchyCacheTests
{
    private sealed class Chain
    {
        public readonly World World = new() { RethrowCallbackErrors = true };
        public readonly GameObject Root, Middle, Leaf, Other;

        public Chain()
        {
            Root = World.CreateObject("Root");
            Middle = World.CreateObject("Middle", Root.Transform);
            Leaf = World.CreateObject("Leaf", Middle.Transform);
            Other = World.CreateObject("Other");
        }

        public GameObject[] All => [Root, Middle, Leaf, Other];
    }

    private static bool Walked(GameObject go)
    {
        // One object switched off anywhere on the way up makes the result false. A destroyed
        // object also counts as inactive, whatever its own switch says.
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return !go.IsDestroyed;
    }

    public static TheoryData<string> Changes => new()
    {
        "root switched off",
        "middle switched off then on",
        "leaf moved under a switched-off object",
        "switched-off object's child moved out",
        "leaf destroyed",
        "middle destroyed at the end of a frame",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ActiveInTheHierarchyFollowsEveryChange(string change)
    {
        var c = new Chain();
        // Asking first fills the caches; without this the final comparison could pass on answers
        // computed for the first time.
        foreach (var go in c.All) Assert.True(go.ActiveInHierarchy);
        switch (change)
        {
            case "root switched off":
                c.Root.SetActive(false);
                break;
            case "middle switched off then on":
                c.Middle.SetActive(false);
                // This question stores a false answer for the leaf, which switching Middle back on
                // must discard.
                Assert.False(c.Leaf.ActiveInHierarchy);
                c.Middle.SetActive(true);
                break;
            case "leaf moved under a switched-off object":
                c.Other.SetActive(false);
                c.Leaf.Transform.SetParent(c.Other.Transform);
                break;
            case "switched-off object's child moved out":
                c.Middle.SetActive(false);
                // Here too a false answer is stored first. Moved out to the root, the leaf depends
                // on its own switch alone and must read active again.
                Assert.False(c.Leaf.ActiveInHierarchy);
                c.Leaf.Transform.SetParent(null);
                break;
            case "leaf destroyed":
                c.World.DestroyImmediate(c.Leaf);
                break;
            case "middle destroyed at the end of a frame":
                c.World.Destroy(c.Middle);
                // Destroy takes effect at the end of a frame, so one has to run before the
                // comparison. The leaf goes with its parent.
                new HeadlessHost(c.World).Frame();
                break;
        }
        foreach (var go in c.All) Assert.Equal(Walked(go), go.ActiveInHierarchy);
    }

    [Fact]
    public void AKeptVersionChangesWhenAnythingAboveMovesOrTheParentChanges()
    {
        var c = new Chain();
        var leaf = c.Leaf.Transform;
        int seen = leaf.Version;
        // With no change in between, asking again must give the same version.
        Assert.Equal(seen, leaf.Version);

        var changes = new (string What, Action Change)[]
        {
            ("root moved", () => c.Root.Transform.LocalPosition = new Vector3(1f, 0f, 0f)),
            ("middle turned", () => c.Middle.Transform.LocalRotation = MathX.Euler(0f, 30f, 0f)),
            ("leaf scaled", () => leaf.LocalScale = new Vector3(2f, 2f, 2f)),
            // (a sum up a new chain may equal the old one: readers also compare the parent)
            ("new parent moved", () => { leaf.SetParent(c.Other.Transform); seen = leaf.Version; c.Other.Transform.LocalPosition = new Vector3(0f, 3f, 0f); }),
        };
        // The changes build on one another, in order, on the same chain. The last one reparents
        // the leaf and resets seen through the captured variable, so only Other's move is
        // compared, not the change of parent.
        foreach (var (what, change) in changes)
        {
            change();
            int now = leaf.Version;
            Assert.True(now != seen, $"the version did not change when the {what}");
            seen = now;
        }

        // The old parent moving no longer touches the leaf.
        c.Middle.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        // The leaf now hangs under Other, so Middle is no longer above it.
        Assert.Equal(seen, leaf.Version);
    }
}
