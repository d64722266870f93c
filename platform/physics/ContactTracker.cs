using System.Numerics;
using System.Runtime.InteropServices;

namespace Zephra.Platform.Physics;

/// <summary>
/// The pairs of touching colliders (at least one on a kinematic body) and the trigger and contact
/// callbacks they owe. Detection queues events; dispatch runs them after all moves of a step.
/// </summary>
internal sealed class ContactTracker
{
    private enum EventKind : byte { Enter, Pass, Exit }

    private struct Pair
    {
        public long Key;
        public Collider A;
        public Collider B;
        public int Serial;
        public int Seen;
        public bool Trigger;
        public bool Entered;
    }

    private struct PendingEvent
    {
        public EventKind Kind;
        public bool Trigger;
        public Collider A;
        public Collider B;
        public long Key;
        public int Serial;
        public float Time;
        public Vector3 Point;
        public Vector3 Normal;
    }

    /// <summary>Exits first, then by when in the step the touch began, then by collider, so runs repeat exactly.</summary>
    private static bool Before(in PendingEvent x, in PendingEvent y)
    {
        if (x.Time != y.Time) return x.Time < y.Time;
        if (x.B.Id != y.B.Id) return x.B.Id < y.B.Id;
        return x.A.Id < y.A.Id;
    }

    private static readonly Action<Component, Collider> EnterCall = static (c, other) => c.InvokeTriggerEnter(other);
    private static readonly Action<Component, Collider> ExitCall = static (c, other) => c.InvokeTriggerExit(other);
    private static readonly Action<Component, Collision> CollisionCall = static (c, collision) => c.InvokeCollisionEnter(collision);

    private readonly World world;
    private readonly List<Pair> pairs = new(64);
    private readonly Dictionary<long, int> pairIndex = new(64);
    private readonly List<PendingEvent> events = new(64);
    private int serial;
    private int stamp;

    public ContactTracker(World world) => this.world = world;

    public int PairCount => pairs.Count;
    public int EventCount => events.Count;

    public static long Key(Collider a, Collider b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public void BeginDetection() => stamp++;

    /// <summary>Updates a known pair (an exit when it no longer touches); false when the pair is new.</summary>
    public bool Refresh(long key, bool touchingNow)
    {
        if (!pairIndex.TryGetValue(key, out int i)) return false;
        var span = CollectionsMarshal.AsSpan(pairs);
        if (touchingNow)
        {
            span[i].Seen = stamp;
            return true;
        }
        var p = span[i];
        RemoveAt(i);
        if (p.Trigger && p.Entered) QueueExit(p.A, p.B);
        return true;
    }

    /// <summary>A new touch this step: a lasting pair when they still touch at the end, a passing one otherwise.</summary>
    public void Began(Collider a, Collider b, long key, bool touchingNow, float time, Vector3 point, Vector3 normal)
    {
        bool trigger = a.IsTrigger || b.IsTrigger;
        var e = new PendingEvent { A = a, B = b, Key = key, Trigger = trigger, Time = time, Point = point, Normal = normal };
        if (touchingNow)
        {
            e.Kind = EventKind.Enter;
            e.Serial = ++serial;
            pairIndex[key] = pairs.Count;
            pairs.Add(new Pair { Key = key, A = a, B = b, Serial = e.Serial, Seen = stamp, Trigger = trigger });
        }
        else e.Kind = EventKind.Pass;
        events.Add(e);
    }

    /// <summary>Ends pairs no mover looked at this step (the other collider went away); they no longer touch.</summary>
    public void EndDetection()
    {
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.Seen == stamp) continue;
            RemoveAt(i);
            if (p.Trigger && p.Entered) QueueExit(p.A, p.B);
        }
    }

    /// <summary>Orders one mover's events by when in the step they happened (exits first).</summary>
    public void SortFrom(int first)
    {
        var span = CollectionsMarshal.AsSpan(events);
        for (int i = first + 1; i < span.Length; i++)
        {
            var e = span[i];
            int j = i - 1;
            while (j >= first && Before(e, span[j]))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = e;
        }
    }

    /// <summary>A collider left the world: its trigger pairs that were entered get an exit, the rest are dropped.</summary>
    public void Drop(Collider c)
    {
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var p = pairs[i];
            if (p.A != c && p.B != c) continue;
            RemoveAt(i);
            if (p.Trigger && p.Entered) QueueExit(p.A, p.B);
        }
    }

    private void QueueExit(Collider a, Collider b) =>
        events.Add(new PendingEvent { Kind = EventKind.Exit, Trigger = true, A = a, B = b, Time = -1f });

    private void RemoveAt(int i)
    {
        var key = pairs[i].Key;
        int last = pairs.Count - 1;
        if (i != last)
        {
            pairs[i] = pairs[last];
            pairIndex[pairs[i].Key] = i;
        }
        pairs.RemoveAt(last);
        pairIndex.Remove(key);
    }

    /// <summary>Runs the queued callbacks; ones queued meanwhile (a callback disabling a collider) run in the same pass.</summary>
    public void Dispatch()
    {
        int i = 0;
        try
        {
            for (; i < events.Count; i++)
            {
                var e = events[i];
                switch (e.Kind)
                {
                    case EventKind.Enter:
                        if (!pairIndex.TryGetValue(e.Key, out int at) || pairs[at].Serial != e.Serial) continue;
                        CollectionsMarshal.AsSpan(pairs)[at].Entered = true;
                        Begin(e);
                        break;
                    case EventKind.Pass:
                        if (!e.A.IsRegistered || !e.B.IsRegistered) continue;
                        Begin(e);
                        if (e.Trigger) Trigger(e.A, e.B, false);
                        break;
                    default:
                        Trigger(e.A, e.B, false);
                        break;
                }
            }
        }
        finally
        {
            events.RemoveRange(0, Math.Min(i + 1, events.Count));
        }
    }

    private void Begin(in PendingEvent e)
    {
        if (e.Trigger)
        {
            Trigger(e.A, e.B, true);
            return;
        }
        Notify(e.A, new Collision(e.A, e.B, e.Point, e.Normal));
        Notify(e.B, new Collision(e.B, e.A, e.Point, -e.Normal));
    }

    private void Trigger(Collider a, Collider b, bool enter)
    {
        Notify(a, b, enter);
        Notify(b, a, enter);
    }

    private void Notify(Collider self, Collider other, bool enter)
    {
        var call = enter ? EnterCall : ExitCall;
        var what = enter ? "OnTriggerEnter" : "OnTriggerExit";
        NotifyObject(self.GameObject, call, other, what);
        var body = self.AttachedBody;
        if (body != null && body.GameObject != self.GameObject) NotifyObject(body.GameObject, call, other, what);
    }

    private void Notify(Collider self, Collision collision)
    {
        NotifyObject(self.GameObject, CollisionCall, collision, "OnCollisionEnter");
        var body = self.AttachedBody;
        if (body != null && body.GameObject != self.GameObject) NotifyObject(body.GameObject, CollisionCall, collision, "OnCollisionEnter");
    }

    private void NotifyObject<T>(GameObject go, Action<Component, T> call, T arg, string what)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsEnabledInWorld) world.Guard(c, call, arg, what);
        }
    }
}
