using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.VFX;

/// <summary>
/// Plays one-shot effects from pools kept under this object: each kind gets a few ready instances the
/// first time it is asked for (or when warmed), and a play takes the first idle one, or the one played
/// longest ago when all are busy, so playing effects allocates nothing once the pools exist.
/// </summary>
public sealed class VfxSpawner : Component
{
    public const string ObjectName = "VFX Pool";
    public const int DefaultPoolSize = 4;

    private readonly Slot[]?[] pools = new Slot[]?[Enum.GetValues<VfxKind>().Length];
    private int poolSize = DefaultPoolSize;
    private long plays;

    /// <summary>Instances kept per kind (at least 1); changes apply to pools made afterwards.</summary>
    public int PoolSize { get => poolSize; set => poolSize = Math.Max(1, value); }

    /// <summary>The world's spawner: the one registered with the world, or a new one on its own object.</summary>
    public static VfxSpawner For(World world)
    {
        var existing = world.GetService<VfxSpawner>();
        if (existing != null && !existing.IsDestroyed && !existing.GameObject.IsPendingDestroy) return existing;
        var spawner = world.CreateObject(ObjectName).AddComponent<VfxSpawner>();
        world.SetService(spawner);
        return spawner;
    }

    /// <summary>Plays a one-shot effect of the world's spawner at a position.</summary>
    public static GameObject? Play(World world, VfxKind kind, Vector3 position) => For(world).Play(kind, position);

    protected override void Awake()
    {
        if (World.GetService<VfxSpawner>() is not { IsDestroyed: false }) World.SetService(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.GetService<VfxSpawner>(), this)) World.SetService<VfxSpawner>(null!);
    }

    /// <summary>Makes the pool of a kind now, so its first play costs nothing.</summary>
    public void Warm(VfxKind kind) => PoolOf(kind);

    /// <summary>Makes the pools of every one-shot kind.</summary>
    public void WarmAll()
    {
        foreach (var kind in Enum.GetValues<VfxKind>())
            if (VfxLibrary.IsOneShot(kind)) PoolOf(kind);
    }

    /// <summary>Plays a one-shot effect at a position, emitting upward; returns its root, or none for a looping kind.</summary>
    public GameObject? Play(VfxKind kind, Vector3 position) => Play(kind, position, Quaternion.Identity);

    public GameObject? Play(VfxKind kind, Vector3 position, Quaternion rotation)
    {
        if (!VfxLibrary.IsOneShot(kind)) return null;
        var pool = PoolOf(kind);
        var slot = pool[0];
        for (int i = 0; i < pool.Length; i++)
        {
            if (!pool[i].IsPlaying)
            {
                slot = pool[i];
                break;
            }
            if (pool[i].LastPlayed < slot.LastPlayed) slot = pool[i];
        }
        slot.Restart(position, rotation, ++plays);
        return slot.Root;
    }

    /// <summary>How many instances of a kind are showing particles now.</summary>
    public int PlayingCount(VfxKind kind)
    {
        var pool = pools[(int)kind];
        if (pool == null) return 0;
        int n = 0;
        for (int i = 0; i < pool.Length; i++)
            if (pool[i].IsPlaying) n++;
        return n;
    }

    private Slot[] PoolOf(VfxKind kind)
    {
        var pool = pools[(int)kind];
        if (pool != null) return pool;
        pool = new Slot[poolSize];
        for (int i = 0; i < pool.Length; i++)
        {
            var root = VfxLibrary.Build(World, Transform, kind, playOnAwake: false);
            var effects = new List<ParticleEffect>();
            root.GetComponentsInChildren(effects, true);
            pool[i] = new Slot(root, effects.ToArray());
        }
        pools[(int)kind] = pool;
        return pool;
    }

    private sealed class Slot(GameObject root, ParticleEffect[] effects)
    {
        public GameObject Root { get; } = root;
        public long LastPlayed { get; private set; }

        public bool IsPlaying
        {
            get
            {
                for (int i = 0; i < effects.Length; i++)
                    if (effects[i].IsPlaying) return true;
                return false;
            }
        }

        public void Restart(Vector3 position, Quaternion rotation, long stamp)
        {
            LastPlayed = stamp;
            for (int i = 0; i < effects.Length; i++) effects[i].Stop(false, ParticleStopBehavior.StopEmittingAndClear);
            Root.Transform.SetPositionAndRotation(position, rotation);
            for (int i = 0; i < effects.Length; i++) effects[i].Play(false);
        }
    }
}
