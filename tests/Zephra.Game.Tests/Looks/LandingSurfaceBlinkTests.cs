/*
 * Checks the colour blink that a surface shows when the player lands on it. Each test gets its own
 * world, a blink component on a "Player" object and a headless host that advances 0.02 s per
 * frame. Stair builds a collider with a coloured renderer, Play starts the blink on that collider,
 * and the tests then read the renderer's EffectiveColor between frames. Whatever ends a blink, the
 * surface has to show its own colour again.
 */
using Zephra.Game.Tests.TestSupport;
using Zephra.Platform;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Zephra.PlayerSystem;

namespace Zephra.Game.Tests.Looks;

public class LandingSurfaceBlinkTests
{
    private const float Frame = 0.02f;
    private readonly World world = TestWorlds.NewWorld();
    private readonly HeadlessHost host;
    private readonly LandingSurfaceBlink blink;

    public LandingSurfaceBlinkTests()
    {
        host = new HeadlessHost(world, Frame);
        blink = world.CreateObject("Player").AddComponent<LandingSurfaceBlink>();
    }

    /// <summary>
    /// With rendererOnChild the renderer sits on a child named "Look" while the collider stays on
    /// the parent, so the blink has to search below the collider. The local host is the object
    /// carrying the renderer and hides the field of the same name.
    /// </summary>
    private (Collider Stair, MeshRenderer Renderer) Stair(string name, Material material, bool rendererOnChild = false)
    {
        var go = world.CreateObject(name);
        var collider = go.AddComponent<BoxCollider>();
        var host = rendererOnChild ? world.CreateObject("Look", go.Transform) : go;
        var renderer = host.AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Cube;
        renderer.SharedMaterial = material;
        return (collider, renderer);
    }

    [Fact]
    public void TheStairFlashesNineTimesInTheBlinkColoursAndGetsItsOwnColourBack()
    {
        var grey = new Color(0.2f, 0.2f, 0.2f, 1f);
        var material = new Material("Stair", grey);
        var (stair, renderer) = Stair("Finish Point 3", material, rendererOnChild: true);
        blink.Play(stair);
        Assert.Same(renderer, blink.ActiveRenderer);
        var seen = new List<Color>();
        // The cap of 80 frames is 1.6 s at 0.02 s each, so a blink that never ends fails the later
        // assertions instead of hanging the test.
        for (int i = 0; i < 80 && blink.IsBlinking; i++)
        {
            var c = renderer.EffectiveColor;
            if (c != grey && (seen.Count == 0 || seen[^1] != c)) seen.Add(c);
            host.Frame();
            // Grey is recorded as a separator after a flash, so two flashes of one colour with a
            // rest between them would count as two entries.
            if (renderer.EffectiveColor == grey && seen.Count > 0 && seen[^1] != grey) seen.Add(grey);
        }
        var flashes = seen.Where(c => c != grey).ToList();
        Assert.Equal(9, flashes.Count);
        // A flash goes three quarters of the way from the surface colour to the blink colour. For
        // the first, red is 0.2 + 0.75 * (1 - 0.2) = 0.8, while green and blue stay at 0.2.
        Color Toward(Color k) => grey + 0.75f * (k - grey);
        Assert.Equal(Toward(new Color(1f, 0.2f, 0.2f, 1f)), flashes[0]);
        Assert.Equal(Toward(new Color(1f, 0.9f, 0.1f, 1f)), flashes[1]);
        Assert.Equal(Toward(new Color(0.1f, 0.85f, 1f, 1f)), flashes[2]);
        // The fourth flash equals the first because the three colours repeat, giving three rounds
        // in nine flashes.
        Assert.Equal(flashes[0], flashes[3]);
        Assert.False(blink.IsBlinking);
        Assert.Equal(grey, renderer.EffectiveColor);
        // The material may be shared by other renderers, so its own colour must stay untouched by
        // the blink.
        Assert.Equal(grey, material.Color);
    }

    [Fact]
    public void TheBlinkRunsInRealTimeWhileTheGameIsPaused()
    {
        var (stair, renderer) = Stair("Finish Point 1", new Material("Stair", Color.Black));
        // Scaled time stands still from here, so only unscaled time can finish the blink within
        // the 60 frames, or 1.2 s.
        world.Time.TimeScale = 0f;
        blink.Play(stair);
        host.Frames(60);
        Assert.False(blink.IsBlinking);
        Assert.Equal(Color.Black, renderer.EffectiveColor);
    }

    [Fact]
    public void ASurfaceWithoutAColourPropertyOrWithoutARendererDoesNotBlink()
    {
        var plain = new Material("Plain");
        plain.RemoveProperty(ShaderProperties.BaseColorName);
        var (stair, renderer) = Stair("Finish Point 2", plain);
        blink.Play(stair);
        Assert.False(blink.IsBlinking);
        Assert.False(renderer.HasPropertyBlock);

        var bare = world.CreateObject("Bare").AddComponent<BoxCollider>();
        blink.Play(bare);
        Assert.False(blink.IsBlinking);
    }

    [Fact]
    public void AMaterialWithOnlyColourIsBlinkedThroughIt()
    {
        var legacy = new Material("Legacy");
        legacy.RemoveProperty(ShaderProperties.BaseColorName);
        legacy.SetColor(ShaderProperties.ColorName, Color.White);
        var (stair, renderer) = Stair("Finish Point 4", legacy);
        blink.Play(stair);
        Assert.True(renderer.PropertyBlock!.HasColor(ShaderProperties.Color));
    }

    [Fact]
    public void ASecondLandingRestoresTheFirstStairBeforeBlinkingTheNext()
    {
        var first = Stair("Finish Point 1", new Material("A", Color.Black));
        var second = Stair("Finish Point 2", new Material("B", Color.Gray));
        blink.Play(first.Stair);
        host.Frames(1);
        Assert.NotEqual(Color.Black, first.Renderer.EffectiveColor);
        blink.Play(second.Stair);
        // No frame runs between the second Play and this check, so Play itself must restore the
        // first stair.
        Assert.Equal(Color.Black, first.Renderer.EffectiveColor);
        Assert.Same(second.Renderer, blink.ActiveRenderer);
        // Passing null stops the running blink and restores its surface without starting another.
        blink.Play(null);
        Assert.Equal(Color.Gray, second.Renderer.EffectiveColor);
        Assert.False(blink.IsBlinking);
    }

    [Fact]
    public void SwitchingThePlayerOffStopsTheBlinkAndRestoresTheColour()
    {
        var (stair, renderer) = Stair("Finish Point 5", new Material("A", Color.Black));
        blink.Play(stair);
        blink.GameObject.SetActive(false);
        Assert.False(blink.IsBlinking);
        Assert.Equal(Color.Black, renderer.EffectiveColor);
    }
}
