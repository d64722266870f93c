using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Zephra.Platform.Desktop;

/// <summary>
/// One UI vertex as the GPU reads it: screen position, texture coordinate, colour (RGBA bytes), and for a
/// glyph's outline the glyph's atlas rectangle and the atlas steps of a one-outline-width move along
/// the screen's x and y (zero for everything else).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct UiVertex
{
    public float X, Y, U, V;
    public uint Rgba;
    public Vector4 Rect;
    public Vector4 Steps;
    public float Kind;

    public const int Size = 56;

    /// <summary>What the shader makes of a vertex's triangle: plain, a glyph's outline, or a rounded shape measured by its distance.</summary>
    public const float Plain = 0f, GlyphOutline = 1f, RoundedFill = 2f, RoundedRing = 3f;

    /// <summary>Added to the kind of a vertex whose colour is its own, not multiplied by a texture.</summary>
    public const float NoTexture = 8f;
}

/// <summary>
/// The UI's own vertex batch: indexed triangles gathered in plain arrays during a frame (no native call
/// per vertex, and no driver call at all until <see cref="Flush"/>), uploaded in one go into GPU buffers
/// the batch owns, and drawn with the UI's programs in one call per run of one texture, in the order they
/// were added. A frame past the 16-bit indices' reach is cut into segments, uploaded and drawn in turn.
/// </summary>
internal sealed unsafe class UiBatch
{
    /// <summary>Indices are 16-bit, so one upload holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    private UiVertex[] vertices = new UiVertex[8192];
    private ushort[] indices = new ushort[16384];
    private Run[] runs = new Run[64];
    private Segment[] segments = new Segment[2];
    private int vertexCount, indexCount, runCount, segmentCount;
    /// <summary>Where the open segment starts; the indices within a segment count from its first vertex.</summary>
    private int segmentVertex, segmentIndex, segmentRun;
    private uint texture;
    private bool untextured, runTextured;

    /// <summary>Passed to <see cref="Begin"/> for a shape of plain colour: it samples no texture, so it can share any run.</summary>
    public const uint Untextured = 0;

    private uint vao, vbo, ebo;
    private int gpuVertices, gpuIndices;
    /// <summary>The UI's three programs: plain textured triangles, rounded shapes measured by distance, glyph outlines.</summary>
    private readonly Shader[] programs = new Shader[3];
    private readonly int[] mvpLocs = new int[3], textureLocs = new int[3];
    private bool programTried, programsReady;

