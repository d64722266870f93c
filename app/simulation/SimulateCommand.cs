/*
 * Runs races without a window and reports each as it finishes, as a table row or a JSON object.
 * The constructor registers the options and a check on the seed range, ReadOptions turns the
 * parsed values into LaunchOptions, and Run loops over levels and seeds, collecting the results.
 * In table mode those results then feed the closing totals and, with several runs per level,
 * WriteLevelTable. The exit code reports whether the races could be run, not whether they were
 * won.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Zephra.Platform;

namespace Zephra.App.Simulation;

/// <summary>The simulate command: races the chosen levels headless and prints a line (or a JSON object) per race.</summary>
public sealed class SimulateCommand : Command, IGameCommand
{
    /// <summary>
    /// Ignoring nothing keeps null properties in the output, so a race without an AI still has the
    /// same keys as one with it.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.Never,
        Converters = { RaceOutcomeNames.Converter },
    };

    private readonly CommonOptions common;
    private readonly Option<string?> levels = CommonOptions.CreateLevels("Levels to simulate, as N or A-B (default: every level template in the content).");
    private readonly Option<int> runs = new("--runs") { Description = "Races per level, each with its own seed.", DefaultValueFactory = _ => 1, CustomParser = r => CommonOptions.ParseWhole(r, minimum: 1) };
    private readonly Option<bool> json = new("--json") { Description = "One JSON object per race instead of a table." };
    private readonly Option<bool> neverFly = new("--never-fly") { Description = "The pilot never holds the finger." };
    private readonly Option<bool> cold = new("--cold") { Description = "Count each level's first race in the process as it is, the runtime's first-time work (first calls, class set-up) included in B/step; by default an untimed race of the level comes first." };
    private readonly Option<float?> trace = new("--trace") { Description = "Also write a line on both racers every this many game seconds (tuning)." };

    public SimulateCommand(CommonOptions common) : base("simulate", "Play levels headless with the pilot and print one line per race.")
    {
        this.common = common;
        Add(levels);
        Add(runs);
        Add(json);
        Add(neverFly);
        Add(cold);
        Add(trace);
        // Run n of a level uses seed + n; every one of those must still be a seed.
        Validators.Add(r =>
        {
            // When either value cannot be read as a whole number there is no range to check, so
            // this check adds no error of its own.
            if (CommonOptions.PeekWhole(r, common.Seed, 1) is not int seed || CommonOptions.PeekWhole(r, runs, 1) is not int count) return;
            // Summed as long because the int sum could wrap. Seed 2147483647 with 1 run ends
            // exactly at the largest seed and passes; with 2 runs it reaches 2147483648 and is
            // refused.
            long last = (long)seed + count - 1;
            if (last > int.MaxValue)
                r.AddError($"--seed {seed} with --runs {count} would need seeds up to {last}, beyond the largest seed {int.MaxValue}");
        });
        CommandLine.Dispatch(this);
    }

    /// <summary>
    /// A trace interval that is zero, negative, infinite or not a number becomes null, which Run
    /// treats as no tracing.
    /// </summary>
    public LaunchOptions ReadOptions(ParseResult result) => CommonOptions.ReadLevels(common.Read(result), result, levels) with
    {
        Runs = result.GetValue(runs),
        Json = result.GetValue(json),
        NeverFly = result.GetValue(neverFly),
        Cold = result.GetValue(cold),
        TraceEvery = result.GetValue(trace) is float every && every > 0f && float.IsFinite(every) ? every : null,
    };

    public int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (ContentRoot.FindOrSay(error) == null) return CommandLine.Failure;
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Error });
        var simulator = new RaceSimulator { NeverFly = options.NeverFly, Pilot = options.Pilot, TraceEvery = options.TraceEvery, TraceOutput = output };
        // With tracing on, the untimed races need a simulator of their own without a trace, or
        // their lines would mix with those of the reported races. Without tracing the same
        // simulator serves both.
        var warmUp = options.TraceEvery == null ? simulator : new RaceSimulator { NeverFly = options.NeverFly, Pilot = options.Pilot };
        var results = new List<RaceResult>();
        if (!options.Json)
            output.WriteLine($"{"level",-6} {"template",-9} {"seed",5} {"outcome",-10} {"race s",7} {"steps",7} {"steps/s",10} {"B/step",7}  {"AI",-8} {"gap s",6} {"AI choices",-14} landed on");
        // Without an upper level the count of levels in the content is the last one. If the first
        // level lies above the last, the loop is skipped, the totals read 0 of 0 and the result is
        // Success.
        int lastLevel = options.LastLevel ?? GameResources.CountLevels(ContentRoot.Find());
        for (int level = options.FirstLevel; level <= lastLevel; level++)
        {
            // What a level meets for the first time in a process (a first call, a class set-up) is the
            // runtime's, not the race's: one untimed race of the level first, unless asked to count it.
            if (!options.Cold) warmUp.Run(level, options.Seed);
            for (int run = 0; run < options.Runs; run++)
            {
                // Seeds are consecutive and start again for each level: --seed 5 with --runs 3
                // races 5, 6 and 7 on every level. The validator has already ruled out overflow.
                int seed = options.Seed + run;
                var r = simulator.Run(level, seed);
                // Failed races are kept as well, since the totals and the exit code below count
                // them.
                results.Add(r);
                output.WriteLine(options.Json ? JsonSerializer.Serialize(r, JsonOptions) : Format(r));
                // The reason goes to the error writer in both modes, in addition to the race's own
                // row or object.
                if (r.Error != null) error.WriteLine($"zephra: level {r.Level} ({r.Template}) could not be raced: {r.Error}");
            }
        }
        if (!options.Json)
        {
            // The total includes races that ended in an error, so they lower the share of wins.
            int won = results.Count(r => r.Outcome == RaceOutcome.Won);
            output.WriteLine($"{won} of {results.Count} races won.");
            // AiFinished is null for a race without an AI; true and false both mean one took part.
            // The AI figures therefore use their own, possibly smaller, total.
            var withAi = results.Where(r => r.AiFinished != null).ToList();
            if (withAi.Count > 0)
                output.WriteLine($"The AI reached its finish line in {withAi.Count(r => r.AiFinished == true)} of {withAi.Count} races with an AI; the pilot won {withAi.Count(r => r.Outcome == RaceOutcome.Won)} of them.");
            // With one run per level this table would only repeat the rows above.
            if (options.Runs > 1) WriteLevelTable(results, output);
            int failed = results.Count(r => r.Outcome == RaceOutcome.Error);
            if (failed > 0) output.WriteLine($"{failed} of {results.Count} races could not be run.");
        }
        // A race that could not be run is a broken build, not a lost race: tools must notice.
        return results.Exists(r => r.Outcome == RaceOutcome.Error) ? CommandLine.Failure : CommandLine.Success;
    }

    /// <summary>Per level: races, the pilot's win rate, how often the AI reached its line, and the mean gap.</summary>
    private static void WriteLevelTable(List<RaceResult> results, TextWriter output)
    {
        output.WriteLine();
        output.WriteLine($"{"level",-6} {"races",5} {"won",6} {"AI done",8} {"mean gap s",10}");
        // Sorting by key lists the levels in ascending order whatever the order of the results.
        foreach (var level in results.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            int races = level.Count();
            // The cast avoids whole-number division, which would turn 3 wins in 4 races into 0
            // instead of 75%. A group has at least one race, so the divisor is not zero.
            double won = (double)level.Count(r => r.Outcome == RaceOutcome.Won) / races;
            var withAi = level.Where(r => r.AiFinished != null).ToList();
            // A level with no AI races shows a dash, as 0 divided by 0 has no rate to print.
            string aiDone = withAi.Count == 0 ? "-" : ((double)withAi.Count(r => r.AiFinished == true) / withAi.Count).ToString("0%", CultureInfo.InvariantCulture);
            // Races without a gap are dropped rather than counted as zero, so they do not pull the
            // mean. Average throws on an empty list, hence the dash below.
            var gaps = level.Where(r => r.AiGapSeconds != null).Select(r => r.AiGapSeconds!.Value).ToList();
            string gap = gaps.Count == 0 ? "-" : gaps.Average().ToString("+0.0;-0.0", CultureInfo.InvariantCulture);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{level.Key,-6} {races,5} {won,6:0%} {aiDone,8} {gap,10}"));
        }
    }

    /// <summary>
    /// The widths match those of the header Run prints, so a change to one needs the same change to
    /// the other. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Format(RaceResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Level,-6} {r.Template,-9} {r.Seed,5} {r.Outcome.Name(),-10} {r.RaceSeconds,7:0.00} {r.Steps,7} {r.StepsPerSecond,10:0} {r.BytesPerStep,7:0.0}  {Ai(r),-8} {Gap(r),6} {Choices(r),-14} {r.LandedOn ?? "-"}");

    private static string Ai(RaceResult r) => r.AiFinished switch { null => "none", true => "finished", false => "stuck" };

    /// <summary>
    /// The sign is written out: 1.2 becomes +1.2, and zero takes the first form, +0.0.
    /// </summary>
    private static string Gap(RaceResult r) => r.AiGapSeconds is double g ? g.ToString("+0.0;-0.0", CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// The taken count alone decides whether there are choices to show; when it is null the skipped
    /// count is not printed either.
    /// </summary>
    private static string Choices(RaceResult r) => r.AiChoicesTaken is int t ? $"{t} taken {r.AiChoicesSkipped} skipped" : "-";
}
