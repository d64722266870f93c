using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// One gem icon that pops out of a point in an upward fan and flies to a target icon, on unscaled
/// time so a paused game still shows it; the target gets a punch when the gem lands.
/// </summary>
internal static class FlyingGem
{
    public const string ObjectName = "Flying Gem";

    public static GameObject Launch(
        RectTransform root, UiSprite sprite, Vector2 size, Vector2 start, Vector2 end, Transform? target,
        float delay, float popDuration, float popRadius, float flightTime, GemFlightStyle style, Action? onArrive)
    {
        var world = root.World;
        var image = UiFactory.CreateImage(root.Transform, ObjectName, Color.White, sprite);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var rect = image.RectTransform;
        // Anchored at the parent's pivot, so the anchored position is the point of the parent's local plane.
        rect.AnchorMin = root.Pivot;
        rect.AnchorMax = root.Pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = start;
        image.Transform.SetAsLastSibling();
        image.Transform.LocalScale = Vector3.Zero;

        var popPoint = DrawFan(UiRandom.Of(world), start, popRadius, style, out float turn);

        var tweens = world.Tweens;
        var gem = image.GameObject;
        var sequence = tweens.Sequence().SetUpdate(true).SetLink(gem);
        sequence.AppendInterval(delay);
        sequence.Append(tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, popPoint, popDuration).SetEase(Ease.OutCubic));
        sequence.Join(tweens.Scale(gem.Transform, 1f, popDuration).SetEase(Ease.OutBack));
        sequence.Append(tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, flightTime).SetEase(Ease.InCubic));
        sequence.Join(tweens.Scale(gem.Transform, style.EndScale, flightTime).SetEase(Ease.InQuad));
        sequence.Join(tweens.LocalEulerAngles(gem.Transform, new Vector3(0f, 0f, turn), flightTime));
        sequence.OnComplete(() =>
        {
            if (target != null && !target.GameObject.IsDestroyed)
            {
                target.KillTweens();
                target.LocalScale = Vector3.One;
                target.TweenPunchScale(new Vector3(style.TargetPunch), 0.22f, 6, 0.5f).SetUpdate(true);
            }
            onArrive?.Invoke();
            world.Destroy(gem);
        });
        return gem;
    }

    /// <summary>
    /// Where one gem of a burst pops to (a point of the upward fan over <paramref name="start"/>) and how
    /// far it turns on its flight: the fan's angle, its reach, then the turn, drawn in that order.
    /// </summary>
    public static Vector2 DrawFan(GameRandom random, Vector2 start, float popRadius, GemFlightStyle style, out float turn)
    {
        float angle = random.Range(35f, 145f) * MathX.Deg2Rad;
        float radius = random.Range(0.72f * popRadius, popRadius);
        var popPoint = start + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        turn = random.Range(-style.MaxTurnDegrees, style.MaxTurnDegrees);
        return popPoint;
    }

    /// <summary>A world position expressed in a rectangle's local plane.</summary>
    public static Vector2 LocalPointOf(RectTransform root, Transform point)
    {
        var p = root.Transform.InverseTransformPoint(point.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A uniform count between the two bounds, both included, whichever order they come in.</summary>
    public static int Count(GameRandom random, int a, int b) => random.Range(Math.Min(a, b), Math.Max(a, b) + 1);
}