    public const int PlainProgram = 0, ShapeProgram = 1, OutlineProgram = 2;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 9) in vec4 vertexRect;
        layout(location = 10) in vec4 vertexSteps;
        layout(location = 11) in float vertexKind;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragLocal;
        flat out vec4 fragRect;
        flat out vec4 fragSteps;
        flat out float fragKind;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragLocal = vertexRect.xy;
            fragRect = vertexRect;
            fragSteps = vertexSteps;
            fragKind = vertexKind;
            gl_Position = mvp * vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // Each program does only its own work: the software rasteriser runs every branch of a shader for
    // every pixel, so one shader for all three would make each plain pixel pay for the others.
    private const string PlainSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float fragKind;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = (fragKind > 7.5 ? vec4(1.0) : texel) * fragColor;
        }
        """;

    private const string ShapeSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragLocal;
        flat in vec4 fragRect;
        flat in vec4 fragSteps;
        flat in float fragKind;
        uniform sampler2D texture0;
        out vec4 finalColor;
        // Signed distance from a point (relative to the centre) to a rounded box of half size b and corner radius r.
        float roundedBox(vec2 p, vec2 b, float r)
        {
            vec2 q = abs(p) - b + r;
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
        }
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float kind = fragKind;
            if (kind > 7.5)
            {
                kind -= 8.0;
                texel = vec4(1.0);
            }
            // Solid inside, fading to nothing over the feather width outside (a hard edge without one);
            // a ring keeps only what lies outside its inset copy, with a hard inner edge.
            float d = roundedBox(fragLocal, fragRect.zw, fragSteps.x);
            float a = fragSteps.y > 0.0 ? clamp(1.0 - d / fragSteps.y, 0.0, 1.0) : step(d, 0.0);
            if (kind > 2.5)
            {
                vec2 ib = max(fragRect.zw - fragSteps.z, vec2(0.0));
                float inner = roundedBox(fragLocal, ib, max(fragSteps.x - fragSteps.z, 0.0));
                // A point right on the inner edge goes where the rasteriser would give it with a triangle edge
                // there (on the window's flipped rows): to the border on the inside's top and right, to the
                // inside on its bottom and left (local y points up).
                // Triangle edges snap to a 256th of a pixel, so "on the edge" is within half of that.
                float tie = fragSteps.y * (0.5 / 256.0 / 1.1);
                bool borderSide = abs(abs(fragLocal.y) - ib.y) <= tie ? fragLocal.y > 0.0 : fragLocal.x > 0.0;
                a *= inner > tie || (inner >= -tie && borderSide) ? 1.0 : 0.0;
            }
            vec4 c = texel * fragColor;
            finalColor = vec4(c.rgb, c.a * a);
        }
        """;

    private const string OutlineSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragRect;
        flat in vec4 fragSteps;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const float D = 0.70710678;
        const vec2 around[8] = vec2[8](vec2(1.0, 0.0), vec2(D, D), vec2(0.0, 1.0), vec2(-D, D),
                                       vec2(-1.0, 0.0), vec2(-D, -D), vec2(0.0, -1.0), vec2(D, -D));
        void main()
        {
            vec2 dx = dFdx(fragTexCoord), dy = dFdy(fragTexCoord);
            // The copy moved by an offset shows here the atlas texel one offset back, if that lies on its glyph.
            float keep = 1.0;
            for (int k = 0; k < 8; k++)
            {
                vec2 t = fragTexCoord - (around[k].x * fragSteps.xy + around[k].y * fragSteps.zw);
                float inside = step(fragRect.x, t.x) * step(t.x, fragRect.z) * step(fragRect.y, t.y) * step(t.y, fragRect.w);
                keep *= 1.0 - textureGrad(texture0, t, dx, dy).a * fragColor.a * inside;
            }
            finalColor = vec4(fragColor.rgb, 1.0 - keep);
        }
        """;

    /// <summary>Whether outlines and rounded shapes are drawn by the UI's shader (it compiled); otherwise as copies of the glyphs and polygons.</summary>
    public bool OnePassOutlines
    {
        get
        {
            EnsureProgram();
            return programsReady;
        }
    }

    private struct Run
    {
        public uint Texture;
        public int Program;
        public int FirstIndex;
        public int Count;
        /// <summary>Whether any of the run's vertices samples its texture (else it may bind any).</summary>
        public bool Textured;
        /// <summary>The screen box of the run's triangles, worked out when its segment closes.</summary>
        public float MinX, MinY, MaxX, MaxY;
    }

    /// <summary>Draws the runs in the order they were added, one call each, without moving any to an earlier call of the same kind (to compare the two).</summary>
    internal bool KeepRunOrder { get; set; }

    private Run[] merged = new Run[64];
    private int[] groupOf = new int[64];
    private ushort[] reordered = new ushort[16384];

    /// <summary>Vertices, indices and runs that go up in one upload (at most <see cref="MaxVertices"/> vertices).</summary>
    private struct Segment
    {
        public int FirstVertex, VertexCount, FirstIndex, IndexCount, FirstRun, RunCount;
    }

    /// <summary>Whoever began the frame gathered in the batch (a renderer checks the frame it prepared is still its own).</summary>
    public object? Owner { get; private set; }

    /// <summary>Whether the programs were compiled (or found not to compile) for this window, so a frame can begin without the driver.</summary>
    public bool ProgramsTried => programTried;

    /// <summary>Vertices and triangles sent to the GPU since the frame began.</summary>
    public int FrameVertices { get; private set; }
    public int FrameTriangles { get; private set; }
    public int FrameDraws { get; private set; }

    public void BeginFrame(object? owner = null)
    {
        vertexCount = indexCount = runCount = segmentCount = 0;
        segmentVertex = segmentIndex = segmentRun = 0;
        FrameVertices = FrameTriangles = FrameDraws = 0;
        texture = 0;
        Owner = owner;
        EnsureProgram();
    }

    /// <summary>
    /// Makes room for a shape of so many vertices and indices drawn with one texture: starts a new segment
    /// first when the shape would overflow the 16-bit indices. Returns the index the shape's first vertex
    /// will get within its segment.
    /// </summary>
    public int Begin(uint textureId, int vertexNeed, int indexNeed, int programIndex = PlainProgram)
    {
        if (vertexCount - segmentVertex + vertexNeed > MaxVertices) CloseSegment();
        if (vertexCount + vertexNeed > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + vertexNeed));
        if (indexCount + indexNeed > indices.Length) Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + indexNeed));
        if (!programsReady) programIndex = PlainProgram;
        untextured = textureId == Untextured && programsReady;
        int first = vertexCount - segmentVertex;
        bool sameProgram = runCount > segmentRun && runs[runCount - 1].Program == programIndex;
        if (textureId == Untextured)
        {
            // Vertices that sample no texture join whatever run of their program is open, whichever texture it binds.
            if (untextured && sameProgram) return first;
            textureId = Rlgl.GetTextureIdDefault();
        }
        else if (sameProgram && !runTextured && programsReady)
        {
            // The open run holds only such vertices so far: it can bind this texture instead.
            runs[runCount - 1].Texture = textureId;
            runs[runCount - 1].Textured = true;
            texture = textureId;
            runTextured = true;
            return first;
        }
        if (!sameProgram || textureId != texture)
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { Texture = textureId, Program = programIndex, FirstIndex = indexCount - segmentIndex, Count = 0, Textured = !untextured };
            texture = textureId;
            runTextured = !untextured;
        }
        return first;
    }

    /// <summary>Ends the open segment (if it holds anything); what follows counts its indices from the next vertex.</summary>
    private void CloseSegment()
    {
        if (indexCount > segmentIndex)
        {
            if (!KeepRunOrder) MergeRuns();
            if (segmentCount == segments.Length) Array.Resize(ref segments, segments.Length * 2);
            segments[segmentCount++] = new Segment
            {
                FirstVertex = segmentVertex, VertexCount = vertexCount - segmentVertex,
                FirstIndex = segmentIndex, IndexCount = indexCount - segmentIndex,
                FirstRun = segmentRun, RunCount = runCount - segmentRun,
            };
        }
        else
        {
            // Vertices no triangle uses are dropped.
            vertexCount = segmentVertex;
            runCount = segmentRun;
        }
        segmentVertex = vertexCount;
        segmentIndex = indexCount;
        segmentRun = runCount;
    }

    /// <summary>
    /// Draws the open segment's runs in fewer calls: a run joins the earliest call of its program and
    /// texture (or of its program, when one of the two samples no texture) that it reaches without passing
    /// a call that covers any of its pixels. Every pixel then sees the same shapes in the same order, so the picture
    /// is the same; a HUD of pills with text on them becomes a call of pills and a call of text.
    /// </summary>
    private void MergeRuns()
    {
        int n = runCount - segmentRun;
        if (n < 2) return;
        if (merged.Length < n)
        {
            merged = new Run[runs.Length];
            groupOf = new int[runs.Length];
        }
        int groups = 0;
        for (int r = segmentRun; r < runCount; r++)
        {
            ref var run = ref runs[r];
            Measure(ref run);
            // The earliest call of its kind that nothing between covers: a run put as early as it may go
            // leaves the later calls free for the runs that must follow it (a text's shadow, outline and
            // fill in three calls for every label of a HUD, rather than three per label).
            int target = -1;
            for (int g = groups - 1; g >= 0; g--)
            {
                ref var group = ref merged[g];
                if (group.Program == run.Program && (group.Texture == run.Texture || !group.Textured || !run.Textured)) target = g;
                if (run.Count > 0 && group.MinX < run.MaxX && run.MinX < group.MaxX && group.MinY < run.MaxY && run.MinY < group.MaxY) break;
            }
            if (target < 0)
            {
                target = groups++;
                merged[target] = run;
                merged[target].Count = 0;
            }
            else
            {
                ref var group = ref merged[target];
                if (!group.Textured && run.Textured) group.Texture = run.Texture;
                group.Textured |= run.Textured;
                group.MinX = MathF.Min(group.MinX, run.MinX);
                group.MinY = MathF.Min(group.MinY, run.MinY);
                group.MaxX = MathF.Max(group.MaxX, run.MaxX);
                group.MaxY = MathF.Max(group.MaxY, run.MaxY);
            }
            merged[target].Count += run.Count;
            groupOf[r - segmentRun] = target;
        }
        if (groups == n) return;
        // The indices again, a call's runs one after another in the order they were added.
        int total = indexCount - segmentIndex;
        if (reordered.Length < total) reordered = new ushort[indices.Length];
        int at = 0;
        for (int g = 0; g < groups; g++)
        {
            merged[g].FirstIndex = at;
            for (int r = 0; r < n; r++)
            {
                if (groupOf[r] != g) continue;
                ref var run = ref runs[segmentRun + r];
                Array.Copy(indices, segmentIndex + run.FirstIndex, reordered, at, run.Count);
                at += run.Count;
            }
        }
        Array.Copy(reordered, 0, indices, segmentIndex, total);
        Array.Copy(merged, 0, runs, segmentRun, groups);
        runCount = segmentRun + groups;
    }

    /// <summary>The screen box of a run's triangles, a pixel wider each way.</summary>
    private void Measure(ref Run run)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        int end = segmentIndex + run.FirstIndex + run.Count;
        for (int i = segmentIndex + run.FirstIndex; i < end; i++)
        {
            ref readonly var v = ref vertices[segmentVertex + indices[i]];
            minX = MathF.Min(minX, v.X);
            minY = MathF.Min(minY, v.Y);
            maxX = MathF.Max(maxX, v.X);
            maxY = MathF.Max(maxY, v.Y);
        }
        run.MinX = minX - 1f;
        run.MinY = minY - 1f;
        run.MaxX = maxX + 1f;
        run.MaxY = maxY + 1f;
    }

    public void Vertex(Vector2 s, float u, float v, uint rgba) =>
        Put(s, u, v, rgba, default, default, untextured ? UiVertex.Plain + UiVertex.NoTexture : UiVertex.Plain);

    /// <summary>A corner of a rounded shape's quad: its point relative to the shape's centre and half size, then radius, feather and inset.</summary>
    public void ShapeVertex(Vector2 s, float u, float v, uint rgba, Vector4 shape, Vector4 parameters, float kind) =>
        Put(s, u, v, rgba, shape, parameters, untextured ? kind + UiVertex.NoTexture : kind);

    private void OutlineVertex(Vector2 s, float u, float v, uint rgba, Vector4 rect, Vector4 steps) =>
        Put(s, u, v, rgba, rect, steps, UiVertex.GlyphOutline);

    private void Put(Vector2 s, float u, float v, uint rgba, Vector4 rect, Vector4 steps, float kind)
    {
        ref var p = ref vertices[vertexCount++];
        p.X = s.X;
        p.Y = s.Y;
        p.U = u;
        p.V = v;
        p.Rgba = rgba;
        p.Rect = rect;
        p.Steps = steps;
        p.Kind = kind;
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
    /// The inked glyphs of a line in turn, with where the pen stands at each: spaces, tabs and glyphs
    /// without ink only move the pen on, and a surrogate pair is read as one character, as raylib's own
    /// text drawing does.
    /// </summary>
    private ref struct InkedGlyphs
    {
        private readonly UiFont font;
        private readonly ReadOnlySpan<char> run;
        private readonly float spacing;
        private int next;
        private float pen;

        public InkedGlyphs(UiFont font, ReadOnlySpan<char> run, float pixelSize)
        {
            this.font = font;
            this.run = run;
            Scale = pixelSize / font.Font.BaseSize;
            spacing = font.Spacing(pixelSize);
        }

        /// <summary>Atlas pixels to screen pixels at the line's size.</summary>
        public float Scale { get; }

        public UiGlyph Glyph { get; private set; }

        /// <summary>Where along the line the current glyph's pen stands.</summary>
        public float Pen { get; private set; }

        public bool Next()
        {
            while (next < run.Length)
            {
                int cp = run[next];
                if (char.IsHighSurrogate(run[next]) && next + 1 < run.Length && char.IsLowSurrogate(run[next + 1]))
                {
                    cp = char.ConvertToUtf32(run[next], run[next + 1]);
                    next++;
                }
                next++;
                var g = font.Glyph(cp);
                float at = pen;
                pen += g.Advance * Scale + spacing;
                if (cp != ' ' && cp != '\t' && g.Visible)
                {
                    Glyph = g;
                    Pen = at;
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// A line of text as one quad per inked glyph cut from the font's atlas: the pen starts at the line's
    /// top left and advances along <paramref name="across"/> (the line's direction on screen), each glyph
    /// placed and padded exactly as raylib's own text drawing places it. Returns the glyphs drawn.
    /// </summary>
    public int Text(UiFont font, ReadOnlySpan<char> run, Vector2 position, Vector2 across, float pixelSize, uint rgba)
    {
        var glyphs = new InkedGlyphs(font, run, pixelSize);
        float scale = glyphs.Scale;
        float iw = 1f / font.AtlasWidth, ih = 1f / font.AtlasHeight;
        var down = new Vector2(-across.Y, across.X);
        uint texture = font.TextureId;
        int drawn = 0;
        while (glyphs.Next())
        {
            var g = glyphs.Glyph;
            float x0 = glyphs.Pen + g.OffsetX * scale, y0 = g.OffsetY * scale;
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
        return drawn;
    }

    /// <summary>
    /// The outline of a line of text in one pass: per inked glyph one quad grown by the outline width, which
    /// the shader fills with eight copies of the glyph moved that width around it (as <see cref="Text"/> would
    /// draw them at the eight offsets). Only when <see cref="OnePassOutlines"/>. Returns the glyphs drawn.
    /// </summary>
    public int Outline(UiFont font, ReadOnlySpan<char> run, Vector2 position, Vector2 across, float pixelSize, float width, uint rgba)
    {
        var glyphs = new InkedGlyphs(font, run, pixelSize);
        float scale = glyphs.Scale;
        float iw = 1f / font.AtlasWidth, ih = 1f / font.AtlasHeight;
        var down = new Vector2(-across.Y, across.X);
        // A move of one outline width along the screen's x and y, in atlas coordinates of the glyph.
        float du = width * iw / scale, dv = width * ih / scale;
        var steps = new Vector4(across.X * du, down.X * dv, across.Y * du, down.Y * dv);
        uint texture = font.TextureId;
        int drawn = 0;
        while (glyphs.Next())
        {
            var g = glyphs.Glyph;
            float pen = glyphs.Pen;
            float x0 = pen + g.OffsetX * scale - width, y0 = g.OffsetY * scale - width;
            float x1 = pen + (g.OffsetX + g.SrcWidth) * scale + width, y1 = (g.OffsetY + g.SrcHeight) * scale + width;
            var rect = new Vector4(g.SrcX * iw, g.SrcY * ih, (g.SrcX + g.SrcWidth) * iw, (g.SrcY + g.SrcHeight) * ih);
            float u0 = rect.X - du, v0 = rect.Y - dv, u1 = rect.Z + du, v1 = rect.W + dv;
            int b = Begin(texture, 4, 6, OutlineProgram);
            OutlineVertex(position + across * x0 + down * y0, u0, v0, rgba, rect, steps);
            OutlineVertex(position + across * x0 + down * y1, u0, v1, rgba, rect, steps);
            OutlineVertex(position + across * x1 + down * y1, u1, v1, rgba, rect, steps);
            OutlineVertex(position + across * x1 + down * y0, u1, v0, rgba, rect, steps);
            Quad(b, b + 1, b + 2, b + 3);
            drawn++;
        }
        return drawn;
    }

    /// <summary>Uploads what was gathered and draws it over whatever is on screen, a segment at a time; the batch is then empty.</summary>
    public void Flush()
    {
        CloseSegment();
        if (segmentCount > 0)
        {
            int mostVertices = 0, mostIndices = 0;
            for (int k = 0; k < segmentCount; k++)
            {
                mostVertices = Math.Max(mostVertices, segments[k].VertexCount);
                mostIndices = Math.Max(mostIndices, segments[k].IndexCount);
            }
            EnsureBuffers(mostVertices, mostIndices);
            for (int k = 0; k < segmentCount; k++) Draw(segments[k]);
        }
        vertexCount = indexCount = runCount = segmentCount = 0;
        segmentVertex = segmentIndex = segmentRun = 0;
    }

    private void Draw(in Segment segment)
    {
        Rlgl.EnableVertexArray(vao);
        fixed (UiVertex* v = &vertices[segment.FirstVertex]) Rlgl.UpdateVertexBuffer(vbo, v, segment.VertexCount * UiVertex.Size, 0);
        fixed (ushort* i = &indices[segment.FirstIndex]) Rlgl.UpdateVertexBufferElements(ebo, i, segment.IndexCount * sizeof(ushort), 0);

        var mvp = Matrix4x4.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        int unit = 0;
        int bound = -1;
        Rlgl.ActiveTextureSlot(0);
        for (int r = segment.FirstRun; r < segment.FirstRun + segment.RunCount; r++)
        {
            var run = runs[r];
            if (run.Count == 0) continue;
            if (run.Program != bound)
            {
                bound = run.Program;
                if (programsReady)
                {
                    Rlgl.EnableShader(programs[bound].Id);
                    Rlgl.SetUniformMatrix(mvpLocs[bound], mvp);
                    Rlgl.SetUniform(textureLocs[bound], &unit, (int)ShaderUniformDataType.Int, 1);
                }
                else
                {
                    int* locs = Rlgl.GetShaderLocsDefault();
                    Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
                    Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                    var white = new Vector4(1f, 1f, 1f, 1f);
                    Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
                    Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
                }
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.FirstIndex, run.Count, null);
            FrameDraws++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        FrameVertices += segment.VertexCount;
        FrameTriangles += segment.IndexCount / 3;
    }

    /// <summary>Compiles the UI's shader once per window; raylib's default shader (and outlines as copies) if it does not compile.</summary>
    private void EnsureProgram()
    {
        if (programTried) return;
        programTried = true;
        string[] sources = [PlainSource, ShapeSource, OutlineSource];
        for (int i = 0; i < programs.Length; i++)
        {
            var shader = Raylib.LoadShaderFromMemory(VertexSource, sources[i]);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Warning("The UI's shaders did not compile; the UI draws with raylib's default shader.");
                UnloadPrograms();
                return;
            }
            programs[i] = shader;
            mvpLocs[i] = Raylib.GetShaderLocation(shader, "mvp");
            textureLocs[i] = Raylib.GetShaderLocation(shader, "texture0");
        }
        programsReady = true;
    }

    private void UnloadPrograms()
    {
        for (int i = 0; i < programs.Length; i++)
        {
            if (programs[i].Id != 0 && programs[i].Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(programs[i]);
            programs[i] = default;
        }
        programsReady = false;
    }

    private void EnsureBuffers(int vertexNeed, int indexNeed)
    {
        if (vao != 0 && gpuVertices >= vertexNeed && gpuIndices >= indexNeed) return;
        EnsureProgram();
        if (vao != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
        }
        gpuVertices = Math.Max(vertexNeed, Math.Min(vertices.Length, MaxVertices));
        gpuIndices = Math.Max(indexNeed, indices.Length);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, gpuVertices * UiVertex.Size, true);
        if (programsReady)
        {
            // The UI's programs fix their inputs' locations, so one layout serves all three.
            Attribute(0, 2, VertexAttributes.Float, false, 0);
            Attribute(1, 2, VertexAttributes.Float, false, 8);
            Attribute(3, 4, VertexAttributes.UnsignedByte, true, 16);
            Attribute(9, 4, VertexAttributes.Float, false, 20);
            Attribute(10, 4, VertexAttributes.Float, false, 36);
            Attribute(11, 1, VertexAttributes.Float, false, 52);
        }
        else
        {
            int* locs = Rlgl.GetShaderLocsDefault();
            Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, VertexAttributes.Float, false, 0);
            Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, VertexAttributes.Float, false, 8);
            Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, VertexAttributes.UnsignedByte, true, 16);
        }
        ebo = Rlgl.LoadVertexBufferElement(null, gpuIndices * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset) =>
        VertexAttributes.Set(location, size, type, normalized, UiVertex.Size, offset);

    /// <summary>Frees the GPU buffers and the shader while the window still exists.</summary>
    public void ReleaseGpu()
    {
        if (vao != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
        }
        UnloadPrograms();
        ForgetGpu();
    }

    /// <summary>Drops the handles of a window that is gone (its buffers went with it).</summary>
    public void ForgetGpu()
    {
        Array.Clear(programs);
        programsReady = false;
        programTried = false;
        vao = vbo = ebo = 0;
        gpuVertices = gpuIndices = 0;
    }

    /// <summary>Packs a colour as the GPU reads four normalised bytes.</summary>
    public static uint Pack(byte r, byte g, byte b, byte a) => r | (uint)g << 8 | (uint)b << 16 | (uint)a << 24;
}
