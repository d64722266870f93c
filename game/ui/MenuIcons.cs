/*
 * Draws UI icons in code from distance-function shapes and hands each out as a shared UiSprite.
 * Each picture sits behind a Lazy, so the first read of its property runs the painting and later
 * reads return the same sprite; if a factory throws, later reads rethrow that exception.
 * Coordinates run from 0 to 1 with y pointing down. A chain of Fill calls stacks from back to
 * front, so reordering it can hide details, and ToSprite ends the chain. The group thumbnails are
 * painted together as one array, which ForBiome indexes by position.
 */
using System.Numerics;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using static Zephra.UI.IconCanvas;

namespace Zephra.UI;

/// <summary>The menus' pictures, painted once per process: currencies, buttons' symbols, the tapping hand and the biome thumbnails.</summary>
public static class MenuIcons
{
    /// <summary>
    /// The dark outline goes first and the smaller bright body over it. The last two polygons reuse
    /// the body's corners at (0.34, 0.24), (0.66, 0.24) and (0.5, 0.8), so the facets meet its edge
    /// exactly.
    /// </summary>
    private static readonly Lazy<UiSprite> gem = new(() => new IconCanvas()
        .Fill(Polygon(V(0.3f, 0.18f), V(0.7f, 0.18f), V(0.92f, 0.4f), V(0.5f, 0.9f), V(0.08f, 0.4f)), new Color(0.1f, 0.45f, 0.85f))
        .Fill(Polygon(V(0.34f, 0.24f), V(0.66f, 0.24f), V(0.82f, 0.4f), V(0.5f, 0.8f), V(0.18f, 0.4f)), new Color(0.3f, 0.8f, 1f))
        .Fill(Polygon(V(0.34f, 0.24f), V(0.66f, 0.24f), V(0.72f, 0.4f), V(0.28f, 0.4f)), new Color(0.7f, 0.95f, 1f))
        .Fill(Polygon(V(0.28f, 0.4f), V(0.72f, 0.4f), V(0.5f, 0.8f)), new Color(0.2f, 0.65f, 0.98f))
        .ToSprite("Gem"));

    /// <summary>
    /// The bright disc is centred 0.03 higher than the dark one, so the rim is 0.02 wide at the top
    /// (0.08 to 0.10) but 0.08 at the bottom (0.84 to 0.92), which reads as thickness.
    /// </summary>
    private static readonly Lazy<UiSprite> coin = new(() => new IconCanvas()
        .Fill(Circle(0.5f, 0.5f, 0.42f), new Color(0.85f, 0.55f, 0.08f))
        .Fill(Circle(0.5f, 0.47f, 0.37f), new Color(1f, 0.82f, 0.22f))
        .Fill(Ring(0.5f, 0.47f, 0.27f, 0.05f), new Color(0.92f, 0.65f, 0.1f))
        .Fill(Box(0.5f, 0.47f, 0.06f, 0.16f, 0.03f), new Color(0.92f, 0.65f, 0.1f))
        .ToSprite("Coin"));

    private static readonly Lazy<UiSprite> gear = new(() =>
    {
        var teeth = new List<Func<Vector2, float>> { Circle(0.5f, 0.5f, 0.3f) };
        for (int i = 0; i < 8; i++)
        {
            // Eight steps of 45 degrees close the circle; i = 2 gives a quarter turn and a tooth
            // ending at (0.5, 0.88), straight down.
            float a = i * MathF.PI / 4f;
            teeth.Add(Segment(0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.38f, 0.5f + MathF.Sin(a) * 0.38f, 0.14f));
        }
        // The hole is cut after the union because each tooth starts at the centre and would
        // otherwise fill it.
        return new IconCanvas().Fill(Subtract(Union(teeth.ToArray()), Circle(0.5f, 0.5f, 0.13f)), Color.White).ToSprite("Gear");
    });

    /// <summary>
    /// The body's top edge is at y 0.34, the ring's centre, so the body covers the ring's lower
    /// half and leaves the upper half as a handle.
    /// </summary>
    private static readonly Lazy<UiSprite> bag = new(() => new IconCanvas()
        .Fill(Ring(0.5f, 0.34f, 0.15f, 0.07f), Color.White)
        .Fill(Box(0.5f, 0.6f, 0.32f, 0.26f, 0.08f), Color.White)
        .Fill(Circle(0.38f, 0.5f, 0.04f), new Color(0.3f, 0.35f, 0.6f))
        .Fill(Circle(0.62f, 0.5f, 0.04f), new Color(0.3f, 0.35f, 0.6f))
        .ToSprite("Shop"));

