namespace Zephra.Platform.Services;

/// <summary>
/// The device's UI thread as the service stand-ins see it: work posted from any thread runs on the
/// game's main thread at the next <see cref="Drain"/>, which the stand-ins' host calls once a frame.
/// </summary>
public sealed class DeviceUiThread
{
    private readonly Queue<Action> queue = new();
    private readonly List<Action> running = new();

    public void Post(Action action)
    {
        lock (queue) queue.Enqueue(action);
    }

    public int Pending
    {
        get { lock (queue) return queue.Count; }
    }

    /// <summary>Runs what was posted so far; a failing action is logged and the others still run.</summary>
    public void Drain()
    {
        lock (queue)
        {
            if (queue.Count == 0) return;
            running.AddRange(queue);
            queue.Clear();
        }
        foreach (var action in running)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e, "A service stand-in's UI work failed");
            }
        }
        running.Clear();
    }
}
