using System.Numerics;
using Zephra.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using static Zephra.Platform.Desktop.ShaderValues;

namespace Zephra.Platform.Desktop;

/// <summary>
/// The cheap path for unlit, untextured static batches (the biome scenery): colours come lit from the
/// vertices and fog is worked out per vertex, so a pixel costs one mix. Software GL spends its time on
/// pixels, and scenery covers many of them; it also shades every vertex on the window's thread, so the
/// vertex stage does only what a baked batch needs: its vertices are already in world space, and each
/// fog mode is compiled on its own instead of chosen per vertex.
/// </summary>
internal sealed class BakedShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec2 fogParams;
        uniform vec3 viewPosition;
        out vec4 fragColor;
        out float fragVisible;
        void main()
        {
            fragColor = vec4(vertexColor.rgb * baseColor.rgb + emission, vertexColor.a * baseColor.a);
            float d = distance(vertexPosition, viewPosition);
        """ + "\n" + LitShaderSource.FogVisibility + "\n" + """
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        in float fragVisible;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(fogColor, fragColor.rgb, fragVisible), fragColor.a);
        }
        """;

    private const int FogModes = 3;

    /// <summary>Fog parameters that leave every pixel its own colour, whichever way the program fogs.</summary>
    private static readonly Vector2 NoFog = new(1f, 0f);

    private sealed class Variant
    {
        public RlShader Shader;
        public RlMaterial Material;
        public int Base = -1, Emission = -1, FogColor = -1, FogParams = -1, View = -1;
    }

    private readonly Variant?[] variants = new Variant?[FogModes];
    private readonly bool[] tried = new bool[FogModes];
    private Variant? current;
    private Vector2 frameFog = NoFog;

    public bool Active { get; private set; }

    /// <summary>Compiles the linear-fog variant now (the others on first use); the path stays off if it does not compile.</summary>
    public void Initialize() => Active = Get(FogMode.Linear) != null;

    private Variant? Get(FogMode fog)
    {
        int mode = (int)fog is >= 0 and < FogModes ? (int)fog : 0;
        if (tried[mode]) return variants[mode];
        tried[mode] = true;
        string vertex = LitShaderSource.Variant(Vertex, (FogMode)mode, textured: false);
        if (!ShaderValues.TryLoad(vertex, Fragment, out var shader)) return null;
        var v = new Variant { Shader = shader, Material = Raylib.LoadMaterialDefault() };
        v.Material.Shader = shader;
        v.Base = Raylib.GetShaderLocation(shader, "baseColor");
        v.Emission = Raylib.GetShaderLocation(shader, "emission");
        v.FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        v.FogParams = Raylib.GetShaderLocation(shader, "fogParams");
        v.View = Raylib.GetShaderLocation(shader, "viewPosition");
        variants[mode] = v;
        return v;
    }

    /// <summary>Whether a batch of this material takes the cheap path.</summary>
    public bool Serves(Material m) => Active && current != null && m.Unlit && m.MainTexture == null;

    public void SetFrame(RenderSettings s, Vector3 viewPosition)
    {
        if (!Active) return;
        current = Get(s.FogMode) ?? variants[0];
        if (current == null) return;
        frameFog = LitProgram.FogParams(s);
        current.Shader.Set(current.FogColor, Rgb(s.FogColor));
        current.Shader.Set(current.View, viewPosition);
    }

    /// <summary>A batch's material, sent once for all the meshes of the batch.</summary>
    public void SetMaterial(Material m, bool fog)
    {
        var v = current!;
        v.Shader.Set(v.Base, m.Color.ToVector4());
        v.Shader.Set(v.Emission, Rgb(m.EmissionColor));
        v.Shader.Set(v.FogParams, fog && !m.IgnoreFog ? frameFog : NoFog);
    }

    /// <summary>One mesh of the batch whose material was last set (its vertices are in world space).</summary>
    public void Draw(RlMesh mesh) => MeshSubmit.Draw(mesh, current!.Material, Matrix4x4.Identity);

    public void Dispose()
    {
        Active = false;
        current = null;
        for (int i = 0; i < FogModes; i++)
        {
            if (variants[i] != null) Raylib.UnloadShader(variants[i]!.Shader);
            variants[i] = null;
            tried[i] = false;
        }
    }
}