    private static readonly Lazy<UiSprite> wing = new(() =>
    {
        var canvas = new IconCanvas();
        for (int i = 0; i < 4; i++)
        {
            // The right tips draw back from 0.88 at i = 0 to 0.61 at i = 3, while the left ends
            // stay between 0.16 and 0.19. Rows are 0.13 apart and 0.15 tall, so neighbours overlap
            // without a gap.
            float y = 0.3f + i * 0.13f;
            canvas.Fill(Ellipse(0.52f - i * 0.04f, y, 0.36f - i * 0.05f, 0.075f), i % 2 == 0 ? Color.White : new Color(0.85f, 0.93f, 1f));
        }
        // Goes on last so that it covers the feathers' left ends.
        return canvas.Fill(Ellipse(0.18f, 0.42f, 0.1f, 0.2f), Color.White).ToSprite("Wing");
    });

    /// <summary>
    /// The triangle's base at y 0.56 is nearly as wide as the circle there, so the union reads as
    /// one teardrop; the yellow core repeats this at a smaller size.
    /// </summary>
    private static readonly Lazy<UiSprite> flame = new(() => new IconCanvas()
        .Fill(Union(Circle(0.5f, 0.64f, 0.26f), Polygon(V(0.27f, 0.56f), V(0.5f, 0.08f), V(0.73f, 0.56f))), new Color(1f, 0.45f, 0.1f))
        .Fill(Union(Circle(0.5f, 0.7f, 0.15f), Polygon(V(0.36f, 0.66f), V(0.52f, 0.35f), V(0.64f, 0.66f))), new Color(1f, 0.88f, 0.3f))
        .ToSprite("Flame"));

    private static readonly Lazy<UiSprite> handUp = new(() => Hand(pressed: false, "HandUp"));
    private static readonly Lazy<UiSprite> handDown = new(() => Hand(pressed: true, "HandDown"));

    private static readonly Lazy<UiSprite> padlock = new(() => new IconCanvas()
        .Fill(Ring(0.5f, 0.38f, 0.17f, 0.08f), Color.White)
        .Fill(Box(0.5f, 0.38f, 0.22f, 0.02f), Color.Clear)
        .Fill(Box(0.5f, 0.63f, 0.28f, 0.22f, 0.06f), Color.White)
        .Fill(Circle(0.5f, 0.6f, 0.05f), new Color(0.3f, 0.32f, 0.45f))
        .Fill(Box(0.5f, 0.68f, 0.025f, 0.07f), new Color(0.3f, 0.32f, 0.45f))
        .ToSprite("Lock"));

    private static readonly Lazy<UiSprite> arrow = new(() => new IconCanvas()
        .Fill(Polygon(V(0.15f, 0.25f), V(0.85f, 0.25f), V(0.5f, 0.8f)), Color.White)
        .ToSprite("Arrow"));

    /// <summary>
    /// Each subtracted box removes a ring's left side, up to x 0.52 and 0.55, leaving two arcs as
    /// sound waves.
    /// </summary>
    private static readonly Lazy<UiSprite> speaker = new(() => new IconCanvas()
        .Fill(Box(0.26f, 0.5f, 0.1f, 0.12f), Color.White)
        .Fill(Polygon(V(0.26f, 0.38f), V(0.5f, 0.18f), V(0.5f, 0.82f), V(0.26f, 0.62f)), Color.White)
        .Fill(Subtract(Ring(0.5f, 0.5f, 0.18f, 0.06f), Box(0.35f, 0.5f, 0.17f, 0.5f)), Color.White)
        .Fill(Subtract(Ring(0.5f, 0.5f, 0.32f, 0.06f), Box(0.35f, 0.5f, 0.2f, 0.5f)), Color.White)
        .ToSprite("Speaker"));

