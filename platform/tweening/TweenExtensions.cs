namespace Zephra.Platform.Tweening;

/// <summary>Chained settings of a tween; each returns the tween itself (a sequence stays a sequence).</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseValue = ease;
        return tween;
    }

    /// <summary>Waits this many seconds before the first cycle; only before the tween has started.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!tween.Started) tween.DelayValue = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1: without end); the delay comes only before the first.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (loops < 0 && tween.Owner != null)
        {
            Log.Warning("A tween inside a sequence cannot loop without end; it plays once.");
            loops = 1;
        }
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopTypeValue = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on unscaled time and ignores the global time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// Sets what <see cref="TweenRunner.KillTweensOf"/> matches. A scene object, transform or
    /// component target also binds the tween to that object's life.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.TargetValue = target;
        var go = target switch
        {
            GameObject g => g,
            Transform t => t.GameObject,
            Component c => c.GameObject,
            _ => null,
        };
        if (go != null) tween.LinkValue = go;
        return tween;
    }

    /// <summary>Binds the tween to a scene object's life: it stops silently when the object is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject? gameObject) where T : Tween
    {
        tween.LinkValue = gameObject;
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (not when it is killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>Runs after every step that changed the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/> (a part of a sequence follows its sequence instead).</summary>
    public static T Pause<T>(this T tween) where T : Tween
    {
        tween.Paused = true;
        return tween;
    }

    /// <summary>
    /// Keeps the tween for reuse: it does not play now but waits idle, and each <see cref="Tween.Restart"/>
    /// plays it again from the beginning, so a look that repeats (a pulse, a pop) is made once with the
    /// scene and allocates nothing when it plays. A sequence is kept whole, after it is built; its parts
    /// cannot be kept on their own.
    /// </summary>
    public static T Keep<T>(this T tween) where T : Tween
    {
        if (tween.Owner != null) throw new NotSupportedException("A part of a sequence is kept with its sequence.");
        tween.Kept = true;
        tween.Killed = true;
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        tween.Paused = false;
        return tween;
    }
}
