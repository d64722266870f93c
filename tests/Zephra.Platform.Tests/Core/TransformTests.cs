using System.Numerics;

namespace Zephra.Platform.Tests.Core;

public class TransformTests
{
    private static Matrix4x4 Recomputed(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent == null ? local : local * Recomputed(t.Parent);
    }

    /// <summary>The kept world matrix follows every change that moves a child: its own, a parent's, a grandparent's, and re-parenting.</summary>
    [Fact]
    public void AKeptWorldMatrixFollowsChangesHereAboveAndReparenting()
    {
        var world = new World();
        var a = world.CreateObject("A").Transform;
        var b = world.CreateObject("B").Transform;
        var parent = world.CreateObject("Parent").Transform;
        var child = world.CreateObject("Child").Transform;
        parent.SetParent(a);
        child.SetParent(parent);
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        b.LocalPosition = new Vector3(-5f, 0f, 7f);
        b.LocalRotation = MathX.Euler(0f, 90f, 0f);

        var steps = new (string What, Action Change)[]
        {
            ("first look", () => { }),
            ("own move", () => child.LocalRotation = MathX.Euler(10f, 20f, 30f)),
            ("parent scaled", () => parent.LocalScale = new Vector3(2f, 1f, 0.5f)),
            ("grandparent moved", () => a.LocalPosition = new Vector3(4f, 0f, 0f)),
            ("grandparent moved again", () => a.LocalPosition = new Vector3(8f, 1f, 0f)),
            // b has changed as often as a chain of the same length would have, so a sum of versions could not tell them apart.
            ("re-parented under another root", () => parent.SetParent(b, keepWorld: false)),
            ("made a root", () => parent.SetParent(null, keepWorld: false)),
        };
        foreach (var (what, change) in steps)
        {
            change();
            Assert.True(child.LocalToWorld == Recomputed(child), $"stale world matrix after: {what}");
            Assert.True(child.LocalToWorld == Recomputed(child), $"second read differs after: {what}");
        }
    }
}
