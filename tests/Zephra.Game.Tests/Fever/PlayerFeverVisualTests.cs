/*
 * Checks how PlayerFeverVisual changes a racer's look when the fever event is raised and how it
 * puts the look back. The constructor builds a racer with a model at scale 2 and two cube
 * renderers that share one blue material; xUnit creates a new instance for every test, so no state
 * carries over. The tests raise the event, step the world through Frames and compare the model's
 * scale and the renderers' effective colours. The flame test builds its own FeverFixture and
 * leaves the world of the fields alone.
 */
using Zephra.Game.Tests.TestSupport;
using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Game.Tests.Racer.Support;
using Zephra.Platform;
using Zephra.Platform.Audio;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;
using Zephra.RaceSystem;

namespace Zephra.Game.Tests.Fever;

public class PlayerFeverVisualTests
{
    private const float Frame = FeverFixture.Frame;
    private static readonly Color Blue = new(0.2f, 0.4f, 1f, 1f);
    /// <summary>
    /// The tint expected at the peak of a pulse, which the tests reach 0.35 s after fever starts.
    /// </summary>
    private static readonly Color Fever = new(1f, 0.55f, 0.55f, 1f);

    private readonly World world;
    private readonly GameEventWithBool fever = new();
    private readonly GameObject racer;
    private readonly Transform model;
    private readonly Material shared = new("Shared", Blue);
    private readonly MeshRenderer body;
    private readonly MeshRenderer hiddenPart;
    private readonly PlayerFeverVisual visual;

    public PlayerFeverVisualTests()
    {
        world = TestWorlds.NewWorld();
        // The batch holds back component start-up until EndBatch, so the visual already has its
        // VisualRoot and FeverStarted when it starts.
        world.BeginBatch();
        racer = world.CreateObject("Racer");
        model = world.CreateObject("Model", racer.Transform).Transform;
        // A scale other than 1 shows that the growth is relative: 2 × 1.05 gives the 2.1 expected
        // below.
        model.LocalScale = new Vector3(2f);
        body = AddRenderer("Body", model, shared);
        hiddenPart = AddRenderer("Hidden", model, shared);
        // An inactive part must be captured and tinted too, or it would show the wrong colour if
        // it were switched on during fever.
        hiddenPart.GameObject.SetActive(false);
        visual = racer.AddComponent<PlayerFeverVisual>();
        visual.VisualRoot = model;
        visual.FeverStarted = fever;
        world.EndBatch();
    }

    private MeshRenderer AddRenderer(string name, Transform parent, Material? material)
    {
        var r = world.CreateObject(name, parent).AddComponent<MeshRenderer>();
        r.Primitive = PrimitiveType.Cube;
        r.SharedMaterial = material;
        return r;
    }

    private void Frames(float seconds)
    {
        // Rounds to the nearest whole number of frames, because a plain cast could lose a frame
        // when the division lands just under an integer.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++) world.Frame(Frame);
    }

    private static void AssertColor(Color expected, Color actual)
    {
        // Compares to two decimals, since a colour reached by stepping a tween need not match its
        // target bit for bit.
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
        Assert.Equal(expected.A, actual.A, 2);
    }

    [Fact]
    public void FeverGrowsTheModelAndPulsesItsRenderersWithoutTouchingTheMaterial()
    {
        fever.Raise(true);
        Assert.Equal(2, visual.CapturedRendererCount);
        Frames(0.25f);
        Assert.Equal(new Vector3(2.1f), model.LocalScale);
        // Growth is over after 0.25 s, so the scale must hold at 2.1 while the pulse runs on to
        // its peak at 0.25 + 0.1 = 0.35 s.
        Frames(0.1f);
        Assert.Equal(new Vector3(2.1f), model.LocalScale);
        AssertColor(Fever, body.EffectiveColor);
        AssertColor(Fever, hiddenPart.EffectiveColor);
        // Another 0.35 s brings the pulse back to blue at 0.7 s. The shared material must still be
        // blue and without emission, as other objects may draw with it; the change belongs to the
        // renderers alone.
        Frames(0.35f);
        AssertColor(Blue, body.EffectiveColor);
        Assert.Equal(Blue, shared.Color);
        Assert.True(body.EffectiveEmission.R > 0f);
        Assert.Equal(Color.Black, shared.EmissionColor);
    }

    [Fact]
    public void EndingFeverRestoresTheColoursAtOnceAndShrinksBackSmoothly()
    {
        fever.Raise(true);
        Frames(0.5f);
        fever.Raise(false);
        AssertColor(Blue, body.EffectiveColor);
        Assert.Equal(Color.Black, body.EffectiveEmission);
        // One frame after the end the scale must lie strictly between 2 and 2.1, which rules out
        // both a jump back and a model that stays large.
        Frames(Frame);
        Assert.True(model.LocalScale.X is < 2.1f and > 2f);
        Frames(0.25f);
        Assert.Equal(new Vector3(2f), model.LocalScale);
        // Waits longer than a half pulse, so a colour tween left running would show up as a tint
        // here.
        Frames(0.5f);
        AssertColor(Blue, body.EffectiveColor);
    }

