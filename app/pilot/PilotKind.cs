using Zephra.Platform;

namespace Zephra.App.Pilot;

/// <summary>A pilot the command line can name (<c>--pilot NAME</c>) and put on a player's racer.</summary>
public sealed class PilotKind
{
    private readonly Func<GameObject, Pilot> attach;

    private PilotKind(string name, string description, Func<GameObject, Pilot> attach)
    {
        Name = name;
        Description = description;
        this.attach = attach;
    }

    /// <summary>Flies whenever the course needs it, from the first level to the last.</summary>
    public static PilotKind Expert { get; } = new(ExpertPilot.Id, "flies whenever the course needs it", go => go.AddComponent<ExpertPilot>());

    /// <summary>Plays like a person: reacts after a human reaction time, misjudges heights a little.</summary>
    public static PilotKind Casual { get; } = new(CasualPilot.Id, "plays like a person, with reaction time and misjudged heights", go => go.AddComponent<CasualPilot>());

    /// <summary>Presses at random: the check that every race ends however the finger moves.</summary>
    public static PilotKind Random { get; } = new(RandomPilot.Id, "presses and lets go at random", go => go.AddComponent<RandomPilot>());

    /// <summary>Every pilot, the default first.</summary>
    public static IReadOnlyList<PilotKind> All { get; } = [Expert, Casual, Random];

    public string Name { get; }

    public string Description { get; }

    /// <summary>The pilot of that name (letter case ignored), if there is one.</summary>
    public static PilotKind? Find(string? name) =>
        All.FirstOrDefault(k => string.Equals(k.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>Puts this pilot on the racer, unless it already carries a pilot; returns the one it carries.</summary>
    public Pilot AttachTo(GameObject racer) => racer.GetComponent<Pilot>() ?? attach(racer);

    public override string ToString() => Name;
}
