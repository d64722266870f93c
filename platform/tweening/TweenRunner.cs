using System.Numerics;

namespace Zephra.Platform.Tweening;

/// <summary>
/// Creates and runs the world's tweens. The world updates it every frame after routines, with scaled
/// and unscaled frame time; a tween uses scaled time unless set to unscaled, so a time scale of 0
/// freezes it. A tween bound to a scene object stops silently when the object is destroyed.
/// </summary>
public sealed class TweenRunner
{
    private static readonly Func<float, float, float, float> LerpFloat = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> LerpVector2 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector3, Vector3, float, Vector3> LerpVector3 = static (a, b, t) => a + (b - a) * t;
    private static readonly Func<Vector4, Vector4, float, Vector4> LerpVector4 = static (a, b, t) => a + (b - a) * t;

    private readonly World world;
    private readonly List<Tween> active = new();

    /// <summary>Fills the place of a kept tween that started over, so it runs from the end of the list like a new one.</summary>
    private readonly Tween vacated;

    internal TweenRunner(World world)
    {
        this.world = world;
        vacated = new VacatedTween(this);
    }

    public World World => world;

    /// <summary>Number of tweens still running or waiting to start (sequence parts not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in active)
                if (!t.Killed && t.Owner == null) n++;
            return n;
        }
    }

    /// <summary>Eases the local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, Required(transform), TransformProperty.LocalScale, to, duration));

    /// <summary>Eases the local scale to <paramref name="to"/> on every axis.</summary>
    public Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>Eases the world position to <paramref name="to"/>.</summary>
    public Tween Position(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, Required(transform), TransformProperty.Position, to, duration));

    /// <summary>Eases the position relative to the parent to <paramref name="to"/>.</summary>
    public Tween LocalPosition(Transform transform, Vector3 to, float duration) =>
        Add(new TransformTween(this, Required(transform), TransformProperty.LocalPosition, to, duration));

    /// <summary>Turns the world rotation to <paramref name="to"/> along the shortest arc.</summary>
    public Tween Rotation(Transform transform, Quaternion to, float duration) =>
        Add(new RotationTween(this, Required(transform), local: false, to, duration));

    /// <summary>Turns the rotation relative to the parent to <paramref name="to"/> along the shortest arc.</summary>
    public Tween LocalRotation(Transform transform, Quaternion to, float duration) =>
        Add(new RotationTween(this, Required(transform), local: true, to, duration));

    /// <summary>
    /// Moves each local Euler angle (degrees) in a straight line from its current value (0..360) to
    /// <paramref name="toDegrees"/>, so a target beyond a full turn spins the whole way.
    /// </summary>
    public Tween LocalEulerAngles(Transform transform, Vector3 toDegrees, float duration) =>
        Add(new TransformTween(this, Required(transform), TransformProperty.LocalEulerAngles, toDegrees, duration));

    /// <summary>
    /// Shakes the local scale around its start value: <paramref name="vibrato"/> swings towards
    /// start + <paramref name="punch"/> and back, fading out and ending exactly at the start scale.
    /// <paramref name="elasticity"/> (0..1) sets how far each swing goes past the start the other way.
    /// </summary>
    public Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTween(this, Required(transform), punch, duration, vibrato, elasticity));

    /// <summary>Eases a value read from <paramref name="getter"/> when the tween starts to <paramref name="to"/>, writing it through <paramref name="setter"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new ValueTween<float>(this, Required(getter), 0f, Required(setter), to, duration, LerpFloat));

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Add(new ValueTween<Vector2>(this, Required(getter), default, Required(setter), to, duration, LerpVector2));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Add(new ValueTween<Vector3>(this, Required(getter), default, Required(setter), to, duration, LerpVector3));

    /// <summary>Vector4 covers colours (red, green, blue, alpha) as well.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 to, float duration) =>
        Add(new ValueTween<Vector4>(this, Required(getter), default, Required(setter), to, duration, LerpVector4));

    /// <summary>Eases a number from <paramref name="from"/> to <paramref name="to"/>, handing every step to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Add(new ValueTween<float>(this, null, from, Required(onValue), to, duration, LerpFloat));

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks.</summary>
    public Sequence Sequence() => Add(new Sequence(this));

    /// <summary>
    /// Kills every running tween and sequence whose target is <paramref name="target"/>; a transform
    /// and its scene object count as the same target. Returns how many were killed.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.Killed || t.Owner != null || !Matches(t.TargetValue, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True when a running tween or sequence has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in active)
            if (!t.Killed && t.Owner == null && Matches(t.TargetValue, target)) return true;
        return false;
    }

    public void KillAll(bool complete = false)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (!t.Killed && t.Owner == null) t.Kill(complete);
        }
    }

    private static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        return target switch
        {
            GameObject go => ReferenceEquals(tweenTarget, go.Transform),
            Transform tr => ReferenceEquals(tweenTarget, tr.GameObject),
            _ => false,
        };
    }

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = active[i];
            if (t.Killed || t.Owner != null) continue;
            if (t.IsTargetGone)
            {
                t.Killed = true;
                continue;
            }
            if (t.Paused) continue;
            float delta = t.Unscaled ? unscaledDelta : scaledDelta;
            if (delta > 0f) Step(t, delta);
        }
        Compact();
    }

    /// <summary>Kills the tweens whose scene object was destroyed (called after a scene unload).</summary>
    internal void KillOrphans()
    {
        foreach (var t in active)
            if (t.IsTargetGone) t.Killed = true;
        Compact();
    }

    private void Step(Tween tween, float delta)
    {
        if (world.RethrowCallbackErrors)
        {
            tween.Advance(delta);
            return;
        }
        try
        {
            tween.Advance(delta);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"A tween of {Describe(tween)} failed and was stopped");
            tween.Killed = true;
        }
    }

    /// <summary>Runs a tween's callback; a failing callback is logged and the tween goes on (tests can ask for the failure instead).</summary>
    internal void Invoke(Action action, Tween tween, string what)
    {
        if (world.RethrowCallbackErrors)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"The {what} callback of a tween of {Describe(tween)} failed");
        }
    }

    private static string Describe(Tween tween) => tween.TargetValue switch
    {
        Transform tr => $"'{tr.GameObject.Name}'",
        GameObject go => $"'{go.Name}'",
        Component c => $"{c.GetType().Name} on '{c.Name}'",
        null => "no target",
        var other => other.ToString() ?? other.GetType().Name,
    };

    /// <summary>Drops killed tweens and sequence parts, keeping the others in creation order.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var t = active[read];
            if (t.Killed || t.Owner != null)
            {
                if (!ReferenceEquals(t, vacated)) t.InRunner = false;
                continue;
            }
            active[write++] = t;
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }

    private T Add<T>(T tween) where T : Tween
    {
        active.Add(tween);
        tween.InRunner = true;
        return tween;
    }

    /// <summary>Puts a restarted kept tween at the end of the list, where a tween made now would be.</summary>
    internal void Rejoin(Tween tween)
    {
        if (tween.InRunner)
        {
            int at = active.IndexOf(tween);
            if (at >= 0) active[at] = vacated;
        }
        Add(tween);
    }

    private sealed class VacatedTween : Tween
    {
        public VacatedTween(TweenRunner runner) : base(runner, 0f) => Killed = true;

        internal override void Startup()
        {
        }

        internal override void Render(long cycle, float playhead, bool fire)
        {
        }
    }

    private static T Required<T>(T? value) where T : class => value ?? throw new ArgumentNullException(typeof(T).Name);
}
