/*
 * Checks that UiParticleBurst runs to its end while game time stands still, and that particles
 * given a target gather at it.
 */
using System.Numerics;
using Zephra.Platform.UI;

namespace Zephra.Platform.Tests.UI;

public class ParticleBurstTests
{
    [Fact]
    public void BurstFliesOutAndEndsEvenWhileTheGameIsPaused()
    {
        var scene = new UiScene();
        var burst = UiFactory.CreateRect(scene.Canvas.Transform, "Confetti").GameObject.AddComponent<UiParticleBurst>();
        burst.Count = 30;
        burst.MaxLifetime = 0.6f;
        // A zero time scale freezes scaled time, so the burst can only advance on unscaled time.
        scene.World.Time.TimeScale = 0f;
        burst.Play();
        scene.Host.Frames(6);
        Assert.Equal(30, burst.LiveCount);
        float spread = 0f;
        foreach (var p in burst.Particles) spread = MathF.Max(spread, p.Position.Length());
        Assert.True(spread > 20f);
        // The total of 46 frames must outlast MaxLifetime; at 1/60 s per frame that is about 0.77
        // s against 0.6 s.
        scene.Host.Frames(40);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void BurstWithATargetGathersThere()
    {
        var scene = new UiScene();
        var burst = UiFactory.CreateRect(scene.Canvas.Transform, "Coins").GameObject.AddComponent<UiParticleBurst>();
        var target = UiFactory.CreateRect(scene.Canvas.Transform, "Balance");
        target.AnchoredPosition = new Vector2(300, 800);
        burst.Target = target;
        // Equal lifetimes make the particles arrive together, so one moment near the end can be
        // checked for them all.
        burst.MinLifetime = burst.MaxLifetime = 1f;
        burst.Play();
        scene.Host.Frames(58);
        foreach (var p in burst.Particles) Assert.True(Vector2.Distance(p.Position, new Vector2(300, 800)) < 40f);
    }
}
