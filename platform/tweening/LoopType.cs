namespace Zephra.Platform.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Every cycle plays from the start values to the end values again.</summary>
    Restart,

    /// <summary>Cycles alternate direction: forward, then back to the start values, and so on.</summary>
    Yoyo,
}