    private static readonly Lazy<UiSprite> note = new(() => new IconCanvas()
        .Fill(Ellipse(0.32f, 0.74f, 0.13f, 0.1f), Color.White)
        .Fill(Ellipse(0.72f, 0.66f, 0.13f, 0.1f), Color.White)
        .Fill(Box(0.43f, 0.46f, 0.035f, 0.3f), Color.White)
        .Fill(Box(0.83f, 0.4f, 0.035f, 0.28f), Color.White)
        .Fill(Polygon(V(0.4f, 0.16f), V(0.86f, 0.1f), V(0.86f, 0.24f), V(0.4f, 0.3f)), Color.White)
        .ToSprite("Music"));

    /// <summary>
    /// The inner box is cut out rather than painted over, so the screen stays see-through; it sits
    /// 0.02 high, leaving a 0.10 border below against 0.06 above.
    /// </summary>
    private static readonly Lazy<UiSprite> vibrate = new(() => new IconCanvas()
        .Fill(Subtract(Box(0.5f, 0.5f, 0.17f, 0.3f, 0.05f), Box(0.5f, 0.48f, 0.12f, 0.22f)), Color.White)
        .Fill(Segment(0.2f, 0.3f, 0.2f, 0.7f, 0.05f), Color.White)
        .Fill(Segment(0.8f, 0.3f, 0.8f, 0.7f, 0.05f), Color.White)
        .Fill(Segment(0.09f, 0.38f, 0.09f, 0.62f, 0.05f), Color.White)
        .Fill(Segment(0.91f, 0.38f, 0.91f, 0.62f, 0.05f), Color.White)
        .ToSprite("Vibrate"));

    private static readonly Lazy<UiSprite> cross = new(() => new IconCanvas()
        .Fill(Segment(0.25f, 0.25f, 0.75f, 0.75f, 0.14f), Color.White)
        .Fill(Segment(0.75f, 0.25f, 0.25f, 0.75f, 0.14f), Color.White)
        .ToSprite("Close"));

    /// <summary>
    /// Both strokes share the point (0.42, 0.72), which keeps the corner closed.
    /// </summary>
    private static readonly Lazy<UiSprite> check = new(() => new IconCanvas()
        .Fill(Segment(0.22f, 0.52f, 0.42f, 0.72f, 0.12f), Color.White)
        .Fill(Segment(0.42f, 0.72f, 0.8f, 0.3f, 0.12f), Color.White)
        .ToSprite("Check"));

    private static readonly Lazy<UiSprite> film = new(() => new IconCanvas()
        .Fill(Box(0.42f, 0.5f, 0.3f, 0.22f, 0.06f), Color.White)
        .Fill(Polygon(V(0.68f, 0.5f), V(0.94f, 0.3f), V(0.94f, 0.7f)), Color.White)
        .Fill(Polygon(V(0.34f, 0.38f), V(0.52f, 0.5f), V(0.34f, 0.62f)), new Color(0.2f, 0.6f, 0.3f))
        .ToSprite("Video"));

    /// <summary>
    /// Reading any one thumbnail paints all four. ForBiome relies on this order, so change both
    /// together.
    /// </summary>
    private static readonly Lazy<UiSprite[]> biomes = new(() => [City(), Beach(), Egypt(), Jungle()]);
    private static readonly Lazy<UiSprite> bonus = new(Bonus);

    public static UiSprite Gem => gem.Value;
    public static UiSprite Coin => coin.Value;
    public static UiSprite Gear => gear.Value;
    public static UiSprite Shop => bag.Value;
    public static UiSprite Wing => wing.Value;
    public static UiSprite Flame => flame.Value;
    public static UiSprite HandUp => handUp.Value;
    public static UiSprite HandDown => handDown.Value;
    public static UiSprite Lock => padlock.Value;
    public static UiSprite Arrow => arrow.Value;
    public static UiSprite Speaker => speaker.Value;
    public static UiSprite Music => note.Value;
    public static UiSprite Vibrate => vibrate.Value;
    public static UiSprite Close => cross.Value;
    public static UiSprite Check => check.Value;

    /// <summary>The "watch an ad" mark on rewarded buttons.</summary>
    public static UiSprite Video => film.Value;

    /// <summary>One thumbnail per group of five levels, in the order the groups come: city, beach, desert, jungle.</summary>
    public static IReadOnlyList<UiSprite> GroupBiomes => biomes.Value;

    /// <summary>The fifth level of every group, the bonus level.</summary>
    public static UiSprite BonusBiome => bonus.Value;

