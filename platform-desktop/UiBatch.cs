using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zephra.Platform.Desktop;

/// <summary>One UI vertex as the GPU reads it: screen position, texture coordinate, colour (RGBA bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct UiVertex
{
    public float X, Y, U, V;
    public uint Rgba;

    public const int Size = 20;
}

/// <summary>
/// The UI's own vertex batch: indexed triangles gathered in plain arrays during a frame (no native call
/// per vertex), uploaded in one go into GPU buffers the batch owns, and drawn with raylib's default
/// shader in one call per run of one texture, in the order they were added.
/// </summary>
internal sealed unsafe class UiBatch
{
    /// <summary>Indices are 16-bit, so one upload holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private UiVertex[] vertices = new UiVertex[8192];
    private ushort[] indices = new ushort[16384];
    private Run[] runs = new Run[64];
    private int vertexCount, indexCount, runCount;
    private uint texture;

    private uint vao, vbo, ebo;
    private int gpuVertices, gpuIndices;

    private struct Run
    {
        public uint Texture;
        public int FirstIndex;
        public int Count;
    }

    /// <summary>Vertices and triangles sent to the GPU since the frame began.</summary>
    public int FrameVertices { get; private set; }
    public int FrameTriangles { get; private set; }
    public int FrameDraws { get; private set; }

    public int VertexCount => vertexCount;

    public void BeginFrame()
    {
        vertexCount = indexCount = runCount = 0;
        FrameVertices = FrameTriangles = FrameDraws = 0;
        texture = 0;
    }

    /// <summary>
    /// Makes room for a shape of so many vertices and indices drawn with one texture: flushes first when the
    /// upload would overflow the 16-bit indices. Returns the index the shape's first vertex will get.
    /// </summary>
    public int Begin(uint textureId, int vertexNeed, int indexNeed)
    {
        if (vertexCount + vertexNeed > MaxVertices) Flush();
        if (vertexCount + vertexNeed > vertices.Length) Array.Resize(ref vertices, Math.Min(MaxVertices, Math.Max(vertices.Length * 2, vertexCount + vertexNeed)));
        if (indexCount + indexNeed > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + indexNeed));
        if (runCount == 0 || textureId != texture)
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { Texture = textureId, FirstIndex = indexCount, Count = 0 };
            texture = textureId;
        }
        return vertexCount;
    }

    public void Vertex(Vector2 s, float u, float v, uint rgba)
    {
        ref var p = ref vertices[vertexCount++];
        p.X = s.X;
        p.Y = s.Y;
        p.U = u;
        p.V = v;
        p.Rgba = rgba;
    }

    public void Triangle(int a, int b, int c)
    {
        indices[indexCount] = (ushort)a;
        indices[indexCount + 1] = (ushort)b;
        indices[indexCount + 2] = (ushort)c;
        indexCount += 3;
        runs[runCount - 1].Count += 3;
    }

    /// <summary>Two triangles (a, b, c) and (a, c, d): the split raylib gives a quad.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// A line of text as one quad per inked glyph cut from the font's atlas: the pen starts at the line's
    /// top left and advances along <paramref name="across"/> (the line's direction on screen), each glyph
    /// placed and padded exactly as raylib's own text drawing places it. Returns the glyphs drawn.
    /// </summary>
    public int Text(UiFont font, ReadOnlySpan<char> run, Vector2 position, Vector2 across, float pixelSize, uint rgba)
    {
        float scale = pixelSize / font.Font.BaseSize;
        float spacing = font.Spacing(pixelSize);
        float iw = 1f / font.AtlasWidth, ih = 1f / font.AtlasHeight;
        var down = new Vector2(-across.Y, across.X);
        uint texture = font.TextureId;
        float pen = 0f;
        int drawn = 0;
        for (int i = 0; i < run.Length; i++)
        {
            int cp = run[i];
            if (char.IsHighSurrogate(run[i]) && i + 1 < run.Length && char.IsLowSurrogate(run[i + 1]))
            {
                cp = char.ConvertToUtf32(run[i], run[i + 1]);
                i++;
            }
            ref readonly var g = ref font.Glyph(cp);
            if (cp != ' ' && cp != '\t' && g.Visible)
            {
                float x0 = pen + g.OffsetX * scale, y0 = g.OffsetY * scale;
                float x1 = x0 + g.SrcWidth * scale, y1 = y0 + g.SrcHeight * scale;
                float u0 = g.SrcX * iw, v0 = g.SrcY * ih, u1 = (g.SrcX + g.SrcWidth) * iw, v1 = (g.SrcY + g.SrcHeight) * ih;
                int b = Begin(texture, 4, 6);
                Vertex(position + across * x0 + down * y0, u0, v0, rgba);
                Vertex(position + across * x0 + down * y1, u0, v1, rgba);
                Vertex(position + across * x1 + down * y1, u1, v1, rgba);
                Vertex(position + across * x1 + down * y0, u1, v0, rgba);
                Quad(b, b + 1, b + 2, b + 3);
                drawn++;
            }
            pen += g.Advance * scale + spacing;
        }
        return drawn;
    }

    /// <summary>Uploads what was gathered and draws it over whatever is on screen; the batch is then empty.</summary>
    public void Flush()
    {
        if (indexCount == 0)
        {
            vertexCount = runCount = 0;
            return;
        }
        EnsureBuffers();
        Rlgl.EnableVertexArray(vao);
        fixed (UiVertex* v = vertices) Rlgl.UpdateVertexBuffer(vbo, v, vertexCount * UiVertex.Size, 0);
        fixed (ushort* i = indices) Rlgl.UpdateVertexBufferElements(ebo, i, indexCount * sizeof(ushort), 0);

        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var mvp = Matrix4x4.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        for (int r = 0; r < runCount; r++)
        {
            var run = runs[r];
            if (run.Count == 0) continue;
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.Count, null);
            FrameDraws++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        FrameVertices += vertexCount;
        FrameTriangles += indexCount / 3;
        vertexCount = indexCount = runCount = 0;
    }

    private void EnsureBuffers()
    {
        if (vao != 0 && gpuVertices >= vertexCount && gpuIndices >= indexCount) return;
        ReleaseGpu();
        gpuVertices = vertices.Length;
        gpuIndices = indices.Length;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, gpuVertices * UiVertex.Size, true);
        int* locs = Rlgl.GetShaderLocsDefault();
        uint position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        uint texcoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        uint color = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 2, GlFloat, false, UiVertex.Size, 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texcoord, 2, GlFloat, false, UiVertex.Size, 8);
        Rlgl.EnableVertexAttribute(texcoord);
        Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, UiVertex.Size, 16);
        Rlgl.EnableVertexAttribute(color);
        ebo = Rlgl.LoadVertexBufferElement(null, gpuIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Frees the GPU buffers while the window still exists.</summary>
    public void ReleaseGpu()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
        ForgetGpu();
    }

    /// <summary>Drops the handles of a window that is gone (its buffers went with it).</summary>
    public void ForgetGpu()
    {
        vao = vbo = ebo = 0;
        gpuVertices = gpuIndices = 0;
    }

    /// <summary>Packs a colour as the GPU reads four normalised bytes.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
}
