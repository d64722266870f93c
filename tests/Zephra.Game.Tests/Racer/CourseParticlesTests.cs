/*
 * Checks when the particle effects attached to course pieces start, detach and disappear. Pieces
 * are either built by the registered course builders or put together by hand with Effect, and
 * racers touch them through direct router calls. The tests then look at active flags, parents and
 * destruction, stepping the scene where an effect has to run out.
 */
using Zephra.App.Composition;
using System.Numerics;
using System.Text.Json;
using Zephra.Core;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.RacerSystem;
using Zephra.RacerSystem.Interactions;

namespace Zephra.Game.Tests.Racer;

public class CourseParticlesTests
{
    private readonly RacerScene scene = new();

    /// <summary>
    /// Runs the builder registered for the kind on a new object with an empty field set, so the
    /// piece gets its default values. The kind has to be registered, and reported problems go to a
    /// list that is dropped.
    /// </summary>
    private GameObject Piece(string kind)
    {
        var catalog = new CoursePieceCatalog();
        InteractionCoursePieces.Register(catalog);
        HazardCoursePieces.Register(catalog);
        catalog.TryGet(kind, out var build);
        scene.World.BeginBatch();
        var go = scene.World.CreateObject(kind);
        build(new CoursePiece(scene.World, go, kind, kind, new Dictionary<string, JsonElement>(), new List<string>()));
        scene.World.EndBatch();
        return go;
    }

    /// <summary>
    /// The given lifetime is the upper bound of a range that starts at half of it, so 1 gives 0.5
    /// to 1. PlayOnAwake is off, so an effect seen playing was started by the code under test.
    /// </summary>
    private ParticleEffect Effect(GameObject parent, string name, float duration, float lifetime, bool active = false)
    {
        var go = scene.World.CreateObject(name, parent.Transform);
        var effect = go.AddComponent<ParticleEffect>();
        effect.Settings = new ParticleSettings { Duration = duration, StartLifetime = new FloatRange(lifetime * 0.5f, lifetime), PlayOnAwake = false };
        go.SetActive(active);
        return effect;
    }

    [Fact]
    public void PadParticlesRunWhileAnyRacerIsOnThePad()
    {
        var pad = Piece("speedPad");
        var streaks = pad.GetComponentInChildren<ParticleEffect>(true)!;
        var a = scene.Racer(new Vector3(0f, 50f, 0f));
        var b = scene.Racer(new Vector3(0f, 50f, 5f));
        Assert.False(streaks.GameObject.ActiveSelf);
        a.RouterOf().RouteEnter(pad);
        b.RouterOf().RouteEnter(pad);
        Assert.True(streaks.GameObject.ActiveSelf);
        Assert.True(streaks.IsPlaying);
        // One racer leaving must not stop the streaks while the other is still on the pad; they
        // switch off with the last exit.
        a.RouterOf().RouteExit(pad);
        Assert.True(streaks.GameObject.ActiveSelf);
        b.RouterOf().RouteExit(pad);
        Assert.False(streaks.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnObstaclesOuterEffectsAreDetachedPlayedAndRemovedWhenDone()
    {
        var obstacle = scene.World.CreateObject("Crate");
        obstacle.AddComponent<ObstacleInteraction>();
        var model = scene.World.CreateObject("Model", obstacle.Transform);
        // Three cases in one obstacle: an inactive effect below an inactive model child's level,
        // an effect nested in that effect, and one directly under the obstacle that is already
        // active.
        var outer = Effect(model, "Burst", 0.5f, 1f);
        var inner = Effect(outer.GameObject, "Smoke", 1.5f, 1f);
        var second = Effect(obstacle, "Dust", 0.2f, 0.2f, active: true);
        obstacle.Transform.Position = new Vector3(0f, 2f, 9f);
        var racer = scene.Racer(new Vector3(0f, 50f, 0f));
        scene.Settle();

        racer.RouterOf().RouteEnter(obstacle);
        Assert.False(obstacle.ActiveSelf);
        // Burst has to leave the obstacle, which is now inactive, or it could not be seen playing.
        // Smoke stays under Burst and travels with it. Model and Burst have no offset of their
        // own, so the detached effect keeps the obstacle's position.
        Assert.Null(outer.Transform.Parent);
        Assert.Same(outer.Transform, inner.Transform.Parent);
        Assert.Equal(new Vector3(0f, 2f, 9f), outer.Transform.Position);
        Assert.Equal(new Vector3(1.5f), outer.Transform.LocalScale);
        Assert.True(outer.IsPlaying && inner.IsPlaying && second.IsPlaying);
        Assert.True(outer.GameObject.ActiveInHierarchy && inner.GameObject.ActiveInHierarchy);

        scene.Steps(50);
        Assert.True(second.GameObject.IsDestroyed);
        // Burst is still there after 148 steps in total and gone after 152. Its own duration is
        // only 0.5, so its removal has to wait for the nested Smoke with 1.5; Smoke then goes with
        // its parent.
        scene.Steps(98);
        Assert.False(outer.GameObject.IsDestroyed);
        scene.Steps(4);
        Assert.True(outer.GameObject.IsDestroyed);
        Assert.True(inner.GameObject.IsDestroyed);
    }

    [Fact]
    public void AFireHazardPlaysOnlyItsFirstEffect()
    {
        var hazard = Piece("fireHazard");
        var extra = Effect(hazard, "Embers", 0.5f, 0.5f);
        Assert.True(ObstacleInteraction.PlayEmbeddedParticles(hazard));
        // Flame, the first effect, has been detached from the hazard, while Embers keeps its
        // parent. The return value tells whether an effect was played: null and an object without
        // effects both give false.
        Assert.Null(hazard.Transform.Find("Flame"));
        Assert.Same(hazard.Transform, extra.Transform.Parent);
        Assert.False(ObstacleInteraction.PlayEmbeddedParticles(null));
        Assert.False(ObstacleInteraction.PlayEmbeddedParticles(scene.World.CreateObject("plain")));
    }
}
