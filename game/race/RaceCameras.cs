using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;

namespace Zephra.RaceSystem;

/// <summary>
/// Builds the game scene's cameras: the main camera, a follow camera behind and above the player
/// that looks ahead along the course (framing the racer in the lower third of a portrait screen,
/// with the AI's lane beside it), and a win camera that swings round to the racer's side.
/// </summary>
public sealed class RaceCameras
{
    /// <summary>Offset of the follow camera from the player, in world axes; a little towards the AI's lane so both lanes show.</summary>
    public static readonly Vector3 FollowOffset = new(1.6f, 6f, -10.5f);

    /// <summary>Where the follow camera aims, relative to the player: ahead along +Z and above the feet.</summary>
    public static readonly Vector3 FollowLookOffset = new(1.6f, 1.8f, 7f);

    public static readonly Vector3 WinOffset = new(5f, 3f, -6f);
    public static readonly Vector3 WinLookOffset = new(0f, 1.2f, 2f);

    private RaceCameras(Camera main, VirtualCamera follow, VirtualCamera win, RacerCameraBinder binder, WinCameraController winController)
    {
        Main = main;
        Follow = follow;
        Win = win;
        Binder = binder;
        WinController = winController;
    }

    public Camera Main { get; }
    public VirtualCamera Follow { get; }
    public VirtualCamera Win { get; }
    public RacerCameraBinder Binder { get; }
    public WinCameraController WinController { get; }

    public static RaceCameras Build(World world, RaceManager? raceManager, RacerSpawnEvent? playerSpawned)
    {
        var rig = world.CreateObject("Cameras");

        var mainObject = world.CreateObject("Main Camera", rig.Transform);
        mainObject.Tag = Camera.MainCameraTag;
        mainObject.Transform.Position = FollowOffset;
        var main = mainObject.AddComponent<Camera>();
        main.FieldOfView = 60f;
        main.FarClipPlane = 400f;
        main.ClearFlags = CameraClearFlags.Sky;

        var follow = world.CreateObject("FollowCam", rig.Transform).AddComponent<VirtualCamera>();
        follow.Priority = 10;
        follow.FollowOffset = FollowOffset;
        follow.LookAtOffset = FollowLookOffset;
        follow.FieldOfView = 60f;
        follow.PositionDamping = new Vector3(0.15f, 0.25f, 0.04f);
        follow.AimDamping = 0.08f;

        var winObject = world.CreateObject("WinCam", rig.Transform);
        var win = winObject.AddComponent<VirtualCamera>();
        win.Priority = 20;
        win.FollowOffset = WinOffset;
        win.LookAtOffset = WinLookOffset;
        win.FieldOfView = 55f;
        win.PositionDamping = new Vector3(0.2f, 0.3f, 0.2f);
        win.BlendIn = new CameraBlend(BlendStyle.EaseInOut, 1.4f);
        winObject.SetActive(false);

        var binder = rig.AddComponent<RacerCameraBinder>();
        binder.PlayerSpawned = playerSpawned;
        binder.Cameras.Add(follow);
        binder.Cameras.Add(win);

        var winController = rig.AddComponent<WinCameraController>();
        winController.RaceManager = raceManager;
        winController.FollowCam = follow.GameObject;
        winController.WinCam = winObject;
        return new RaceCameras(main, follow, win, binder, winController);
    }
}
