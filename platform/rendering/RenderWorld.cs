namespace Zephra.Platform.Rendering;

/// <summary>
/// The world's render model: flat lists of the enabled renderers, cameras, lights, particle effects
/// and trails (kept up to date on enable and disable, so a backend never walks the hierarchy), the
/// scene's lighting, the camera rig and the camera shake.
/// </summary>
public sealed class RenderWorld
{
    private readonly World world;
    private readonly List<MeshRenderer> staticRenderers = new();
    private readonly List<MeshRenderer> dynamicRenderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<VirtualCamera> virtualCameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleEffect> particleEffects = new(64);
    private readonly List<TrailRenderer> trails = new();
    private long activationSequence;

    internal RenderWorld(World world)
    {
        this.world = world;
        Settings = new RenderSettings(this);
        Rig = new CameraRig(this);
        CameraShake = new CameraShake();
        DebugDraw = new DebugDraw(world.Time);
        // A freshly loaded scene starts on its own camera instead of blending from the last scene's.
        world.Scenes.SceneLoaded += _ => Rig.Reset();
    }

    public World World => world;
    public RenderSettings Settings { get; }
    public CameraRig Rig { get; }
    public CameraShake CameraShake { get; }

    /// <summary>This frame's debug lines, boxes and markers, drawn over the main camera's view while enabled.</summary>
    public DebugDraw DebugDraw { get; }

    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;
    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamicRenderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects;
    public IReadOnlyList<TrailRenderer> Trails => trails;

    /// <summary>Bumped whenever the set of static renderers or anything baked from them changes.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>The camera tagged "MainCamera", else the enabled camera of lowest depth; null when there is none.</summary>
    public Camera? MainCamera { get; private set; }

    internal Light? FirstDirectionalLight
    {
        get
        {
            for (int i = 0; i < lights.Count; i++)
                if (lights[i].Type == LightType.Directional) return lights[i];
            return null;
        }
    }

    internal long NextActivationSequence() => ++activationSequence;

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.RegistryIndex >= 0) return;
        var list = r.Static ? staticRenderers : dynamicRenderers;
        r.RegistryIndex = list.Count;
        list.Add(r);
        if (r.Static) StaticVersion++;
    }

    internal void RemoveRenderer(MeshRenderer r)
    {
        if (r.RegistryIndex < 0) return;
        var list = r.Static ? staticRenderers : dynamicRenderers;
        SwapRemove(list, r.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        r.RegistryIndex = -1;
        if (r.Static) StaticVersion++;
    }

    /// <summary>Moves a registered renderer between the lists after its static flag flipped.</summary>
    internal void OnStaticChanged(MeshRenderer r)
    {
        var from = r.Static ? dynamicRenderers : staticRenderers;
        var to = r.Static ? staticRenderers : dynamicRenderers;
        int i = r.RegistryIndex;
        if (i < from.Count && from[i] == r)
        {
            SwapRemove(from, i, static (x, j) => x.RegistryIndex = j);
            r.RegistryIndex = to.Count;
            to.Add(r);
        }
        StaticVersion++;
    }

    internal void AddCamera(Camera c)
    {
        cameras.Add(c);
        RefreshMainCamera();
    }

    internal void RemoveCamera(Camera c)
    {
        cameras.Remove(c);
        RefreshMainCamera();
    }

    /// <summary>Picks the main camera again (after a camera's tag or depth changed).</summary>
    public void RefreshMainCamera()
    {
        Camera? best = null;
        foreach (var c in cameras)
        {
            if (c.TargetTexture != null) continue;
            bool tagged = c.GameObject.CompareTag(Camera.MainCameraTag);
            bool bestTagged = best != null && best.GameObject.CompareTag(Camera.MainCameraTag);
            if (best == null || (tagged && !bestTagged) || (tagged == bestTagged && c.Depth < best.Depth)) best = c;
        }
        if (MainCamera != null && MainCamera != best) MainCamera.ShakeOffset = default;
        MainCamera = best;
    }

    internal void AddVirtualCamera(VirtualCamera v) => virtualCameras.Add(v);

    internal void RemoveVirtualCamera(VirtualCamera v) => virtualCameras.Remove(v);

    internal void AddLight(Light l) => lights.Add(l);

    internal void RemoveLight(Light l) => lights.Remove(l);

    /// <summary>Makes room for <paramref name="extra"/> more effects, so switching them on later allocates nothing.</summary>
    internal void Reserve(int extra) => particleEffects.EnsureCapacity(particleEffects.Count + extra);

    internal void AddParticleEffect(ParticleEffect e)
    {
        if (e.RegistryIndex >= 0) return;
        e.RegistryIndex = particleEffects.Count;
        particleEffects.Add(e);
    }

    internal void RemoveParticleEffect(ParticleEffect e)
    {
        if (e.RegistryIndex < 0) return;
        SwapRemove(particleEffects, e.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        e.RegistryIndex = -1;
    }

    internal void AddTrail(TrailRenderer t)
    {
        if (t.RegistryIndex >= 0) return;
        t.RegistryIndex = trails.Count;
        trails.Add(t);
    }

    internal void RemoveTrail(TrailRenderer t)
    {
        if (t.RegistryIndex < 0) return;
        SwapRemove(trails, t.RegistryIndex, static (x, i) => x.RegistryIndex = i);
        t.RegistryIndex = -1;
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Runs once per frame after the late updates: the rig places the camera, then shake, trails and particles move on.</summary>
    internal void Update(float scaledDelta, float unscaledDelta)
    {
        Rig.Update(scaledDelta, unscaledDelta);
        CameraShake.Update(unscaledDelta, MainCamera);
        for (int i = 0; i < trails.Count; i++) trails[i].Step(scaledDelta);
        for (int i = particleEffects.Count - 1; i >= 0; i--)
            if (i < particleEffects.Count) particleEffects[i].Step(scaledDelta, unscaledDelta);
    }
}
