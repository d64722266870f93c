using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>
/// The scene shader's variants (fog mode, textured or not, one mesh or many copies), each compiled on
/// first use and kept for the window's life.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private const int FogModes = 3;
    private readonly string vertexSource;
    private readonly string instancedVertexSource;
    private readonly string fragmentSource;
    private readonly LitProgram?[] programs = new LitProgram?[FogModes * 4];
    private readonly bool[] tried = new bool[FogModes * 4];

    public LitPrograms(string vertexSource, string instancedVertexSource, string fragmentSource)
    {
        this.vertexSource = vertexSource;
        this.instancedVertexSource = instancedVertexSource;
        this.fragmentSource = fragmentSource;
    }

    /// <summary>The variant, compiled now if it is the first use; null when it does not compile.</summary>
    public LitProgram? Get(FogMode fog, bool textured, bool instanced)
    {
        int mode = (int)fog is >= 0 and < FogModes ? (int)fog : 0;
        int i = (mode * 2 + (textured ? 1 : 0)) * 2 + (instanced ? 1 : 0);
        if (!tried[i])
        {
            tried[i] = true;
            var vertex = LitShaderSource.Variant(instanced ? instancedVertexSource : vertexSource, (FogMode)mode, textured);
            var fragment = LitShaderSource.Variant(fragmentSource, (FogMode)mode, textured);
            programs[i] = LitProgram.Load(vertex, fragment, instanced);
        }
        return programs[i];
    }

    /// <summary>
    /// Compiles a fog mode's four variants now if they are not yet, so a material first seen in the middle
    /// of a race never stalls a frame on a shader compile (the renderer calls it every frame; it costs
    /// nothing once they are built, and a scene's fog mode changes when the scene loads).
    /// </summary>
    public void Prepare(FogMode fog)
    {
        Get(fog, textured: false, instanced: false);
        Get(fog, textured: true, instanced: false);
        Get(fog, textured: false, instanced: true);
        Get(fog, textured: true, instanced: true);
    }

    public void Dispose()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            programs[i]?.Dispose();
            programs[i] = null;
            tried[i] = false;
        }
    }
}
