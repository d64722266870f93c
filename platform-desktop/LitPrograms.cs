using Zephra.Platform.Rendering;

namespace Zephra.Platform.Desktop;

/// <summary>How a scene program's vertex stage places what it draws.</summary>
internal enum LitStage
{
    /// <summary>One mesh at a time, placed by "matModel".</summary>
    Single,

    /// <summary>Many copies of one mesh in one call, each placed by its own instance attributes.</summary>
    Instanced,

    /// <summary>Several meshes merged into one, each vertex placed by its member's slot in a uniform array.</summary>
    Merged,
}

/// <summary>
/// The scene shader's variants (fog mode, textured or not, and the way its vertex stage places what it
/// draws), each compiled on first use and kept for the window's life.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private const int FogModes = 3;
    private const int Stages = 3;
    private readonly string vertexSource;
    private readonly string instancedVertexSource;
    private readonly string mergedVertexSource;
    private readonly string fragmentSource;
    private readonly LitProgram?[] programs = new LitProgram?[FogModes * 2 * Stages];
    private readonly bool[] tried = new bool[FogModes * 2 * Stages];

    public LitPrograms(string vertexSource, string instancedVertexSource, string mergedVertexSource, string fragmentSource)
    {
        this.vertexSource = vertexSource;
        this.instancedVertexSource = instancedVertexSource;
        this.mergedVertexSource = mergedVertexSource;
        this.fragmentSource = fragmentSource;
    }

    /// <summary>The variant, compiled now if it is the first use; null when it does not compile.</summary>
    public LitProgram? Get(FogMode fog, bool textured, LitStage stage)
    {
        int mode = (int)fog is >= 0 and < FogModes ? (int)fog : 0;
        int i = (mode * 2 + (textured ? 1 : 0)) * Stages + (int)stage;
        if (!tried[i])
        {
            tried[i] = true;
            string source = stage switch
            {
                LitStage.Instanced => instancedVertexSource,
                LitStage.Merged => mergedVertexSource,
                _ => vertexSource,
            };
            var vertex = LitShaderSource.Variant(source, (FogMode)mode, textured);
            var fragment = LitShaderSource.Variant(fragmentSource, (FogMode)mode, textured);
            programs[i] = LitProgram.Load(vertex, fragment, stage);
        }
        return programs[i];
    }

    /// <summary>
    /// Compiles a fog mode's variants now if they are not yet, so a material first seen in the middle
    /// of a race never stalls a frame on a shader compile (the renderer calls it every frame; it costs
    /// nothing once they are built, and a scene's fog mode changes when the scene loads).
    /// </summary>
    public void Prepare(FogMode fog)
    {
        for (int stage = 0; stage < Stages; stage++)
        {
            Get(fog, textured: false, (LitStage)stage);
            Get(fog, textured: true, (LitStage)stage);
        }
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
