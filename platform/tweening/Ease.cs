namespace Zephra.Platform.Tweening;

/// <summary>The easing curves a tween can follow from its start value (0) to its end value (1).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InCubic,
    OutCubic,
    OutBack,
    OutSine,
    InOutSine,
}
