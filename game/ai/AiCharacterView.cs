using System.Globalization;
using System.Numerics;
using Zephra.Platform;
using Zephra.PlayerSystem;
using Zephra.RacerSystem;

namespace Zephra.AiSystem;

/// <summary>
/// Gives the AI racer its character model at creation, chosen by the level number in turn from the
/// templates, and wires the model's wings to the racer's wing fuel. The model's animator and flight
/// effects are bound through <see cref="CharacterRig"/>, which the character models bring along.
/// </summary>
public sealed class AiCharacterView : Component
{
    public const string MissingReferencesMessage = "AI character view is missing required references.";

    private readonly List<WingVisual> wingVisuals = new();

    /// <summary>Parent of the character model.</summary>
    public Transform? CharacterHolder { get; set; }

    /// <summary>The AI's character models, one per level in turn.</summary>
    public IReadOnlyList<IObjectTemplate?>? CharacterPrefabs { get; set; }

    /// <summary>Source of the current level number (the progression, counting from 1).</summary>
    public Func<int>? LevelProgression { get; set; }

    /// <summary>The racer's hub; the one on the same object when unset.</summary>
    public RacerContext? RacerContext { get; set; }

    /// <summary>The wing fuel the model's wings show; the one on the same object when unset.</summary>
    public WingManager? WingManager { get; set; }

    /// <summary>Binds a new model's animator and flight effects to the racer (given the view and the model).</summary>
    public Action<AiCharacterView, GameObject>? CharacterRig { get; set; }

    /// <summary>The model made at creation, or none.</summary>
    public GameObject? Character { get; private set; }

    /// <summary>Which template was used; -1 when none.</summary>
    public int CharacterIndex { get; private set; } = -1;

    protected override void Awake()
    {
        RacerContext ??= GetComponent<RacerContext>();
        WingManager ??= GetComponent<WingManager>();
        var templates = CharacterPrefabs;
        if (CharacterHolder == null || templates == null || templates.Count == 0 || LevelProgression == null)
        {
            Log.Error(MissingReferencesMessage);
            return;
        }
        int index = IndexFor(LevelProgression(), templates.Count);
        var template = templates[index];
        if (template == null) return;

        var character = World.Instantiate(template, CharacterHolder);
        character.Name = string.Format(CultureInfo.InvariantCulture, "AI Character {0}", index);
        character.Transform.LocalPosition = Vector3.Zero;
        character.Transform.LocalRotation = Quaternion.Identity;
        character.Transform.LocalScale = Vector3.One;
        Character = character;
        CharacterIndex = index;

        wingVisuals.Clear();
        character.GetComponentsInChildren(wingVisuals, includeInactive: true);
        if (wingVisuals.Count > 0) wingVisuals[0].Configure(WingManager);
        wingVisuals.Clear();
        CharacterRig?.Invoke(this, character);
    }

    /// <summary>The template used on a level: levels count from 1 and take the templates in turn.</summary>
    public static int IndexFor(int level, int templateCount)
    {
        if (templateCount <= 0) return -1;
        int i = (level - 1) % templateCount;
        return i < 0 ? i + templateCount : i;
    }
}
