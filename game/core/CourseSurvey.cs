/*
 * Reduces a lane to a height profile along z and measures everything else against it. Run is the
 * way in: Classify has to fill floor and overhead before Judge, because SurfaceAt reads floor.
 * Inside Judge, FindGaps fills gaps first, JudgeGap and JudgeRaisedEdges then turn them and the
 * steps into challenges, and the knock-back and fuel checks work from those results. Findings go
 * as text into the caller's list, while FlightGaps and GroundWings stay on the returned survey.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zephra.Core;

/// <summary>
/// Walks one racer's lane from its start to its finish line and judges it against the flight rules:
/// the gaps and raised edges that need flight, the wings that lie before each of them, the room a
/// knock-back needs, ceilings a runner must fit under and the height below which a fall fails.
/// </summary>
internal sealed class CourseSurvey
{
    private const float Tolerance = 0.05f;
    /// <summary>
    /// How far before an edge a launcher still counts for it. LaunchClears adds the same distance
    /// to the reach it demands, so both uses have to change together.
    /// </summary>
    private const float LaunchApproach = 4f;

    private static readonly HashSet<string> KnockbackKinds = new(StringComparer.Ordinal)
    {
        CourseKinds.Obstacle, CourseKinds.FireHazard, CourseKinds.SpikeTrap,
    };

    private readonly List<SurveyPiece> floor = new();
    private readonly List<SurveyPiece> overhead = new();
    private readonly List<SurveyPiece> lane;
    private readonly string laneName;
    private readonly float startZ;
    private readonly float startY;
    private readonly float finishZ;
    private readonly List<string> problems;
    /// <summary>
    /// Pairs of where ground ends and where it resumes, in ascending z.
    /// </summary>
    private readonly List<(float A, float B)> gaps = new();

    private CourseSurvey(List<SurveyPiece> lane, string laneName, float startZ, float startY, float finishZ, List<string> problems)
    {
        this.lane = lane;
        this.laneName = laneName;
        this.startZ = startZ;
        this.startY = startY;
        this.finishZ = finishZ;
        this.problems = problems;
    }

    /// <summary>Gaps on the lane that only flight crosses (no launch before them carries a racer over).</summary>
    public int FlightGaps { get; private set; }

    /// <summary>Wings lying on the lane's ground before its finish line.</summary>
    public float GroundWings { get; private set; }

    public static CourseSurvey Run(List<SurveyPiece> lane, string laneName, float startZ, float startY, float finishZ, List<string> problems)
    {
        var survey = new CourseSurvey(lane, laneName, startZ, startY, finishZ, problems);
        survey.Classify();
        survey.Judge();
        return survey;
    }

    private void Classify()
    {
        var grounds = lane.Where(p => p.Kind is CourseKinds.Platform or CourseKinds.FinishPoint).ToList();
        foreach (var p in grounds)
        {
            // A piece becomes a ceiling when another ground piece runs beneath it with its top at
            // least 1 unit below this underside. An underside at 3 over a top at 2 is overhead; an
            // underside at 2.5 leaves the piece in the floor.
            bool above = grounds.Exists(q => q != p && OverlapZ(p, q) > Tolerance && q.Max.Y <= p.Min.Y - 1f);
            (above ? overhead : floor).Add(p);
        }
        // FindGaps sweeps this list once from low to high z and would see false gaps in any other
        // order.
        floor.Sort(static (a, b) => a.Min.Z.CompareTo(b.Min.Z));
    }

    private void Judge()
    {
        // A start without ground ends the survey with this one problem, leaving FlightGaps and
        // GroundWings at 0.
        if (SurfaceAt(startZ) == null)
        {
            Problem($"there is no ground under the start at z {F(startZ)}");
            return;
        }
        if (SurfaceAt(finishZ) == null) Problem($"there is no ground under the finish line at z {F(finishZ)}");

        foreach (var p in floor)
        {
            if (p.Max.Z < startZ || p.Min.Z > finishZ) continue;
            // The 2 units are a margin: with a start at y 0 and a fail distance of 10, for
            // example, any top below -8 is reported.
            if (p.Max.Y < startY - CourseFlightRules.FallFailDistance + 2f)
                Problem($"'{p.Path}' lies at y {F(p.Max.Y)}, too far below the start (y {F(startY)}): standing there fails the race as a fall");
        }

        FindGaps();
        var challenges = new List<Challenge>();
        foreach (var (a, b) in gaps) JudgeGap(a, b, challenges);
        JudgeRaisedEdges(challenges);
        JudgeCeilings();
        JudgeKnockbacks(challenges);
        JudgeFuel(challenges);

        if (FlightGaps == 0) Problem("no gap needs flight: the lane can be finished without flying");
    }

    private void FindGaps()
    {
        float reach = float.NegativeInfinity;
        bool started = false;
        foreach (var p in floor)
        {
            // Ground that ends before the start cannot bound a gap; the first piece that remains
            // only seeds reach.
            if (p.Max.Z < startZ - Tolerance) continue;
            if (!started)
            {
                reach = p.Max.Z;
                started = true;
                continue;
            }
            // Only the near side is tested against the finish, so a gap that straddles the finish
            // line is kept.
            if (p.Min.Z > reach + Tolerance && reach < finishZ) gaps.Add((reach, p.Min.Z));
            // Taking the maximum keeps nested pieces from shortening the ground: 0–10, 4–6 and
            // 14–20 give the gap 10–14, not 6–14.
            reach = MathF.Max(reach, p.Max.Z);
            if (p.Min.Z > finishZ) break;
        }
    }

    private void JudgeGap(float a, float b, List<Challenge> challenges)
    {
        // Both samples lie 0.01 inside the ground, beyond the 0.001 slack of SurfaceAt. A positive
        // drop means the landing is lower than the edge.
        float before = SurfaceAt(a - 0.01f) ?? startY;
        float after = SurfaceAt(b + 0.01f) ?? before;
        float drop = before - after;
        float length = b - a;
        if (length <= CourseFlightRules.RunningReach(drop)) return;

        string what = $"gap at z {F(a)}–{F(b)}";
        if (TryLaunch(a, out float upSpeed) && LaunchClears(upSpeed, drop, length)) return;
        FlightGaps++;
        float rise = -drop;
        float climb = CourseFlightRules.ClimbSeconds(rise) * CourseFlightRules.FlightSpeed;
        // A climb longer than the gap has to begin before the edge: for a gap from 20 to 26 and a
        // climb covering 9 units, take-off is at 17 instead of 20.
        float takeoff = MathF.Min(a, b - climb);
        challenges.Add(new Challenge(what, takeoff, b, CourseFlightRules.WingsFor(CourseFlightRules.FlightSeconds(length, rise)), true));
    }

    private void JudgeRaisedEdges(List<Challenge> challenges)
    {
        var seen = new HashSet<float>();
        foreach (var p in floor)
        {
            float z = p.Min.Z;
            // Rounding to two decimals lets pieces that start side by side at the same z give a
            // single challenge.
            if (z <= startZ || z >= finishZ || !seen.Add(MathF.Round(z, 2))) continue;
            // JudgeGap has already counted the rise at the far side of a gap.
            if (gaps.Exists(g => MathF.Abs(g.B - z) < Tolerance)) continue;
            float? before = SurfaceAt(z - 0.01f);
            float? after = SurfaceAt(z + 0.01f);
            if (before == null || after == null) continue;
            float rise = after.Value - before.Value;
            if (rise <= CourseFlightRules.MaxStepHeight) continue;
            if (TryLaunch(z, out float upSpeed) && CourseFlightRules.LaunchApex(upSpeed) >= rise + CourseFlightRules.MaxStepHeight) continue;
            float climbSeconds = CourseFlightRules.ClimbSeconds(rise);
            challenges.Add(new Challenge($"raised edge of {F(rise)} at z {F(z)}", z - climbSeconds * CourseFlightRules.FlightSpeed, z, CourseFlightRules.WingsFor(climbSeconds), false));
        }
    }

    private void JudgeCeilings()
    {
        float need = CourseFlightRules.RacerHeight + CourseFlightRules.CeilingHeadroom;
        foreach (var c in overhead)
        {
            if (c.Max.Z < startZ || c.Min.Z > finishZ) continue;
            // One problem per ceiling is enough, so the loop stops at the first sample that is too
            // low.
            foreach (float z in SamplePoints(c.Min.Z, c.Max.Z))
            {
                var s = SurfaceAt(z);
                if (s == null || c.Min.Y - s.Value >= need) continue;
                Problem($"'{c.Path}' leaves {F(c.Min.Y - s.Value)} of head room at z {F(z)}; a running racer needs {F(need)}");
                break;
            }
        }
    }

    private void JudgeKnockbacks(List<Challenge> challenges)
    {
        float distance = CourseFlightRules.KnockbackDistance;
        foreach (var p in lane)
        {
            if (!KnockbackKinds.Contains(p.Kind) || p.Position.Z > finishZ) continue;
            CheckRoomBehind(p.Min.Z, $"'{p.Path}'", distance);
        }
        // Raised edges throw a racer back as obstacles do; gaps are left out because there is no
        // face to hit.
        foreach (var c in challenges)
            if (!c.IsGap) CheckRoomBehind(c.End, $"the {c.What}", distance);
    }

    private void CheckRoomBehind(float z, string what, float distance)
    {
        foreach (var (a, b) in gaps)
        {
            // Only gaps ending within the knock-back distance matter. With z 50 and a distance of
            // 6, a gap ending at 45 is reported and one ending at 44 is not.
            if (b <= z + Tolerance && b > z - distance)
            {
                Problem($"{what} knocks a racer {F(distance)} units back, into the gap at z {F(a)}–{F(b)}: it needs unbroken ground from z {F(z - distance)}");
                return;
            }
        }
    }

    private void JudgeFuel(List<Challenge> challenges)
    {
        var wings = lane.Where(p => p.Kind == CourseKinds.Wing && p.Position.Z <= finishZ && IsAtRunningHeight(p)).ToList();
        GroundWings = wings.Sum(WingValue);
        // Sorting by take-off lets since move forward through the lane; it reorders the caller's
        // list, which no later check reads.
        challenges.Sort(static (a, b) => a.Takeoff.CompareTo(b.Takeoff));
        // Starting 1 unit early lets a wing lying exactly on the start line pass the strict
        // comparison below.
        float since = startZ - 1f;
        foreach (var c in challenges)
        {
            if (c.Wings > CourseFlightRules.MaxWings)
                Problem($"the {c.What} needs {F(c.Wings)} wings of flight, more than the {F(CourseFlightRules.MaxWings)} a racer can carry");
            // Wings beyond the carrying limit do not help, and the half unit accepts a wing lying
            // right at the take-off.
            float available = MathF.Min(wings.Where(w => w.Position.Z > since && w.Position.Z <= c.Takeoff + 0.5f).Sum(WingValue), CourseFlightRules.MaxWings);
            if (available + 0.001f < c.Wings)
                Problem($"the {c.What} needs {F(c.Wings)} wings of flight, but only {F(available)} lie on the ground between z {F(Math.Max(since, startZ))} and its take-off at z {F(c.Takeoff)}");
            // Wings collected before this challenge count as spent on it, so the next one has to
            // be paid for by wings lying after its end.
            since = MathF.Max(since, c.End);
        }
    }

    private bool IsAtRunningHeight(SurveyPiece wing)
    {
        // A wing above a gap has no surface and therefore does not count as fuel.
        var s = SurfaceAt(wing.Position.Z);
        return s != null && wing.Position.Y >= s.Value - 0.5f && wing.Position.Y <= s.Value + CourseFlightRules.RacerHeight + 0.2f;
    }

    private static float WingValue(SurveyPiece wing)
    {
        // A negative amount, including the -1 fallback, means the standard pickup value, while an
        // explicit 0 stays 0.
        float amount = wing.Number("amount", -1f);
        return amount < 0f ? CourseFlightRules.WingsPerPickup : amount;
    }

    private bool TryLaunch(float edge, out float upSpeed)
    {
        // Picks the first match in lane order, not the one nearest to the edge.
        var launcher = lane.FirstOrDefault(p => p.Kind is CourseKinds.AirLauncher or CourseKinds.SpringPad && p.Max.Z >= edge - LaunchApproach && p.Min.Z <= edge + Tolerance);
        upSpeed = launcher == null ? 0f : launcher.Number("upSpeed", launcher.Kind == CourseKinds.AirLauncher ? CourseFlightRules.AirLauncherUpSpeed : CourseFlightRules.SpringPadUpSpeed);
        return launcher != null;
    }

    private static bool LaunchClears(float upSpeed, float drop, float length)
    {
        // The pad may lie up to LaunchApproach before the edge, so a gap of 6 demands a reach of
        // 10.
        if (CourseFlightRules.LaunchReach(upSpeed, drop) < length + LaunchApproach) return false;
        float rise = -drop;
        return rise <= 0f || CourseFlightRules.LaunchApex(upSpeed) >= rise + CourseFlightRules.MaxStepHeight;
    }

    /// <summary>
    /// The surface height changes only where a floor piece begins or ends, so samples just inside
    /// those edges and the span's own ends find the highest ground under a ceiling.
    /// </summary>
    private IEnumerable<float> SamplePoints(float from, float to)
    {
        yield return from + 0.01f;
        foreach (var p in floor)
        {
            if (p.Min.Z > from && p.Min.Z < to) yield return p.Min.Z + 0.01f;
            if (p.Max.Z > from && p.Max.Z < to) yield return p.Max.Z - 0.01f;
        }
        yield return to - 0.01f;
    }

    private float? SurfaceAt(float z)
    {
        float? best = null;
        foreach (var p in floor)
        {
            if (z < p.Min.Z - 0.001f || z > p.Max.Z + 0.001f) continue;
            // Where pieces overlap, the highest top is the one a racer stands on.
            if (best == null || p.Max.Y > best.Value) best = p.Max.Y;
        }
        return best;
    }

    /// <summary>
    /// Negative when the two pieces are apart, by the size of the space between them.
    /// </summary>
    private static float OverlapZ(SurveyPiece a, SurveyPiece b) => MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);

    private void Problem(string message) => problems.Add($"{laneName}: {message}");

    internal static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>What a piece is, where it sits relative to its lane, and its fields apart from its colour: two lanes are fair when these match.</summary>
    public static string Signature(SurveyPiece p, float laneX)
    {
        var sb = new StringBuilder();
        sb.Append(p.Kind).Append(" at z ").Append(F(p.Position.Z)).Append(", y ").Append(F(p.Position.Y));
        float dx = p.Position.X - laneX;
        if (MathF.Abs(dx) > 0.005f) sb.Append(", x ").Append(dx > 0 ? "+" : "").Append(F(dx)).Append(" off the lane");
        // Ordinal sorting makes the text independent of the order in which the fields were
        // written.
        foreach (var (key, value) in p.Fields.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            if (key == "color") continue;
            sb.Append(", ").Append(key).Append(' ').Append(value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText().Replace(" ", ""));
        }
        return sb.ToString();
    }

    private sealed record Challenge(string What, float Takeoff, float End, float Wings, bool IsGap);
}
