using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zephra.Platform.Desktop;

/// <summary>One particle vertex as raylib's default shader reads it: position, texture coordinate, colour (RGBA bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct ParticleVertex
{
    public Vector3 Position;
    public Vector2 TexCoord;
    public uint Rgba;

    public const int Size = 24;
}

/// <summary>
/// The particles' own vertex batch: quads written into a plain array while the effects are walked (no
/// native call per vertex), uploaded in one go and drawn with raylib's default shader, one call per run
/// of one texture and blend. Every quad is split (a, b, c) and (a, c, d), as raylib splits one, through
/// a fixed index buffer; a run past the 16-bit indices' reach is drawn in pieces, each reading the
/// vertex buffer from its own first quad.
/// </summary>
internal sealed unsafe class ParticleBatch
{
    /// <summary>Quads one draw can reach with 16-bit indices.</summary>
    public const int QuadsPerDraw = 16384;

    /// <summary>The textures a run can bind: the plain white one, or the soft round dot (resolved when drawn).</summary>
    public const int WhiteTexture = 0, DotTexture = 1;

    private ParticleVertex[] vertices = new ParticleVertex[4096];
    private Run[] runs = new Run[8];
    private int quadCount, runCount;

    private uint vao, vbo, ebo;
    private int gpuQuads;

    private struct Run
    {
        public int Texture;
        public BlendMode Blend;
        public int FirstQuad;
        public int Quads;
    }

    public int QuadCount => quadCount;

    /// <summary>Draw calls the last <see cref="Submit"/> made.</summary>
    public int LastDraws { get; private set; }

    public void Clear() => quadCount = runCount = 0;

    /// <summary>Quads from here on bind this texture and blend; a change opens a new run.</summary>
    public void SetState(int texture, BlendMode blend)
    {
        if (runCount > 0)
        {
            ref var open = ref runs[runCount - 1];
            if (open.Texture == texture && open.Blend == blend) return;
            if (open.Quads == 0)
            {
                open.Texture = texture;
                open.Blend = blend;
                return;
            }
        }
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { Texture = texture, Blend = blend, FirstQuad = quadCount };
    }

    /// <summary>Room for one more quad: its four corners, in order, to fill.</summary>
    public Span<ParticleVertex> Quad()
    {
        if (runCount == 0) SetState(WhiteTexture, BlendMode.Alpha);
        int first = quadCount * 4;
        if (first + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        quadCount++;
        runs[runCount - 1].Quads++;
        return vertices.AsSpan(first, 4);
    }

    /// <summary>
    /// Uploads the quads and draws them over what is on screen with the current matrices, depth test and
    /// culling left as they are; the batch is then empty and the alpha blend is back.
    /// </summary>
    public void Submit(uint dotTextureId)
    {
        LastDraws = 0;
        if (quadCount == 0)
        {
            Clear();
            return;
        }
        EnsureBuffers();
        Rlgl.EnableVertexArray(vao);
        fixed (ParticleVertex* v = vertices) Rlgl.UpdateVertexBuffer(vbo, v, quadCount * 4 * ParticleVertex.Size, 0);
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        // As raylib's own batch combines them.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        var blend = (BlendMode)(-1);
        int readFrom = -1;
        for (int r = 0; r < runCount; r++)
        {
            var run = runs[r];
            if (run.Quads == 0) continue;
            if (run.Blend != blend)
            {
                blend = run.Blend;
                // raylib flushes its own batch on a change of blend, which leaves its program and vertex array unbound.
                Rlgl.SetBlendMode(blend);
                Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
                Rlgl.EnableVertexArray(vao);
            }
            Rlgl.EnableTexture(run.Texture == DotTexture ? dotTextureId : Rlgl.GetTextureIdDefault());
            for (int done = 0; done < run.Quads;)
            {
                int start = run.FirstQuad + done;
                // The attributes read from the piece's own first quad once it lies beyond the indices' reach.
                int piece = start / QuadsPerDraw * QuadsPerDraw;
                if (piece != readFrom)
                {
                    readFrom = piece;
                    Point(locs, piece * 4 * ParticleVertex.Size);
                }
                int local = start - piece;
                int n = Math.Min(run.Quads - done, QuadsPerDraw - local);
                Rlgl.DrawVertexArrayElements(local * 6, n * 6, null);
                LastDraws++;
                done += n;
            }
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Clear();
    }

    private void EnsureBuffers()
    {
        if (vao != 0 && gpuQuads >= quadCount) return;
        if (vao != 0) ReleaseGpu();
        gpuQuads = Math.Max(1024, (int)BitOperations.RoundUpToPowerOf2((uint)quadCount));
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, gpuQuads * 4 * ParticleVertex.Size, true);
        int indexQuads = Math.Min(gpuQuads, QuadsPerDraw);
        var indices = new ushort[indexQuads * 6];
        for (int q = 0; q < indexQuads; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Point(Rlgl.GetShaderLocsDefault(), 0);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Points the default shader's inputs at the vertex buffer from a byte offset on.</summary>
    private void Point(int* locs, int offset)
    {
        Rlgl.EnableVertexBuffer(vbo);
        VertexAttributes.Set(locs[(int)ShaderLocationIndex.VertexPosition], 3, VertexAttributes.Float, false, ParticleVertex.Size, offset);
        VertexAttributes.Set(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, VertexAttributes.Float, false, ParticleVertex.Size, offset + 12);
        VertexAttributes.Set(locs[(int)ShaderLocationIndex.VertexColor], 4, VertexAttributes.UnsignedByte, true, ParticleVertex.Size, offset + 20);
    }

    /// <summary>Frees the GPU buffers while the window still exists.</summary>
    public void ReleaseGpu()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
        vao = vbo = ebo = 0;
        gpuQuads = 0;
    }
}
