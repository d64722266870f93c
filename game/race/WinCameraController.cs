using Zephra.Platform;

namespace Zephra.RaceSystem;

/// <summary>Switches from the gameplay follow camera to the win camera when the player wins; the camera rig blends between them.</summary>
public sealed class WinCameraController : Component
{
    private readonly Action onPlayerWon;
    private RaceManager? raceManager;
    private GameObject? followCam;
    private GameObject? winCam;
    private RaceManager? hooked;

    public WinCameraController() => onPlayerWon = HandlePlayerWon;

    public RaceManager? RaceManager { get => raceManager; set => raceManager = value; }

    /// <summary>The object holding the gameplay follow camera.</summary>
    public GameObject? FollowCam { get => followCam; set => followCam = value; }

    /// <summary>The object holding the win camera.</summary>
    public GameObject? WinCam { get => winCam; set => winCam = value; }

    protected override void OnEnable()
    {
        hooked = raceManager;
        if (hooked != null) hooked.OnPlayerWon += onPlayerWon;
    }

    protected override void OnDisable()
    {
        if (hooked != null) hooked.OnPlayerWon -= onPlayerWon;
        hooked = null;
    }

    private void HandlePlayerWon()
    {
        followCam?.SetActive(false);
        winCam?.SetActive(true);
    }
}
