using BaseArchitecture.Events;
using Zephra.Platform;

namespace Zephra.RaceSystem;

/// <summary>
/// Keeps the level's end section (rings, stairs, landmarks, markers) hidden until the player reaches
/// the finish, then shows it for the rest of the scene. The end platform stays visible throughout.
/// </summary>
public sealed class LevelEndpoint : Component, IEndpoint
{
    /// <summary>The child taken as the end section's visual when none is given.</summary>
    public const string VisualName = "EndPoints";

    /// <summary>The child taken as the end platform when none is given.</summary>
    public const string EndPlatformName = "LevelEndPlatform";

    private readonly Action onPlayerReachedFinish;
    private GameObject? endpointVisual;
    private GameObject? levelEndPlatform;
    private GameEvent? playerReachedFinish;
    private bool activated;

    public LevelEndpoint()
    {
        onPlayerReachedFinish = Activate;
        Subscriptions.On(() => playerReachedFinish, onPlayerReachedFinish);
    }

    /// <summary>The end section's visual, hidden until the player reaches the finish.</summary>
    public GameObject? EndpointVisual { get => endpointVisual; set => endpointVisual = value; }

    /// <summary>The level's end platform, kept active whatever the visual shows.</summary>
    public GameObject? LevelEndPlatform { get => levelEndPlatform; set => levelEndPlatform = value; }

    /// <summary>Raised by the race manager when the player reaches the finish line; setting it while active moves the subscription.</summary>
    public GameEvent? PlayerReachedFinish
    {
        get => playerReachedFinish;
        set
        {
            playerReachedFinish = value;
            Subscriptions.Refresh();
        }
    }

    public bool IsActivated => activated;

    /// <summary>Shows the end section, once.</summary>
    public void Activate()
    {
        if (activated) return;
        activated = true;
        SetVisible(true);
    }

    protected override void Awake()
    {
        endpointVisual ??= Transform.Find(VisualName)?.GameObject;
        levelEndPlatform ??= Transform.Find(EndPlatformName)?.GameObject;
        if (endpointVisual == null)
            Log.Error($"LevelEndpoint: 'endpointVisual' is not assigned. Assign the end section's visual (a child named '{VisualName}') on '{Name}'.");
    }

    // An endpoint activated before its first frame stays shown rather than being hidden again.
    protected override void Start() => SetVisible(activated);

    private void SetVisible(bool visible)
    {
        endpointVisual?.SetActive(visible);
        levelEndPlatform?.SetActive(true);
    }
}
