using Zephra.Platform;

namespace Zephra.RaceSystem;

/// <summary>Switches from the gameplay follow camera to the win camera when the player wins; the camera rig blends between them.</summary>
public sealed class WinCameraController : Component
{
    private readonly Action onPlayerWon;
    private RaceManager? raceManager;
    private GameObject? followCam;
    private GameObject? winCam;

    public WinCameraController()
    {
        onPlayerWon = HandlePlayerWon;
        Subscriptions.Add(() => raceManager, r => r.OnPlayerWon += onPlayerWon, r => r.OnPlayerWon -= onPlayerWon);
    }

    public RaceManager? RaceManager { get => raceManager; set => raceManager = value; }

    /// <summary>The object holding the gameplay follow camera.</summary>
    public GameObject? FollowCam { get => followCam; set => followCam = value; }

    /// <summary>The object holding the win camera.</summary>
    public GameObject? WinCam { get => winCam; set => winCam = value; }

    private void HandlePlayerWon()
    {
        followCam?.SetActive(false);
        winCam?.SetActive(true);
    }
}
