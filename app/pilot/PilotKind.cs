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

    /// <summary>Every pilot, the default first.</summary>
    public static IReadOnlyList<PilotKind> All { get; } = [Expert];

    public string Name { get; }

    public string Description { get; }

    /// <summary>The pilot of that name (letter case ignored), if there is one.</summary>
    public static PilotKind? Find(string? name) =>
        All.FirstOrDefault(k => string.Equals(k.Name, name?.Trim(), StringComparison.OrdinalIgnoreCase));

    /// <summary>Puts this pilot on the racer, unless it already carries a pilot; returns the one it carries.</summary>
    public Pilot AttachTo(GameObject racer) => racer.GetComponent<Pilot>() ?? attach(racer);

    public override string ToString() => Name;
}
