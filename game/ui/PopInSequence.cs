using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>The end screens' pop-in: each element scales from nothing to full size with a little overshoot, one after another.</summary>
internal static class PopInSequence
{
    /// <summary>Hides the elements; the pops then bring them back in order.</summary>
    public static void HideAll(params RectTransform?[] elements)
    {
        foreach (var e in elements)
            if (e != null) e.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>A sequence on unscaled time bound to <paramref name="owner"/>'s life.</summary>
    public static Sequence Begin(Component owner) => owner.World.Tweens.Sequence().SetUpdate(true).SetLink(owner.GameObject);

    /// <summary>Appends one pop; a missing element is a pop of zero length.</summary>
    public static void AppendPop(Sequence sequence, RectTransform? element, float duration)
    {
        if (element == null) return;
        sequence.Append(element.World.Tweens.Scale(element.Transform, 1f, duration).SetEase(Ease.OutBack));
    }
}