    [Fact]
    public void StartingTwiceInARowKeepsTheTrueNormalColours()
    {
        fever.Raise(true);
        Frames(0.2f);
        // The second start comes in mid-pulse, when the renderers are partly tinted. Capturing
        // those colours as the normal ones would make the final restore wrong. The fever colour
        // 0.35 s later also shows that the pulse began anew, since 0.55 s into the first pulse it
        // would be on its way back.
        fever.Raise(true);
        Frames(0.35f);
        AssertColor(Fever, body.EffectiveColor);
        fever.Raise(false);
        AssertColor(Blue, body.EffectiveColor);
    }

    [Fact]
    public void ARendererDestroyedDuringFeverIsSkipped()
    {
        fever.Raise(true);
        Frames(0.1f);
        // The captured list still refers to this renderer, so both the running pulse and the
        // restore at the end have to pass over it.
        world.Destroy(hiddenPart.GameObject);
        Frames(0.3f);
        fever.Raise(false);
        AssertColor(Blue, body.EffectiveColor);
    }

    [Fact]
    public void DeactivationMidFeverRestoresTheNormalLookAtOnce()
    {
        fever.Raise(true);
        Frames(0.3f);
        visual.Enabled = false;
        // Disabling skips the smooth shrink: the scale is back at 2 without a single frame in
        // between.
        Assert.Equal(new Vector3(2f), model.LocalScale);
        AssertColor(Blue, body.EffectiveColor);
        Frames(0.5f);
        Assert.Equal(new Vector3(2f), model.LocalScale);
        AssertColor(Blue, body.EffectiveColor);
        fever.Raise(true);
        Assert.Equal(2, visual.CapturedRendererCount);
        // A pulse would be at its peak after 0.35 s, so blue here proves that a disabled visual
        // does not react to the event.
        Frames(0.35f);
        AssertColor(Blue, body.EffectiveColor);
    }

    [Fact]
    public void OnlyRenderersWithAColourPropertyArePulsedAndColorIsTheFallback()
    {
        var bare = new Material("Bare");
        bare.RemoveProperty(ShaderProperties.BaseColorName);
        var old = new Material("Old");
        old.RemoveProperty(ShaderProperties.BaseColorName);
        old.SetColor(ShaderProperties.ColorName, Blue);
        AddRenderer("Bare", model, bare);
        var legacy = AddRenderer("Legacy", model, old);
        AddRenderer("Empty", model, null);
        fever.Raise(true);
        // Three are captured: Body, Hidden and Legacy. Bare has no colour property to pulse and
        // Empty has no material.
        Assert.Equal(3, visual.CapturedRendererCount);
        Frames(0.35f);
        Assert.True(legacy.PropertyBlock!.TryGetColor(ShaderProperties.Color, out var c));
        AssertColor(Fever, c);
        // The tint must go to the property the material has; writing the base colour as well would
        // set one that this material lacks.
        Assert.False(legacy.PropertyBlock.HasColor(ShaderProperties.BaseColor));
    }

    [Fact]
    public void TheFeverSoundIsRequestedOnceWhenFeverBegins()
    {
        var requests = new List<string>();
        var sfx = new GameEventWithParam<AudioClip>();
        sfx.Subscribe(clip => requests.Add(clip.Name));
        visual.SfxRequested = sfx;
        visual.FeverSound = FeverEffects.FeverSound();
        fever.Raise(true);
        fever.Raise(false);
        Assert.Equal(["FeverStart"], requests);
    }

    [Fact]
    public void TheLookDiesWithItsObject()
    {
        fever.Raise(true);
        Frames(0.1f);
        world.Destroy(racer);
        Frames(0.5f);
        // Tweens belong to the world and not to the racer, so the visual has to stop its own when
        // it is destroyed, or they would go on for a missing object.
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void TheFlamesBurnDuringFeverAndDieDownAfter()
    {
        var f = new FeverFixture();
        var flames = f.Player.GetComponent<PlayerFeverFire>()!.Fire!;
        Assert.False(flames.IsPlaying);
        f.StartFever();
        Assert.True(flames.IsEmitting);
        f.Frames(20);
        Assert.True(flames.ParticleCount > 0);
        // Finishing the race ends the fever. Emission stops at once, while the particles already
        // in the air live on, so IsPlaying turns false only after they have died out.
        f.Player.RouterOf().NotifyFinish(f.World.CreateObject("Finish"));
        Assert.False(flames.IsEmitting);
        Assert.True(flames.ParticleCount > 0);
        f.Frames(64);
        Assert.False(flames.IsPlaying);
    }
}
