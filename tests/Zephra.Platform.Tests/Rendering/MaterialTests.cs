/*
 * Checks material properties, along with the colour parsing and fog arithmetic used in rendering.
 * The material tests cover the fallback between two colour properties, the independence of copies,
 * blending and texture offsets. The hex and fog tests are tables of inputs with worked results.
 */
using System.Numerics;
using Zephra.Platform.Rendering;

namespace Zephra.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void ColourUsesBaseColorThenFallsBackToColor()
    {
        var m = new Material("legacy");
        // With `_BaseColor` gone, `Color` reads and writes `_Color` instead, and writing must not
        // bring the removed property back.
        m.RemoveProperty(ShaderProperties.BaseColorName);
        Assert.False(m.HasProperty("_BaseColor"));
        m.SetColor("_Color", Color.Green);
        Assert.Equal(Color.Green, m.Color);
        m.Color = Color.Blue;
        Assert.Equal(Color.Blue, m.GetColor("_Color"));
        Assert.False(m.HasProperty("_BaseColor"));
    }

    [Fact]
    public void CloneIsIndependentAndRendererMaterialCopiesTheSharedOne()
    {
        var shared = new Material("shared", Color.Red) { Unlit = true };
        shared.SetFloat("_Smoothness", 0.4f);
        var copy = shared.Clone();
        copy.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.True(copy.Unlit);
        Assert.Equal(0.4f, copy.GetFloat("_Smoothness"));

        var world = new World { RethrowCallbackErrors = true };
        var r = world.CreateObject("r").AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        // Reading `Material` gives the renderer its own copy of the shared material, and later
        // reads return that same copy. Changing it therefore leaves `shared` alone.
        var own = r.Material;
        Assert.NotSame(shared, own);
        Assert.Same(own, r.Material);
        own.Color = Color.White;
        Assert.Equal(Color.Red, shared.Color);
    }

    [Fact]
    public void LerpBlendsEveryColourAndNumberProperty()
    {
        var a = new Material("a", Color.Black);
        a.SetFloat("_Glow", 0f);
        var b = new Material("b", Color.White);
        b.SetFloat("_Glow", 2f);
        b.EmissionColor = new Color(1f, 0f, 0f);
        var m = a.Clone();
        m.Lerp(a, b, 0.25f);
        // A quarter of the way from black to white is 0.25 per channel; alpha is 1 at both ends
        // and stays 1. `_Glow` goes from 0 to 2, giving 0.5.
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f, 1f), m.Color);
        Assert.Equal(0.5f, m.GetFloat("_Glow"), 5);
        Assert.Equal(0.25f, m.EmissionColor.R, 5);
        // Blending may run every frame, so repeated calls must not allocate. The earlier `Lerp`
        // call keeps first-use costs out of the measurement.
        long before = AllocationMeter.Start();
        for (int i = 0; i < 100; i++) m.Lerp(a, b, i / 100f);
        Assert.Equal(0, AllocationMeter.Since(before));
    }

    [Fact]
    public void TextureOffsetsAreKeptPerProperty()
    {
        var m = new Material();
        Assert.True(m.HasProperty(ShaderProperties.BaseMapName));
        m.SetTextureOffset("_BaseMap", new Vector2(0f, 0.95f));
        Assert.Equal(new Vector2(0f, 0.95f), m.MainTextureOffset);
        Assert.False(m.HasProperty("_DetailMap"));
    }

    /// <summary>
    /// Hex 80 is 128, and 128 / 255 = 0.50196. A fourth pair of digits is alpha, which defaults to
    /// 1; in the three-digit form a digit stands for a doubled pair, so F means FF. The leading #
    /// is optional.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("ff800080", 1f, 0.50196f, 0f, 0.50196f)]
    [InlineData("#0F0", 0f, 1f, 0f, 1f)]
    public void HexColoursParse(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    /// <summary>
    /// Covers no digits, an unsupported count of five, letters outside the hex range, and null,
    /// which is refused without throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData(null)]
    public void MalformedHexIsRefused(string? hex) => Assert.False(Color.TryParseHex(hex, out _));

    /// <summary>
    /// The factor is the share of the object's own colour that remains. Linear at 150 gives (300 −
    /// 150) / 300 = 0.5, and 400 is clamped to 0. Density 0.01 times distance 100 is 1, and
    /// squaring 1 changes nothing, so both exponential modes give e⁻¹ = 0.36788.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 1f)]
    [InlineData(FogMode.Linear, 150f, 0.5f)]
    [InlineData(FogMode.Linear, 400f, 0f)]
    [InlineData(FogMode.Exponential, 100f, 0.36788f)]
    [InlineData(FogMode.ExponentialSquared, 100f, 0.36788f)]
    public void FogFactorsFollowTheMode(FogMode mode, float distance, float expected)
    {
        var s = new World().Render.Settings;
        s.Fog = true;
        s.FogMode = mode;
        s.FogStartDistance = 0f;
        s.FogEndDistance = 300f;
        s.FogDensity = 0.01f;
        Assert.Equal(expected, s.FogFactor(distance), 4);
    }
}
