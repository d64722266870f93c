using System.Globalization;
using System.Text.Json;
using Zephra.Platform;

namespace Zephra.App.Simulation;

/// <summary>The simulate command: races the chosen levels headless and prints a line (or a JSON object) per race.</summary>
public static class SimulateCommand
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.Never,
    };

    public static int Run(LaunchOptions options, TextWriter output)
    {
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Error });
        var simulator = new RaceSimulator { NeverFly = options.NeverFly };
        var results = new List<RaceResult>();
        if (!options.Json)
            output.WriteLine($"{"level",-6} {"template",-9} {"seed",5} {"outcome",-10} {"race s",7} {"steps",7} {"steps/s",10} {"B/step",7}  {"AI",-8} {"gap s",6} {"AI choices",-14} landed on");
        for (int level = options.FirstLevel; level <= options.LastLevel; level++)
        {
            for (int run = 0; run < options.Runs; run++)
            {
                int seed = options.Seed + run;
                var r = simulator.Run(level, seed);
                results.Add(r);
                output.WriteLine(options.Json ? JsonSerializer.Serialize(r, JsonOptions) : Format(r));
            }
        }
        if (!options.Json)
        {
            int won = results.Count(r => r.Outcome == "won");
            output.WriteLine($"{won} of {results.Count} races won.");
            var withAi = results.Where(r => r.AiFinished != null).ToList();
            if (withAi.Count > 0)
                output.WriteLine($"The AI reached its finish line in {withAi.Count(r => r.AiFinished == true)} of {withAi.Count} races with an AI; the pilot won {withAi.Count(r => r.Outcome == "won")} of them.");
        }
        return 0;
    }

    private static string Format(RaceResult r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Level,-6} {r.Template,-9} {r.Seed,5} {r.Outcome,-10} {r.RaceSeconds,7:0.00} {r.Steps,7} {r.StepsPerSecond,10:0} {r.BytesPerStep,7:0.0}  {Ai(r),-8} {Gap(r),6} {Choices(r),-14} {r.LandedOn ?? "-"}");

    private static string Ai(RaceResult r) => r.AiFinished switch { null => "none", true => "finished", false => "stuck" };

    private static string Gap(RaceResult r) => r.AiGapSeconds is double g ? g.ToString("+0.0;-0.0", CultureInfo.InvariantCulture) : "-";

    private static string Choices(RaceResult r) => r.AiChoicesTaken is int t ? $"{t} taken {r.AiChoicesSkipped} skipped" : "-";
}
