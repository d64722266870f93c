using System.Numerics;
using Zephra.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using static Zephra.Platform.Desktop.ShaderValues;

namespace Zephra.Platform.Desktop;

/// <summary>
/// The scene shader compiled once for one way of drawing (a mesh at a time, many copies of a mesh in
/// one instanced call, or several meshes merged into one), with its raylib material and uniform
/// locations. It remembers the material values it last sent, so consecutive draws of one material skip
/// the uniform uploads.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int locBaseColor, locEmission, locUnlit, locSunDirection, locSunColor, locAmbientSky,
        locAmbientEquator, locAmbientGround, locFogColor, locFogParams, locViewPosition, locUvTransform;
    private Material? lastMaterial;
    private int lastVersion;
    private Color lastColor, lastEmission;
    private bool lastFog;
    private bool hasLast;
    private Vector2 frameFog;
    private RlMaterial material;

    private LitProgram(RlShader shader)
    {
        Shader = shader;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        locBaseColor = Raylib.GetShaderLocation(shader, "baseColor");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locUnlit = Raylib.GetShaderLocation(shader, "unlit");
        locSunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        locAmbientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        locAmbientEquator = Raylib.GetShaderLocation(shader, "ambientEquator");
        locAmbientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogParams = Raylib.GetShaderLocation(shader, "fogParams");
        locViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        locUvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
    }

    public RlShader Shader { get; }

    public RlMaterial Material => material;

    /// <summary>
    /// Compiles the sources; null when they do not compile. An instanced program reads each copy's
    /// transform from the "instanceTransform" attribute; a merged one reads its members from "members",
    /// each vertex naming its member in "vertexTexCoord2".
    /// </summary>
    public static LitProgram? Load(string vertexSource, string fragmentSource, LitStage stage)
    {
        if (!ShaderValues.TryLoad(vertexSource, fragmentSource, out var shader)) return null;
        switch (stage)
        {
            case LitStage.Instanced:
                int attribute = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
                if (attribute >= 0) return new LitProgram(shader) { InstanceTransformLocation = attribute };
                break;
            case LitStage.Merged:
                int members = Raylib.GetShaderLocation(shader, "members");
                if (members >= 0 && Raylib.GetShaderLocationAttrib(shader, "vertexTexCoord2") == MergedSlotLocation)
                    return new LitProgram(shader) { MembersLocation = members };
                break;
            default:
                return new LitProgram(shader);
        }
        Raylib.UnloadShader(shader);
        return null;
    }

    /// <summary>Where an instanced program reads each copy's matrix (four places from here); -1 for a one-mesh program.</summary>
    public int InstanceTransformLocation { get; private init; } = -1;

    /// <summary>Where a merged program's member array starts; -1 for the other programs.</summary>
    public int MembersLocation { get; private init; } = -1;

    /// <summary>The place raylib gives a mesh's second texture coordinates, which carry a merged vertex's member slot.</summary>
    public const int MergedSlotLocation = 5;

    /// <summary>The fixed places of an instanced program's per-copy colour and emission.</summary>
    public const int InstanceColorLocation = 13;
    public const int InstanceEmissionLocation = 14;

    public void SetTexture(RlTexture texture) => material.Maps[0].Texture = texture;

    /// <summary>The camera pass the frame uniforms were last sent for (the renderer sends them once per pass, on first use).</summary>
    public int FramePass { get; set; } = -1;

    /// <summary>The frame's light, fog and eye position; the next material is sent in full.</summary>
    public void SetFrame(RenderSettings s, Vector3 viewPosition)
    {
        s.ResolveSun(out var sunDir, out var sunColor);
        s.GetAmbient(out var sky, out var equator, out var ground);
        Shader.Set(locSunDirection, sunDir);
        Shader.Set(locSunColor, Rgb(sunColor));
        Shader.Set(locAmbientSky, Rgb(sky));
        Shader.Set(locAmbientEquator, Rgb(equator));
        Shader.Set(locAmbientGround, Rgb(ground));
        Shader.Set(locFogColor, Rgb(s.FogColor));
        frameFog = FogParams(s);
        Shader.Set(locViewPosition, viewPosition);
        hasLast = false;
    }

    public void SetMaterial(Material? m, Color color, Color emission, bool fog)
    {
        bool fogged = fog && m is not { IgnoreFog: true };
        if (hasLast && ReferenceEquals(m, lastMaterial) && (m?.Version ?? 0) == lastVersion && color == lastColor && emission == lastEmission && fogged == lastFog) return;
        hasLast = true;
        lastMaterial = m;
        lastVersion = m?.Version ?? 0;
        lastColor = color;
        lastEmission = emission;
        lastFog = fogged;
        Shader.Set(locBaseColor, color.ToVector4());
        Shader.Set(locEmission, Rgb(emission));
        Shader.Set(locUnlit, m is { Unlit: true } ? 1f : 0f);
        Shader.Set(locFogParams, fogged ? frameFog : NoFog);
        var scale = m?.MainTextureScale ?? Vector2.One;
        var offset = m?.MainTextureOffset ?? Vector2.Zero;
        Shader.Set(locUvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
    }

    /// <summary>Forgets the last material sent (another program or raylib may have touched the uniforms).</summary>
    public void Forget()
    {
        hasLast = false;
        lastMaterial = null;
    }

    /// <summary>Fog parameters that leave every pixel its own colour, whichever way the program fogs.</summary>
    private static readonly Vector2 NoFog = new(1f, 0f);

    /// <summary>
    /// Linear fog as visibility = x - distance * y (so the shader needs no division); the exponential
    /// ways read the density from y.
    /// </summary>
    public static Vector2 FogParams(RenderSettings s)
    {
        if (s.FogMode != FogMode.Linear) return new Vector2(1f, s.FogDensity);
        float span = MathF.Max(s.FogEndDistance - s.FogStartDistance, 0.0001f);
        return new Vector2(s.FogEndDistance / span, 1f / span);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