    /// <summary>
    /// Values without a case of their own get the city picture at index 0, so a new biome shows as
    /// city until it is given an arm here.
    /// </summary>
    public static UiSprite ForBiome(Zephra.Core.BiomeType biome) => biome switch
    {
        Zephra.Core.BiomeType.Beach => GroupBiomes[1],
        Zephra.Core.BiomeType.Egypt => GroupBiomes[2],
        Zephra.Core.BiomeType.Jungle => GroupBiomes[3],
        Zephra.Core.BiomeType.Bonus => BonusBiome,
        _ => GroupBiomes[0],
    };

    private static UiSprite Hand(bool pressed, string name)
    {
        var skin = new Color(1f, 0.85f, 0.7f);
        var edge = new Color(0.35f, 0.2f, 0.15f);
        // Pressing lowers the fingertip by 0.14 and leaves the palm where it is, so swapping the
        // two sprites moves only the finger.
        float top = pressed ? 0.2f : 0.06f;
        // The centre lies one half-height below the tip, so the finger ends at y 0.5 when raised,
        // just touching the palm's top edge, and at 0.64 when pressed, inside the palm.
        var finger = Box(0.42f, top + 0.22f, 0.075f, 0.22f, 0.075f);
        var palm = Union(Box(0.55f, 0.7f, 0.23f, 0.2f, 0.1f), Box(0.62f, 0.5f, 0.07f, 0.1f, 0.06f), Box(0.76f, 0.54f, 0.06f, 0.09f, 0.05f));
        var shape = Union(finger, palm);
        var canvas = new IconCanvas();
        // Painted before the hand so that the ripple around the fingertip stays behind it.
        if (pressed) canvas.Fill(Ring(0.42f, 0.18f, 0.12f, 0.035f), new Color(1f, 1f, 1f, 0.9f));
        // Subtracting 0.025 from the distance grows the silhouette by that much; the skin drawn
        // over it leaves the extra margin visible as an outline.
        return canvas
            .Fill(p => shape(p) - 0.025f, edge)
            .Fill(shape, skin)
            .ToSprite(name);
    }

    /// <summary>
    /// All four buildings end at y 1 (for example 0.62 + 0.38), so a changed half-height needs a
    /// matching centre. The two lit windows belong to the second building, which spans x 0.30 to
    /// 0.54.
    /// </summary>
    private static UiSprite City() => new IconCanvas()
        .Paint(Box(0.5f, 0.5f, 0.5f, 0.5f), p => Color.Lerp(new Color(0.35f, 0.6f, 1f), new Color(0.8f, 0.9f, 1f), p.Y))
        .Fill(Circle(0.75f, 0.25f, 0.1f), new Color(1f, 0.95f, 0.7f))
        .Fill(Box(0.18f, 0.7f, 0.1f, 0.3f), new Color(0.35f, 0.4f, 0.6f))
        .Fill(Box(0.42f, 0.62f, 0.12f, 0.38f), new Color(0.25f, 0.3f, 0.5f))
        .Fill(Box(0.68f, 0.75f, 0.1f, 0.25f), new Color(0.4f, 0.45f, 0.68f))
        .Fill(Box(0.88f, 0.68f, 0.09f, 0.32f), new Color(0.3f, 0.34f, 0.55f))
        .Fill(Box(0.42f, 0.45f, 0.07f, 0.02f), new Color(1f, 0.9f, 0.5f))
        .Fill(Box(0.42f, 0.58f, 0.07f, 0.02f), new Color(1f, 0.9f, 0.5f))
        .ToSprite("Biome City", SpriteShape.RoundedRectangle, 18f);

