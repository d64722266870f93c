namespace Zephra.Platform.Tweening;

/// <summary>One named animation of a <see cref="TweenAnimation"/>: how to build its tween on the animated transform.</summary>
public sealed record TweenClip(string Id, Func<Transform, Tween> Build, bool AutoPlay = false);
