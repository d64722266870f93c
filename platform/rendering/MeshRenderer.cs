using System.Numerics;
using Zephra.Platform.Physics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// Draws a mesh with a shared material and optional per-renderer overrides. Static renderers are
/// baked by the backend into merged meshes; everything else is drawn on its own each frame, at the
/// interpolated position of the kinematic body it rides on (its own or a parent's).
/// </summary>
public class MeshRenderer : Component
{
    private static int nextId;

    private Mesh? mesh;
    private Material? sharedMaterial;
    private bool ownsMaterial;
    private bool isStatic;
    private MaterialPropertyBlock? overrides;

    public MeshRenderer()
    {
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>A number unique to this renderer in the process (for backend bookkeeping).</summary>
    public int Id { get; }

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            NotifyBatchChanged();
        }
    }

    /// <summary>Shorthand for giving the renderer a built-in shape.</summary>
    public PrimitiveType? Primitive
    {
        get => mesh?.Primitive;
        set => Mesh = value.HasValue ? Primitives.Get(value.Value) : null;
    }

    /// <summary>The material as shared with other renderers; changing its properties changes them all.</summary>
    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            if (ReferenceEquals(sharedMaterial, value)) return;
            sharedMaterial = value;
            ownsMaterial = false;
            NotifyBatchChanged();
        }
    }

    /// <summary>This renderer's own material: on first use a copy of the shared one replaces it, so edits stay here.</summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || sharedMaterial == null)
            {
                sharedMaterial = sharedMaterial?.Clone() ?? new Material();
                ownsMaterial = true;
                NotifyBatchChanged();
            }
            return sharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Baked with the other static renderers into merged meshes; for course pieces that never move.</summary>
    public bool Static
    {
        get => isStatic;
        set
        {
            if (isStatic == value) return;
            isStatic = value;
            if (RegistryIndex >= 0) World.Render.OnStaticChanged(this);
        }
    }

    /// <summary>Drawn by cameras whose culling mask includes the object's layer.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Bumped whenever something a baked batch depends on changes (mesh, material, overrides, static flag).</summary>
    public int BatchRevision { get; private set; }

    /// <summary>True while the renderer has per-renderer overrides (such renderers are drawn on their own).</summary>
    public bool HasPropertyBlock => overrides != null && !overrides.IsEmpty;

    /// <summary>The overrides in use, or null (read-only view for backends).</summary>
    public MaterialPropertyBlock? PropertyBlock => HasPropertyBlock ? overrides : null;

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Copies this renderer's overrides into <paramref name="destination"/> (cleared when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock destination)
    {
        if (overrides == null) destination.Clear();
        else destination.CopyFrom(overrides);
    }

    /// <summary>Replaces this renderer's overrides with a copy of <paramref name="source"/>; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? source)
    {
        bool had = HasPropertyBlock;
        if (source == null || source.IsEmpty) overrides?.Clear();
        else (overrides ??= new MaterialPropertyBlock()).CopyFrom(source);
        if (isStatic && had != HasPropertyBlock) NotifyBatchChanged();
    }

    /// <summary>The colour the backend draws: an override of "_BaseColor" or "_Color", else the material's colour.</summary>
    public Color EffectiveColor
    {
        get
        {
            if (overrides != null)
            {
                if (overrides.TryGetColor(ShaderProperties.BaseColor, out var c)) return c;
                if (overrides.TryGetColor(ShaderProperties.Color, out c)) return c;
            }
            return sharedMaterial?.Color ?? Color.White;
        }
    }

    public Color EffectiveEmission
    {
        get
        {
            if (overrides != null && overrides.TryGetColor(ShaderProperties.EmissionColor, out var c)) return c;
            return sharedMaterial?.EmissionColor ?? Color.Black;
        }
    }

    /// <summary>
    /// The object-to-world matrix used for drawing, moved to the body's interpolated pose when riding one
    /// (looked up each time, so a body added or re-parented later is still honoured).
    /// </summary>
    public Matrix4x4 GetDrawMatrix() => DrawPose.Matrix(Transform);

    /// <summary>World-space box around the mesh as placed now (the interpolation offset is not included).</summary>
    public Bounds Bounds => mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : TransformBounds(mesh.Bounds, Transform.LocalToWorld);

    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var c = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext);
    }

    /// <summary>Tells the backend that a baked batch holding this renderer must be rebuilt (for example after moving a static piece).</summary>
    public void NotifyBatchChanged()
    {
        BatchRevision++;
        if (isStatic && RegistryIndex >= 0) World.Render.OnStaticChanged(this);
    }

    protected override void OnEnable() => World.Render.AddRenderer(this);

    protected override void OnDisable() => World.Render.RemoveRenderer(this);
}