    /// <summary>
    /// The sky's blend factor passes 1 below y 0.67, but the sea starts at 0.60 and the sand
    /// overlaps it from 0.74, so that range is covered.
    /// </summary>
    private static UiSprite Beach() => new IconCanvas()
        .Paint(Box(0.5f, 0.5f, 0.5f, 0.5f), p => Color.Lerp(new Color(0.3f, 0.75f, 1f), new Color(0.75f, 0.95f, 1f), p.Y * 1.5f))
        .Fill(Circle(0.25f, 0.25f, 0.11f), new Color(1f, 0.9f, 0.4f))
        .Fill(Box(0.5f, 0.68f, 0.5f, 0.08f), new Color(0.1f, 0.55f, 0.85f))
        .Fill(Box(0.5f, 0.88f, 0.5f, 0.14f), new Color(1f, 0.86f, 0.55f))
        .Fill(Segment(0.72f, 0.9f, 0.66f, 0.42f, 0.05f), new Color(0.55f, 0.35f, 0.2f))
        .Fill(Ellipse(0.56f, 0.42f, 0.13f, 0.05f), new Color(0.2f, 0.7f, 0.3f))
        .Fill(Ellipse(0.78f, 0.42f, 0.13f, 0.05f), new Color(0.2f, 0.7f, 0.3f))
        .ToSprite("Biome Beach", SpriteShape.RoundedRectangle, 18f);

    /// <summary>
    /// The darker polygon shares the large pyramid's apex and right corner, giving it a shaded
    /// side. Both pyramids stand at y 0.85, where the sand begins.
    /// </summary>
    private static UiSprite Egypt() => new IconCanvas()
        .Paint(Box(0.5f, 0.5f, 0.5f, 0.5f), p => Color.Lerp(new Color(1f, 0.7f, 0.4f), new Color(1f, 0.92f, 0.7f), p.Y))
        .Fill(Circle(0.78f, 0.22f, 0.09f), new Color(1f, 1f, 0.85f))
        .Fill(Polygon(V(0.05f, 0.85f), V(0.38f, 0.35f), V(0.7f, 0.85f)), new Color(0.85f, 0.6f, 0.3f))
        .Fill(Polygon(V(0.38f, 0.35f), V(0.7f, 0.85f), V(0.48f, 0.85f)), new Color(0.7f, 0.45f, 0.22f))
        .Fill(Polygon(V(0.55f, 0.85f), V(0.76f, 0.52f), V(0.97f, 0.85f)), new Color(0.8f, 0.55f, 0.28f))
        .Fill(Box(0.5f, 0.93f, 0.5f, 0.08f), new Color(0.95f, 0.78f, 0.45f))
        .ToSprite("Biome Egypt", SpriteShape.RoundedRectangle, 18f);

    /// <summary>
    /// The trunk comes last because it overlaps both the middle crown, which ends at y 0.73, and
    /// the ground, which starts at 0.78.
    /// </summary>
    private static UiSprite Jungle() => new IconCanvas()
        .Paint(Box(0.5f, 0.5f, 0.5f, 0.5f), p => Color.Lerp(new Color(0.5f, 0.85f, 0.6f), new Color(0.85f, 1f, 0.8f), p.Y))
        .Fill(Circle(0.2f, 0.55f, 0.25f), new Color(0.15f, 0.5f, 0.22f))
        .Fill(Circle(0.55f, 0.45f, 0.28f), new Color(0.1f, 0.6f, 0.25f))
        .Fill(Circle(0.88f, 0.6f, 0.24f), new Color(0.18f, 0.45f, 0.2f))
        .Fill(Box(0.5f, 0.9f, 0.5f, 0.12f), new Color(0.3f, 0.55f, 0.2f))
        .Fill(Box(0.55f, 0.78f, 0.04f, 0.12f), new Color(0.45f, 0.3f, 0.15f))
        .ToSprite("Biome Jungle", SpriteShape.RoundedRectangle, 18f);

    /// <summary>
    /// The pale facet ends at y 0.43, the gem's widest row, and shares the body's top edge.
    /// </summary>
    private static UiSprite Bonus() => new IconCanvas()
        .Paint(Box(0.5f, 0.5f, 0.5f, 0.5f), p => Color.Lerp(new Color(1f, 0.75f, 0.2f), new Color(1f, 0.55f, 0.1f), p.Y))
        .Fill(Polygon(V(0.3f, 0.25f), V(0.7f, 0.25f), V(0.88f, 0.43f), V(0.5f, 0.85f), V(0.12f, 0.43f)), new Color(0.3f, 0.8f, 1f))
        .Fill(Polygon(V(0.3f, 0.25f), V(0.7f, 0.25f), V(0.75f, 0.43f), V(0.25f, 0.43f)), new Color(0.75f, 0.95f, 1f))
        .ToSprite("Biome Bonus", SpriteShape.RoundedRectangle, 18f);
}
