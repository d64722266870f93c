/*
 * Checks the squash and stretch of a spring pad. Pad builds a trigger box with a child spring
 * scaled to Rest, and the component scales that child while the box stays as it is. A bounce
 * starts either from the player entering the trigger or from a direct Bounce call, and runs as the
 * scene is stepped. Height reads the spring's Y scale, which is 2 at rest.
 */
using System.Numerics;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.PlayerSystem;

namespace Zephra.Game.Tests.Looks;

public class SpringBounceAnimatorTests
{
    private static readonly Vector3 Rest = new(1f, 2f, 1f);
    private readonly RacerScene scene = new();

    private SpringBounceAnimator Pad(float z = 3f)
    {
        var pad = scene.Box("Spring Pad", new Vector3(0f, 0.5f, z), new Vector3(2f, 1f, 1f), GameLayers.Pickup, trigger: true).GameObject;
        // The pad is inactive while it is assembled, so the component first becomes active with
        // its Spring already assigned and can record the start scale.
        pad.SetActive(false);
        var spring = scene.World.CreateObject("Spring", pad.Transform);
        spring.Transform.LocalScale = Rest;
        var animator = pad.AddComponent<SpringBounceAnimator>();
        animator.Spring = spring.Transform;
        pad.SetActive(true);
        return animator;
    }

    private static float Height(SpringBounceAnimator a) => a.Spring!.LocalScale.Y;

    [Fact]
    public void ThePadRestsCompressedAndThePlayerSetsOffTheReleaseOvershootSettleAndCompress()
    {
        scene.Ground("Ground", 0f, -5f, 50f);
        var pad = Pad();
        Assert.Equal(Rest, pad.SpringStartScale);
        // At rest the spring is pressed to 28 percent of its height, 2 * 0.28 = 0.56.
        Assert.Equal(2f * 0.28f, Height(pad), 4);

        var player = scene.Racer(Vector3.Zero, isPlayer: true);
        player.RacerMotor!.BeginRun();
        Assert.True(scene.Host.RunUntil(() => pad.IsBouncing, 100));
        float peak = 0f;
        bool reachedRest = false;
        for (int i = 0; i < 40 && pad.IsBouncing; i++)
        {
            scene.Steps(1);
            peak = MathF.Max(peak, Height(pad));
            if (MathF.Abs(Height(pad) - 2f) < 1e-3f) reachedRest = true;
        }
        Assert.False(pad.IsBouncing);
        // The release must shoot past rest by more than a tenth, above 2.2, before it settles at 2
        // and compresses again.
        Assert.True(peak > 2f * 1.1f, $"peak {peak}");
        Assert.True(reachedRest);
        Assert.Equal(2f * 0.28f, Height(pad), 4);
        Assert.Equal(Rest.X, pad.Spring!.LocalScale.X, 4);
    }

    [Fact]
    public void TheAiRunsOverThePadWithoutAnimatingIt()
    {
        scene.Ground("Ground", 0f, -5f, 50f);
        var pad = Pad();
        var ai = scene.Racer(Vector3.Zero);
        ai.RacerMotor!.BeginRun();
        // The pad is centred on z = 3 and one unit deep, so at z = 5 the AI has passed over it.
        scene.Host.RunUntil(() => ai.Transform.Position.Z > 5f, 100);
        Assert.False(pad.IsBouncing);
        Assert.Equal(2f * 0.28f, Height(pad), 4);
    }

    [Fact]
    public void ABounceDuringTheSequenceRestartsFromTheCompressedPose()
    {
        var pad = Pad();
        pad.Bounce();
        scene.Steps(6);
        Assert.True(Height(pad) > 1.5f);
        pad.Bounce();
        // No step runs after the second Bounce, so it must set the compressed pose itself.
        Assert.Equal(2f * 0.28f, Height(pad), 4);
        Assert.True(pad.IsBouncing);
    }

    [Fact]
    public void SwitchingThePadOffStopsTheBounceAndLeavesTheSpringAtRest()
    {
        var pad = Pad();
        pad.Bounce();
        scene.Steps(3);
        pad.GameObject.SetActive(false);
        Assert.False(pad.IsBouncing);
        // Switching off leaves the full scale and not the compressed one. A start scale taken from
        // a compressed spring would shrink the pad with each cycle.
        Assert.Equal(Rest, pad.Spring!.LocalScale);
        pad.GameObject.SetActive(true);
        Assert.Equal(Rest, pad.SpringStartScale);
    }
}
