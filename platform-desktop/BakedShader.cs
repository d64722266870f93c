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
/// pixels, and scenery covers many of them.
/// </summary>
internal sealed class BakedShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform float fogEnabled;
        uniform vec4 fogParams;
        uniform vec3 viewPosition;
        out vec4 fragColor;
        out float fragVisible;
        void main()
        {
            vec3 p = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = vec4(vertexColor.rgb * baseColor.rgb + emission, vertexColor.a * baseColor.a);
            float visible = 1.0;
            if (fogEnabled > 0.5)
            {
                float d = distance(p, viewPosition);
                if (fogParams.x < 0.5) visible = clamp((fogParams.z - d) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else if (fogParams.x < 1.5) visible = clamp(exp(-fogParams.w * d), 0.0, 1.0);
                else { float e = fogParams.w * d; visible = clamp(exp(-e * e), 0.0, 1.0); }
            }
            fragVisible = visible;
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

    private RlShader shader;
    private RlMaterial material;
    private int locBase = -1, locEmission = -1, locFogEnabled = -1, locFogColor = -1, locFogParams = -1, locView = -1;

    public bool Active { get; private set; }

    public void Initialize()
    {
        Active = ShaderValues.TryLoad(Vertex, Fragment, out shader);
        if (!Active) return;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        locBase = Raylib.GetShaderLocation(shader, "baseColor");
        locEmission = Raylib.GetShaderLocation(shader, "emission");
        locFogEnabled = Raylib.GetShaderLocation(shader, "fogEnabled");
        locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        locFogParams = Raylib.GetShaderLocation(shader, "fogParams");
        locView = Raylib.GetShaderLocation(shader, "viewPosition");
    }

    /// <summary>Whether a batch of this material takes the cheap path.</summary>
    public bool Serves(Material m) => Active && m.Unlit && m.MainTexture == null;

    public void SetFrame(RenderSettings s, Vector3 viewPosition)
    {
        if (!Active) return;
        shader.Set(locFogColor, Rgb(s.FogColor));
        shader.Set(locFogParams, new Vector4((int)s.FogMode, s.FogStartDistance, s.FogEndDistance, s.FogDensity));
        shader.Set(locView, viewPosition);
    }

    /// <summary>A batch's material, sent once for all the meshes of the batch.</summary>
    public void SetMaterial(Material m, bool fog)
    {
        shader.Set(locBase, m.Color.ToVector4());
        shader.Set(locEmission, Rgb(m.EmissionColor));
        shader.Set(locFogEnabled, fog && !m.IgnoreFog ? 1f : 0f);
    }

    /// <summary>One mesh of the batch whose material was last set.</summary>
    public void Draw(RlMesh mesh) => Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);

    public void Dispose()
    {
        if (!Active) return;
        Active = false;
        Raylib.UnloadShader(shader);
    }
}
