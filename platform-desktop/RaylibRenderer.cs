using System.Diagnostics;
using System.Numerics;
using Zephra.Platform.Physics;
using Zephra.Platform.Rendering;
using Raylib = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;
using Rlgl = Raylib_cs.Rlgl;

namespace Zephra.Platform.Desktop;

/// <summary>
/// Draws a world's render model with raylib: the sky gradient, the baked static course, the moving
/// renderers one by one (at their bodies' interpolated positions), transparent ones back to front,
/// then particles and trails. A frame is worked out first (<see cref="Prepare"/>, no driver calls) and
/// then handed to the driver (<see cref="Draw"/>). Needs an open window; resources load on the first draw.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderBackend, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private readonly Dictionary<Texture, GpuTexture> textures = new();
    private readonly Dictionary<int, Morph> morphs = new();
    private readonly List<Mesh> staleMeshes = new();
    private readonly StaticBatcher batcher = new();
    private readonly MergedMeshes merged = new();
    private Camera[] cameraOrder = new Camera[4];
    private CameraPlan[] plans = new CameraPlan[2];
    private int planCount;
    private World? preparedWorld;
    private int preparedWidth, preparedHeight;
    private int preparedRegroups;
    private double prepareMs;
    private RlMaterial material;
    private readonly BakedShader baked = new();
    private LitPrograms? programs;
    private LitProgram? lit;
    private bool instancing;
    private bool merging;
    private int pass;
    private RenderSettings? passSettings;
    private RlTexture whiteTexture;
    private bool initialized;
    private Frustum frustum;
    private Vector3 viewPosition;
    private float pixelsPerUnitAtOne;
    private long frame;
    private int drawCalls, dynamicDrawn, culled, staticTriangles, dynamicTriangles;
    private long lap;
    private double setupMs, movingMs, instancedMs, courseMs, skyMs, effectsMs;
    private readonly string vertexSource;
    private readonly string fragmentSource;
    private readonly string instancedVertexSource;
    private readonly string mergedVertexSource;

    public RaylibRenderer() : this(LitShaderSource.Vertex, LitShaderSource.Fragment, LitShaderSource.InstancedVertex)
    {
    }

    /// <summary>With other shader sources (tests use a broken one to exercise the fallback).</summary>
    internal RaylibRenderer(string vertexSource, string fragmentSource, string? instancedVertexSource = null, string? mergedVertexSource = null)
    {
        this.vertexSource = vertexSource;
        this.fragmentSource = fragmentSource;
        this.instancedVertexSource = instancedVertexSource ?? LitShaderSource.InstancedVertex;
        this.mergedVertexSource = mergedVertexSource ?? LitShaderSource.MergedVertex;
    }

    /// <summary>How many merged meshes of lone copies are uploaded now.</summary>
    internal int MergedMeshCount => merged.Count;

    /// <summary>False when the scene shader did not compile and raylib's plain shader is used instead.</summary>
    public bool LitShaderActive { get; private set; }

    public RenderStats LastFrame { get; private set; }

    /// <summary>Whether a prepared frame waits for <see cref="Draw"/> with this world at this size.</summary>
    internal bool IsPreparedFor(World world, int width, int height) =>
        preparedWorld == world && preparedWidth == width && preparedHeight == height;

    /// <summary>Drops the prepared frame (the world changed after it), so the next draw works it out again.</summary>
    internal void Invalidate() => preparedWorld = null;

    /// <summary>
    /// Works out the next frame's drawing without calling the driver: the cameras in order and per camera
    /// its view, the moving renderers it sees (gathered into instanced groups or listed to draw one by one,
    /// coarse copies picked by size on screen), the baked batches it sees front to back, the transparent
    /// renderers back to front, and the quads of its particles and trails. <see cref="Draw"/> then hands it over; a host can run this while the driver
    /// still fills the last frame's pixels. Uploads (meshes, rebaked batches) wait for the draw; only the
    /// very first call, before anything was drawn, compiles the scene's programs.
    /// </summary>
    public void Prepare(World world, int width, int height)
    {
        long start = Stopwatch.GetTimestamp();
        EnsureInitialized();
        for (int i = 0; i < planCount; i++) plans[i].Reset();
        planCount = 0;
        preparedWorld = world;
        preparedWidth = width;
        preparedHeight = height;
        preparedRegroups = batcher.Regroups;
        var render = world.Render;
        int cameraCount = SortCameras(render.Cameras);
        if (cameraCount > 0 && width > 0 && height > 0)
        {
            for (int i = 0; i < cameraCount; i++)
            {
                var cam = cameraOrder[i];
                var texture = cam.TargetTexture;
                PrepareCamera(render, NextPlan(), cam, texture?.Width ?? width, texture?.Height ?? height);
            }
        }
        Array.Clear(cameraOrder, 0, cameraCount);
        prepareMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>
    /// Hands the frame to the driver: the one prepared for this world at this size, or one worked out now
    /// (then its preparing counts in this call too).
    /// </summary>
    public void Draw(World world, int width, int height)
    {
        if (!IsPreparedFor(world, width, height)) Prepare(world, width, height);
        lap = Stopwatch.GetTimestamp();
        frame++;
        drawCalls = dynamicDrawn = culled = staticTriangles = dynamicTriangles = 0;
        setupMs = movingMs = instancedMs = courseMs = skyMs = effectsMs = 0;
        var render = world.Render;
        var settings = render.Settings;
        if (lit != null) programs?.Prepare(settings.FogMode);
        settings.GetSkyColors(out var skyTop, out var skyBottom);
        if (planCount == 0)
        {
            Raylib.ClearBackground(ToRl(skyBottom));
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToRl(skyTop), ToRl(skyBottom));
            LastFrame = default;
            EndFrame();
            return;
        }
        Raylib.ClearBackground(ToRl(skyBottom));
        int rebuiltBefore = batcher.RebuiltBatches;
        batcher.Sync(render);
        // A regroup changes the batches and the static renderers drawn one by one: the plan is made again.
        if (batcher.Regroups != preparedRegroups)
        {
            Lap(ref setupMs);
            Prepare(world, width, height);
            lap = Stopwatch.GetTimestamp();
        }
        int batchesDrawn = 0, particles = 0;
        for (int i = 0; i < planCount; i++)
        {
            var plan = plans[i];
            if (plan.Camera.TargetTexture == null) DrawCamera(render, plan, skyTop, skyBottom, ref batchesDrawn, ref particles);
        }
        DrawTextureCameras(render, skyTop, skyBottom, ref batchesDrawn, ref particles);
        render.DebugDraw.Clear();
        Rlgl.Viewport(0, 0, width, height);
        if (frame % 300 == 0)
        {
            ReleaseUnused();
            merged.ReleaseUnused(frame - 600);
            for (int i = 0; i < plans.Length && plans[i] != null; i++) plans[i].Instances.ReleaseUnused(frame - 600);
        }
        Lap(ref setupMs);
        LastFrame = new RenderStats(drawCalls, batchesDrawn, dynamicDrawn, culled, particles, batcher.RebuiltBatches - rebuiltBefore, staticTriangles, dynamicTriangles,
            new RenderPassTimes(setupMs, movingMs, instancedMs, courseMs, skyMs, effectsMs) { Prepare = prepareMs });
        EndFrame();
    }

    /// <summary>The prepared frame is used up: the next draw needs a new one, and the plans let go of what they held.</summary>
    private void EndFrame()
    {
        for (int i = 0; i < planCount; i++) plans[i].Reset();
        planCount = 0;
        preparedWorld = null;
        prepareMs = 0;
    }

    private CameraPlan NextPlan()
    {
        if (planCount == plans.Length) Array.Resize(ref plans, plans.Length * 2);
        return plans[planCount++] ??= new CameraPlan();
    }

    /// <summary>Cameras that draw into a render texture (the shop's podium) do so after the screen's, each into its own target.</summary>
    private void DrawTextureCameras(RenderWorld render, Color skyTop, Color skyBottom, ref int batchesDrawn, ref int particles)
    {
        for (int i = 0; i < planCount; i++)
        {
            var plan = plans[i];
            var texture = plan.Camera.TargetTexture;
            if (texture == null) continue;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(RenderTargets.Of(texture));
            DrawCamera(render, plan, skyTop, skyBottom, ref batchesDrawn, ref particles);
            Raylib.EndTextureMode();
            texture.MarkDrawn();
        }
    }

    /// <summary>The enabled cameras in increasing depth (insertion sort into a reused array).</summary>
    private int SortCameras(IReadOnlyList<Camera> cameras)
    {
        if (cameraOrder.Length < cameras.Count) cameraOrder = new Camera[cameras.Count * 2];
        int n = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = n++;
            while (j > 0 && cameraOrder[j - 1].Depth > c.Depth)
            {
                cameraOrder[j] = cameraOrder[j - 1];
                j--;
            }
            cameraOrder[j] = c;
        }
        return n;
    }

    private void PrepareCamera(RenderWorld render, CameraPlan plan, Camera cam, int width, int height)
    {
        var settings = render.Settings;
        plan.Camera = cam;
        var (vx, vy, vw, vh) = cam.Rect.ToPixels(width, height);
        (plan.X, plan.Y, plan.Width, plan.Height) = (vx, vy, vw, vh);
        plan.Full = vx == 0 && vy == 0 && vw == width && vh == height;
        float aspect = vw / (float)vh;
        var view = cam.ViewMatrix;
        // Past linear fog's end every fogged surface is pure fog colour, the horizon's colour, so the view
        // ends there (a surface that ignores fog ends there too).
        float far = MathF.Max(cam.NearClipPlane * 4f, MathF.Min(cam.FarClipPlane, settings.FullFogDistance));
        var projection = cam.GetProjectionMatrix(aspect, far);
        (plan.Aspect, plan.Far, plan.View, plan.Projection) = (aspect, far, view, projection);
        frustum.Set(view * projection);
        plan.Frustum = frustum;
        viewPosition = plan.ViewPosition = cam.ViewPosition;
        pixelsPerUnitAtOne = vh / (2f * MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathX.Deg2Rad * 0.5f));
        int mask = plan.Mask = cam.CullingMask;

        var dynamic = render.DynamicRenderers;
        for (int i = 0; i < dynamic.Count; i++) Gather(plan, dynamic[i], mask);
        var loose = batcher.Loose;
        for (int i = 0; i < loose.Count; i++) Gather(plan, loose[i], mask);
        if (merging) PlanMerged(plan);

        var batches = batcher.Batches;
        plan.EnsureBatchRoom(batches.Count);
        int visible = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if ((mask & (1 << b.Layer)) == 0) continue;
            if (!frustum.Intersects(b.Bounds))
            {
                plan.Culled++;
                continue;
            }
            plan.Batches[visible] = b;
            plan.BatchKeys[visible] = DistanceSquaredToBox(viewPosition, b.Bounds);
            visible++;
        }
        Array.Sort(plan.BatchKeys, plan.Batches, 0, visible);
        plan.BatchCount = visible;
        if (plan.TransparentCount > 1) Array.Sort(plan.TransparentKeys, plan.Transparent, 0, plan.TransparentCount);
        plan.ParticleCount = plan.Particles.Build(render, cam, mask, frustum);
    }

    /// <summary>
    /// Sorts a renderer the camera may see into the plan: skipped when off-screen, queued back to front
    /// when transparent, joined to its mesh and material's instanced group, or listed to draw on its own.
    /// </summary>
    private void Gather(CameraPlan plan, MeshRenderer r, int mask)
    {
        var mesh = r.Mesh;
        if (mesh == null || (mask & (1 << r.Layer)) == 0) return;
        var matrix = r.GetDrawMatrix();
        var bounds = MeshRenderer.TransformBounds(mesh.Bounds, matrix);
        if (!frustum.Intersects(bounds))
        {
            plan.Culled++;
            return;
        }
        var m = r.SharedMaterial;
        // Far and small, a model with a coarse copy is drawn from that (a skinned mesh keeps its own, for its shapes).
        // A coarse copy may have a coarser one of its own, for smaller still.
        if (mesh.Lod != null && r is not SkinnedMeshRenderer)
        {
            float radius = ScreenRadius(bounds);
            while (mesh.Lod is { } lod && radius < mesh.LodPixels) mesh = lod;
        }
        bool mirrored = matrix.GetDeterminant() < 0f;
        if (m is { Transparent: true })
        {
            plan.AddTransparent(new SingleDraw { Renderer = r, Mesh = mesh, Material = m, Matrix = matrix, Color = r.EffectiveColor, Emission = r.EffectiveEmission, Mirrored = mirrored },
                Vector3.DistanceSquared(bounds.Center, viewPosition));
            return;
        }
        // Copies of one mesh in one material (pickups, coils, props) go out together in one instanced draw,
        // each in its own colours, so copies tinted one by one (a vent's glow) join them too.
        if (instancing && m != null && !mirrored && r is not SkinnedMeshRenderer)
        {
            plan.Instances.Add(mesh, m, matrix, r.EffectiveColor, r.EffectiveEmission, frame + 1);
            return;
        }
        plan.AddSingle(new SingleDraw { Renderer = r, Mesh = mesh, Material = m, Matrix = matrix, Color = r.EffectiveColor, Emission = r.EffectiveEmission, Mirrored = mirrored });
    }

    /// <summary>
    /// Gathers the lone copies (groups of one) that share a material into merged draws, in the order their
    /// groups were first used, so a steady scene keeps its lists and their merged meshes. A draw starts
    /// anew when the last one of its material is full; one left with a single member stays a lone draw.
    /// </summary>
    private static void PlanMerged(CameraPlan plan)
    {
        var groups = plan.Instances.Used;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var mesh = group.Mesh;
            if (group.Count != 1 || mesh.VertexCount == 0 || mesh.VertexCount > GpuMeshes.MaxVertices) continue;
            MergedDraw? open = null;
            for (int d = plan.MergedCount - 1; d >= 0; d--)
            {
                if (!ReferenceEquals(plan.Merged[d].Material, group.Material)) continue;
                open = plan.Merged[d];
                break;
            }
            if (open == null || open.Count == MergedDraw.MaxMembers || open.VertexCount + mesh.VertexCount > GpuMeshes.MaxVertices)
                open = plan.AddMerged(group.Material);
            open.Add(group);
        }
        int kept = 0;
        for (int d = 0; d < plan.MergedCount; d++)
        {
            var draw = plan.Merged[d];
            if (draw.Count < 2)
            {
                draw.Reset();
                continue;
            }
            draw.Seal();
            (plan.Merged[kept], plan.Merged[d]) = (draw, plan.Merged[kept]);
            kept++;
        }
        plan.MergedCount = kept;
    }

    private void DrawCamera(RenderWorld render, CameraPlan plan, Color skyTop, Color skyBottom, ref int batchesDrawn, ref int particles)
    {
        var settings = render.Settings;
        var cam = plan.Camera;
        var (vx, vy, vw, vh) = (plan.X, plan.Y, plan.Width, plan.Height);
        bool full = plan.Full;
        frustum = plan.Frustum;
        viewPosition = plan.ViewPosition;
        culled += plan.Culled;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        if (!full)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        // Each camera starts with fresh depth; only an overlay camera keeps the colour already drawn.
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(cam.BackgroundColor));
                break;
            case CameraClearFlags.Sky:
                Raylib.ClearBackground(ToRl(skyBottom));
                break;
            default:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ToRl(plan.Projection));
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ToRl(plan.View));
        Rlgl.EnableDepthTest();
        // The view flips handedness (the world is left-handed), so front faces wind clockwise on screen.
        Rlgl.EnableBackfaceCulling();
        SetCull(false, false);
        BeginPass(settings);

        int mask = plan.Mask;
        // Near things first, so the depth test spares the pixels they hide: moving renderers (the
        // racers are close to the camera), then the baked course front to back.
        Lap(ref setupMs);
        for (int i = 0; i < plan.SingleCount; i++) DrawSingle(plan.Singles[i], settings);
        Lap(ref movingMs);
        DrawInstanceGroups(plan, settings);
        Lap(ref instancedMs);

        for (int i = 0; i < plan.BatchCount; i++)
        {
            var b = plan.Batches[i];
            var m = b.Material;
            bool cheap = baked.Serves(m);
            var drawWith = cheap ? default : PrepareMaterial(m, m.Color, m.EmissionColor, settings);
            if (cheap) baked.SetMaterial(m, settings.Fog);
            SetCull(m.DoubleSided, false);
            for (int k = 0; k < b.Meshes.Count; k++)
            {
                if (cheap) baked.Draw(b.Meshes[k]);
                else DrawLit(b.Meshes[k], drawWith, Matrix4x4.Identity);
                staticTriangles += b.Meshes[k].TriangleCount;
                drawCalls++;
            }
        }
        batchesDrawn += plan.BatchCount;
        Lap(ref courseMs);

        if (cam.ClearFlags == CameraClearFlags.Sky) DrawSky(cam, plan.Aspect, plan.Far, skyTop, skyBottom);

        if (plan.TransparentCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = plan.TransparentCount - 1; i >= 0; i--) DrawSingle(plan.Transparent[i], settings);
            Rlgl.EnableDepthMask();
        }

        Lap(ref skyMs);
        SetCull(false, false);
        plan.Particles.Submit();
        drawCalls += plan.Particles.LastDraws;
        particles += plan.ParticleCount;
        Lap(ref effectsMs);

        if (cam == render.MainCamera && render.DebugDraw.Enabled) DrawDebug(render.DebugDraw);

        Raylib.EndMode3D();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        if (!full) Rlgl.DisableScissorTest();
    }

    /// <summary>The frame's debug primitives over the scene, ignoring depth so what hides inside the course still shows.</summary>
    private void DrawDebug(DebugDraw debug)
    {
        if (debug.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var b in debug.Boxes)
        {
            var size = b.HalfExtents * 2f;
            Raylib.DrawCubeWires(b.Center, size.X, size.Y, size.Z, ToRl(b.Color));
        }
        foreach (ref readonly var l in debug.Lines) Raylib.DrawLine3D(l.From, l.To, ToRl(l.Color));
        foreach (ref readonly var m in debug.Markers) Raylib.DrawSphereEx(m.Point, m.Radius, 6, 8, ToRl(m.Color));
        Rlgl.DrawRenderBatchActive();
        drawCalls++;
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The sky gradient as a quad just inside the far plane, drawn after the opaque scene so the depth
    /// test skips every pixel the course already covers.
    /// </summary>
    private static void DrawSky(Camera cam, float aspect, float far, Color top, Color bottom)
    {
        var rot = cam.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float d = MathF.Max(cam.NearClipPlane * 2f, far * 0.98f);
        float halfH = d * MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * MathX.Deg2Rad * 0.5f) * 1.02f;
        float halfW = halfH * aspect;
        var centre = cam.ViewPosition + forward * d;
        var r = right * halfW;
        var u = up * halfH;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        var b = ToRl(bottom);
        var t = ToRl(top);
        Rlgl.Color4ub(b.R, b.G, b.B, 255);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(centre.X - r.X - u.X, centre.Y - r.Y - u.Y, centre.Z - r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(centre.X + r.X - u.X, centre.Y + r.Y - u.Y, centre.Z + r.Z - u.Z);
        Rlgl.Color4ub(t.R, t.G, t.B, 255);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(centre.X + r.X + u.X, centre.Y + r.Y + u.Y, centre.Z + r.Z + u.Z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(centre.X - r.X + u.X, centre.Y - r.Y + u.Y, centre.Z - r.Z + u.Z);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSingle(in SingleDraw item, RenderSettings settings)
    {
        var mesh = item.Mesh;
        RlMesh gpu;
        if (item.Renderer is SkinnedMeshRenderer skinned && skinned.IsMorphed) gpu = GetMorphed(skinned, mesh);
        else if (!TryGetMesh(mesh, out gpu)) return;
        var m = item.Material;
        var drawWith = PrepareMaterial(m, item.Color, item.Emission, settings);
        SetCull(m is { DoubleSided: true }, item.Mirrored);
        DrawLit(gpu, drawWith, ToRl(item.Matrix));
        drawCalls++;
        dynamicDrawn++;
        dynamicTriangles += mesh.TriangleCount;
    }

    /// <summary>
    /// The frame's queued copies: one instanced draw per mesh and material, lone copies of one material in
    /// one merged draw, any other lone copy drawn as usual.
    /// </summary>
    private void DrawInstanceGroups(CameraPlan plan, RenderSettings settings)
    {
        var instances = plan.Instances;
        var groups = instances.Used;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.Merged) continue;
            if (!TryGetMesh(group.Mesh, out var gpu)) continue;
            var m = group.Material;
            SetCull(m.DoubleSided, false);
            var instanced = group.Count > 1 ? Program(m, settings, LitStage.Instanced) : null;
            var copies = group.Copies;
            if (instanced == null)
            {
                for (int i = 0; i < group.Count; i++) DrawCopy(gpu, m, copies[i], settings);
                drawCalls += group.Count - 1;
            }
            else
            {
                // The per-material values (unlit, fog); colour and emission come with each copy.
                instanced.SetMaterial(m, m.Color, m.EmissionColor, settings.Fog);
                InstancedSubmit.Draw(gpu, instanced, MainTextureOf(m), group);
            }
            drawCalls++;
            dynamicDrawn += group.Count;
            dynamicTriangles += group.Count * group.Mesh.TriangleCount;
        }
        for (int d = 0; d < plan.MergedCount; d++) DrawMerged(plan.Merged[d], settings);
        instances.EndFrame();
    }

    /// <summary>A merged draw's members in one call, or one by one when its program or mesh cannot be had.</summary>
    private void DrawMerged(MergedDraw draw, RenderSettings settings)
    {
        var m = draw.Material;
        SetCull(m.DoubleSided, false);
        var program = Program(m, settings, LitStage.Merged);
        if (program != null && merged.TryGet(draw, frame, out var gpu))
        {
            // The per-material values (unlit, fog, texture placement); colour and emission come with each member.
            program.SetMaterial(m, m.Color, m.EmissionColor, settings.Fog);
            MergedSubmit.Draw(gpu, program, MainTextureOf(m), draw);
            drawCalls++;
            dynamicDrawn += draw.Count;
            dynamicTriangles += draw.TriangleCount;
            return;
        }
        for (int i = 0; i < draw.Count; i++)
        {
            var group = draw.Members[i];
            if (!TryGetMesh(group.Mesh, out var one)) continue;
            DrawCopy(one, m, draw.Copies[i], settings);
            drawCalls++;
            dynamicDrawn++;
            dynamicTriangles += group.Mesh.TriangleCount;
        }
    }

    /// <summary>One queued copy drawn on its own, in its own colour and emission.</summary>
    private void DrawCopy(RlMesh gpu, Material m, in InstanceData copy, RenderSettings settings) =>
        DrawLit(gpu, PrepareMaterial(m, ToColor(copy.Color), ToColor(copy.Emission), settings), ToRl(copy.Transform));

    /// <summary>Adds the time since the last lap to a part of the frame.</summary>
    private void Lap(ref double into)
    {
        long now = Stopwatch.GetTimestamp();
        into += (now - lap) * 1000.0 / Stopwatch.Frequency;
        lap = now;
    }

    /// <summary>About how many pixels the box's bounding sphere spans from its centre to its rim on this camera's screen.</summary>
    private float ScreenRadius(Bounds b)
    {
        float distance = MathF.Max(Vector3.Distance(b.Center, viewPosition), 0.01f);
        return b.Extents.Length() / distance * pixelsPerUnitAtOne;
    }

    private static float DistanceSquaredToBox(Vector3 p, Bounds b)
    {
        var d = Vector3.Max(Vector3.Abs(p - b.Center) - b.Extents, Vector3.Zero);
        return d.LengthSquared();
    }

    private void SetCull(bool doubleSided, bool mirrored)
    {
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mirrored ? CullBack : CullFront);
    }

    /// <summary>A camera's pass begins: each scene program gets the pass's light, fog and eye when it is first used in it.</summary>
    private void BeginPass(RenderSettings s)
    {
        pass++;
        passSettings = s;
        baked.SetFrame(s, viewPosition);
    }

    /// <summary>The scene program variant for a material (its fog mode and whether it is textured), ready for this pass.</summary>
    private LitProgram? Program(Material? m, RenderSettings settings, LitStage stage)
    {
        var p = programs?.Get(settings.FogMode, m?.MainTexture != null, stage);
        if (p == null) return null;
        if (p.FramePass != pass)
        {
            p.SetFrame(passSettings ?? settings, viewPosition);
            p.FramePass = pass;
        }
        return p;
    }

    /// <summary>Sends a material's values to the program that draws it and returns the raylib material to draw with.</summary>
    private RlMaterial PrepareMaterial(Material? m, Color color, Color emission, RenderSettings settings)
    {
        var p = lit == null ? null : Program(m, settings, LitStage.Single) ?? Program(null, settings, LitStage.Single);
        if (p == null)
        {
            material.Maps[0].Texture = MainTextureOf(m);
            material.Maps[0].Color = ToRl(color);
            return material;
        }
        p.SetTexture(MainTextureOf(m));
        p.SetMaterial(m, color, emission, settings.Fog);
        return p.Material;
    }

    /// <summary>A mesh drawn with a scene program without raylib's unbinding after each draw; raylib's plain shader goes through raylib.</summary>
    private void DrawLit(RlMesh gpu, RlMaterial drawWith, Matrix4x4 model)
    {
        if (lit != null) MeshSubmit.Draw(gpu, drawWith, model);
        else Raylib.DrawMesh(gpu, drawWith, model);
    }

    private RlTexture MainTextureOf(Material? m)
    {
        var tex = m?.MainTexture;
        return tex != null ? GetTexture(tex) : whiteTexture;
    }

    private bool TryGetMesh(Mesh mesh, out RlMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsed = frame;
                gpu = entry.Mesh;
                return true;
            }
            Raylib.UnloadMesh(entry.Mesh);
            meshes.Remove(mesh);
        }
        if (mesh.VertexCount == 0 || mesh.VertexCount > GpuMeshes.MaxVertices)
        {
            gpu = default;
            return false;
        }
        entry = new GpuMesh(GpuMeshes.Upload(mesh), mesh.Version, frame);
        meshes[mesh] = entry;
        gpu = entry.Mesh;
        return true;
    }

    private RlMesh GetMorphed(SkinnedMeshRenderer r, Mesh mesh)
    {
        if (!morphs.TryGetValue(r.Id, out var morph) || morph.Source != mesh || morph.SourceVersion != mesh.Version)
        {
            if (morph != null) Raylib.UnloadMesh(morph.Mesh);
            morph = new Morph(mesh, new Vector3[mesh.VertexCount]);
            morphs[r.Id] = morph;
            Blend(r, mesh, morph.Positions);
            morph.Mesh = GpuMeshes.Upload(mesh, morph.Positions, dynamic: true);
            morph.WeightsVersion = r.WeightsVersion;
        }
        else if (morph.WeightsVersion != r.WeightsVersion)
        {
            Blend(r, mesh, morph.Positions);
            Raylib.UpdateMeshBuffer<Vector3>(morph.Mesh, 0, morph.Positions, 0);
            morph.WeightsVersion = r.WeightsVersion;
        }
        morph.LastUsed = frame;
        return morph.Mesh;
    }

    private static void Blend(SkinnedMeshRenderer r, Mesh mesh, Vector3[] into)
    {
        Array.Copy(mesh.Positions, into, into.Length);
        var shapes = mesh.BlendShapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            float w = r.GetBlendShapeWeight(s) / 100f;
            if (w == 0f) continue;
            var d = shapes[s].DeltaPositions;
            for (int i = 0; i < into.Length; i++) into[i] += d[i] * w;
        }
    }

    private RlTexture GetTexture(Texture t)
    {
        if (textures.TryGetValue(t, out var entry))
        {
            if (entry.Version == t.Version) return entry.Texture;
            Raylib.UnloadTexture(entry.Texture);
        }
        RlTexture gpu;
        fixed (byte* p = t.Pixels)
        {
            var image = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, t.Filtered ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Repeat);
        textures[t] = new GpuTexture(gpu, t.Version);
        return gpu;
    }

    /// <summary>Frees GPU copies of generated meshes nobody drew for a while (shared primitives stay).</summary>
    private void ReleaseUnused()
    {
        staleMeshes.Clear();
        foreach (var kv in meshes)
            if (kv.Key.Primitive == null && frame - kv.Value.LastUsed > 600) staleMeshes.Add(kv.Key);
        foreach (var m in staleMeshes)
        {
            Raylib.UnloadMesh(meshes[m].Mesh);
            meshes.Remove(m);
        }
        staleMeshes.Clear();
    }

    private void EnsureInitialized()
    {
        if (initialized) return;
        initialized = true;
        whiteTexture = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        programs = new LitPrograms(vertexSource, instancedVertexSource, mergedVertexSource, fragmentSource);
        lit = programs.Get(FogMode.Linear, textured: false, LitStage.Single);
        LitShaderActive = lit != null;
        if (lit == null)
        {
            Log.Warning("The scene shader did not compile; drawing with raylib's plain shader (no lighting or fog).");
            material = Raylib.LoadMaterialDefault();
            return;
        }
        material = lit.Material;
        instancing = programs.Get(FogMode.Linear, textured: false, LitStage.Instanced) != null;
        if (!instancing) Log.Warning("The instanced scene shader did not compile; copies of a mesh are drawn one by one.");
        merging = instancing && programs.Get(FogMode.Linear, textured: false, LitStage.Merged) != null;
        if (instancing && !merging) Log.Warning("The merged scene shader did not compile; lone copies of a material are drawn one by one.");
        baked.Initialize();
    }

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));

    /// <summary>raylib stores matrices for column vectors; System.Numerics works with row vectors.</summary>
    internal static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public void Dispose()
    {
        if (!initialized) return;
        initialized = false;
        batcher.Dispose();
        merged.Dispose();
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m.Mesh);
        meshes.Clear();
        foreach (var m in morphs.Values) Raylib.UnloadMesh(m.Mesh);
        morphs.Clear();
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Texture);
        textures.Clear();
        programs?.Dispose();
        programs = null;
        lit = null;
        instancing = merging = false;
        for (int i = 0; i < plans.Length && plans[i] != null; i++)
        {
            plans[i].Instances.Clear();
            plans[i].Particles.Dispose();
        }
        // The plans' particle batches belonged to this window; a later one starts with fresh plans.
        plans = new CameraPlan[2];
        planCount = 0;
        preparedWorld = null;
        baked.Dispose();
    }

    private sealed class GpuMesh
    {
        public GpuMesh(RlMesh mesh, int version, long lastUsed)
        {
            Mesh = mesh;
            Version = version;
            LastUsed = lastUsed;
        }

        public RlMesh Mesh { get; }
        public int Version { get; }
        public long LastUsed { get; set; }
    }

    private readonly record struct GpuTexture(RlTexture Texture, int Version);

    private sealed class Morph
    {
        public Morph(Mesh source, Vector3[] positions)
        {
            Source = source;
            SourceVersion = source.Version;
            Positions = positions;
        }

        public Mesh Source { get; }
        public int SourceVersion { get; }
        public Vector3[] Positions { get; }
        public RlMesh Mesh { get; set; }
        public int WeightsVersion { get; set; }
        public long LastUsed { get; set; }
    }
}
