namespace Zephra.Platform.Tweening;

/// <summary>
/// Animations authored on an object and played by name ("Open", "Close"), or started on their own
/// when the object is activated. Each clip builds a fresh tween on this object's transform, so a
/// replay always starts from the clip's beginning; all of them end with the object.
/// </summary>
public sealed class TweenAnimation : Component, Rendering.IAuthoredAnimation
{
    private readonly List<Tween> running = new();

    public List<TweenClip> Clips { get; } = new();

    /// <summary>The clips' tweens run on unscaled time, so a paused game still animates its menus.</summary>
    public bool Unscaled { get; set; } = true;

    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < running.Count; i++)
                if (running[i].IsActive && !running[i].IsComplete) return true;
            return false;
        }
    }

    /// <summary>Stops what runs and plays every clip with the id; false when there is none.</summary>
    public bool Play(string id)
    {
        bool found = false;
        for (int i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Id != id) continue;
            if (!found) Stop();
            found = true;
            Start(Clips[i]);
        }
        return found;
    }

    /// <summary>Rewinds and replays the clips that play on activation.</summary>
    public void Restart()
    {
        Stop();
        for (int i = 0; i < Clips.Count; i++)
            if (Clips[i].AutoPlay) Start(Clips[i]);
    }

    public void Stop()
    {
        for (int i = 0; i < running.Count; i++) running[i].Kill();
        running.Clear();
    }

    /// <summary>Only the clips meant to start on their own start here, so a clip played by name in the same activation keeps running.</summary>
    protected override void OnEnable()
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (!Clips[i].AutoPlay) continue;
            Restart();
            return;
        }
    }

    protected override void OnDisable() => Stop();

    private void Start(TweenClip clip)
    {
        var tween = clip.Build(Transform);
        tween.SetUpdate(Unscaled).SetLink(GameObject);
        running.Add(tween);
    }
}
