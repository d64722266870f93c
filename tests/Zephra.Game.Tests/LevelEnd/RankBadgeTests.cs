/*
 * Runs a RankBadgeController in a small simulated race and checks who wears which badge, when the
 * tags fade and what the height meter reads. The constructor builds a camera, one player and one
 * AI racer with their tag parts, announces them, then wires and restarts the controller, so a test
 * begins with the race already started. Tests move the racers directly or through their motors,
 * step frames through the fixture and read the controller's state. Moves and fades need stepped
 * frames before they can be asserted, while finish notices and fuel changes are checked at once.
 */
using System.Numerics;
using BaseArchitecture.Events;
using Zephra.Game.Tests.Race.Support;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.UI;
using Zephra.RacerSystem;
using Zephra.UI;

namespace Zephra.Game.Tests.LevelEnd;

/// <summary>The badges and names above the racers and the player's height meter during the finish flight.</summary>
public class RankBadgeTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world, racers and
    /// controller start fresh and one case cannot disturb another.
    /// </summary>
    private readonly RaceFixture f = new();
    private readonly GameEvent onGameplay = new();
    private readonly RacerContext player;
    private readonly RacerContext ai;
    private readonly RankBadgeController badges;
    private readonly Camera camera;

    public RankBadgeTests()
    {
        var cam = f.World.CreateObject("Camera");
        cam.Tag = Camera.MainCameraTag;
        camera = cam.AddComponent<Camera>();
        // The camera is turned away from identity so the facing check means something: an
        // unrotated badge would give a dot product of about 0.984 against this rotation and fail
        // the 0.9999 limit.
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0f);
        player = f.Player(new Vector3(-2f, 0f, 0f));
        ai = f.Ai(new Vector3(2f, 0f, 0f));
        RacerTagParts.Attach(player.GameObject, withHeightMeter: true);
        RacerTagParts.Attach(ai.GameObject, withHeightMeter: false);
        f.Announce(player, ai);
        badges = f.World.CreateObject("Badges").AddComponent<RankBadgeController>();
        badges.PlayerSpawned = f.PlayerSpawned;
        badges.AiSpawned = f.AiSpawned;
        badges.OnGameplay = onGameplay;
        badges.FirstSprite = LevelEndArt.FirstPlace;
        badges.SecondSprite = LevelEndArt.SecondPlace;
        badges.AiNameSprites = new[] { "Nova Cole" };
        // The component was added before its events and sprites were set, so switching the object
        // off and on gives it an enable with all of them in place. The gameplay event has to come
        // after this, once the controller can be listening.
        badges.GameObject.SetActive(false);
        badges.GameObject.SetActive(true);
        onGameplay.Invoke();
        f.Frames(1);
    }

    /// <summary>
    /// X is kept, so a racer stays in its own lane while the test sets height and progress along
    /// the course.
    /// </summary>
    private void Place(RacerContext racer, float y, float z) => racer.Transform.Position = new Vector3(racer.Transform.Position.X, y, z);

    [Fact]
    public void TheRaceStartShowsBothNamesAndTheLeaderWearsTheFirstPlaceBadgeFacingTheCamera()
    {
        Assert.True(badges.Active);
        Assert.Equal("YOU", badges.PlayerNameImage!.Value);
        Assert.Equal("Nova Cole", badges.AiNameImage!.Value);
        Assert.True(badges.PlayerBadge!.ActiveSelf && badges.AiName!.ActiveSelf);

        // At equal progress the player wears first place, so a tie goes to the player; the AI has
        // to be strictly ahead, here 12 against 10, to take the badge.
        Place(player, 0f, 10f);
        Place(ai, 0f, 10f);
        f.Frames(1);
        Assert.Same(LevelEndArt.FirstPlace, badges.PlayerBadgeImage!.Sprite);
        Place(ai, 0f, 12f);
        f.Frames(1);
        Assert.Same(LevelEndArt.SecondPlace, badges.PlayerBadgeImage!.Sprite);
        Assert.Same(LevelEndArt.FirstPlace, badges.AiBadgeImage!.Sprite);
        // A quaternion dot product is the cosine of half the angle between two rotations, so above
        // 0.9999 means the badge is within about 1.6 degrees of the camera's rotation.
        Assert.True(Quaternion.Dot(camera.Transform.Rotation, badges.AiBadge!.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void ALevelWithoutTheAiShowsNoBadgesOrNames()
    {
        // The race start is announced again with the AI inactive; the controller must drop what it
        // showed after the constructor's start, the player's own badge and name included.
        ai.GameObject.SetActive(false);
        onGameplay.Invoke();
        Assert.False(badges.Active);
        Assert.False(badges.PlayerBadge!.ActiveSelf || badges.PlayerName!.ActiveSelf || badges.AiBadge!.ActiveSelf);
    }

    /// <summary>
    /// The label rounds halves to the even number, so 12.5 gives 12 and 13.5 gives 14. The fill is
    /// the climb divided by 50 and capped: 13.5 gives 0.27, while 75 would give 1.5 and stops at 1.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12m", 0.25f)]
    [InlineData(13.5f, "14m", 0.27f)]
    [InlineData(75f, "75m", 1f)]
    public void TheMeterShowsTheClimbAboveTheFinishLineInWholeMetres(float climb, string label, float fill)
    {
        // The player is at height 2 when the finish is reported, and that becomes the meter's
        // zero, which is why the label starts at 0m and not 2m.
        Place(player, 2f, 50f);
        player.GetComponent<RacerCollisionRouter>()!.NotifyFinish(player.GameObject);
        Assert.True(badges.ShowingHeightMeter);
        Assert.False(badges.PlayerBadge!.ActiveSelf);
        Assert.Equal("0m", badges.HeightMeterText!.Value);

        Place(player, 2f + climb, 60f);
        f.Frames(1);
        // Sinking to half the climb must not lower the reading: after 12.5 the player drops to
        // 6.25 above the line, yet label and fill still show the peak.
        Place(player, 2f + climb * 0.5f, 61f);
        f.Frames(1);

        Assert.Equal(label, badges.HeightMeterText!.Value);
        Assert.Equal(fill, badges.HeightMeterFill!.FillAmount, 3);
    }

    [Fact]
    public void ReachingTheFinishWithoutFuelNeverShowsTheMeterAndRunningDryHidesIt()
    {
        var wings = player.Wings();
        // The fuel is emptied before the finish is reported, because that report is when the
        // controller decides whether to show the meter.
        wings.RemoveWings(wings.CurrentWings);
        player.GetComponent<RacerCollisionRouter>()!.NotifyFinish(player.GameObject);
        Assert.False(badges.ShowingHeightMeter);
        Assert.False(badges.HeightMeter!.ActiveSelf);

        // With fuel back, a second finish report does open the meter, so the earlier refusal
        // leaves no lasting block.
        wings.AddWings(3f);
        player.GetComponent<RacerCollisionRouter>()!.NotifyFinish(player.GameObject);
        Assert.True(badges.HeightMeter!.ActiveSelf);
        // Asking for 100 when only 3 were added runs the tank dry, and the meter closes without a
        // frame being stepped.
        wings.ConsumeWings(100f);
        Assert.False(badges.ShowingHeightMeter);
        Assert.False(badges.HeightMeter!.ActiveSelf);
    }

    [Fact]
    public void ARacerThatFallsOffTheCourseOrIsOutOfTheRaceLosesItsBadgeAndNameUntilItIsBackOnTheCourse()
    {
        // The player's lane ends at 4 and the AI's at 400, so running forward makes only the
        // player fall.
        f.Ground("PlayerLane", 0f, -5f, 4f, x: -2f, width: 2f);
        f.Ground("AiLane", 0f, -5f, 400f, x: 2f, width: 2f);
        player.Motor().BeginRun();
        ai.Motor().BeginRun();
        f.Frames(10);
        Assert.Equal(1f, badges.PlayerTagAlpha);

        f.Frames(60);
        Assert.True(player.Transform.Position.Y < -badges.FallHideDrop, $"the player should have fallen, at {player.Transform.Position}");
        Assert.Equal(0f, badges.PlayerTagAlpha);
        // The fade value must also reach the CanvasGroup on the tags, since that is what changes
        // how they are drawn.
        Assert.Equal(0f, badges.PlayerTags!.GameObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, badges.AiTagAlpha);
        // A lost race stops the motor where it fell; that is no new footing.
        player.Motor().ForceIdleAndStop();
        f.Frames(30);
        Assert.Equal(0f, badges.PlayerTagAlpha);

        // The revive puts the player back over its lane. Thirty frames are enough for the fade to
        // finish, and the exact comparison with 1 relies on it stopping at its end value.
        player.Motor().ReviveAt(new Vector3(-2f, 0f, 0f), Quaternion.Identity);
        f.Frames(30);
        Assert.Equal(1f, badges.PlayerTagAlpha);

        // The race's end stops the AI where it stands: it is out of the race.
        ai.Motor().Stop();
        f.Frames(30);
        Assert.Equal(0f, badges.AiTagAlpha);
        ai.Motor().ReviveAt(new Vector3(2f, 0f, 0f), Quaternion.Identity);
        f.Frames(30);
        Assert.Equal(1f, badges.AiTagAlpha);

        ai.GameObject.SetActive(false);
        f.Frames(30);
        Assert.Equal(0f, badges.AiTagAlpha);
    }

    [Theory]
    [InlineData(2.4f)]
    [InlineData(-2.4f)]
    public void ATagNearTheScreenEdgeIsKeptInsideTheScreenAndOneInTheMiddleStaysPut(float aiX)
    {
        f.World.Input.SetScreenSize(540, 960);
        camera.Transform.Position = new Vector3(0f, 2.5f, -8f);
        // With no rotation the camera's right is the world X axis, so the sideways pull can be
        // read straight from the X position.
        camera.Transform.Rotation = Quaternion.Identity;
        Place(player, 0f, 0f);
        player.Transform.Position = new Vector3(0f, 0f, 0f);
        ai.Transform.Position = new Vector3(aiX, 0f, 0f);
        f.Frames(2);

        var name = badges.AiNameImage!;
        // Half the name's width in world units: the layout width is halved, then multiplied by the
        // tags' full scale.
        float half = name.PreferredWidth * 0.5f * badges.AiTags!.LossyScale.X;
        var centre = badges.AiTags.Position;
        // Both ends of the name are projected to pixels, because a centre inside the screen could
        // still leave half the text cut off.
        float left = camera.WorldToScreenPoint(centre - camera.Transform.Right * half, 540, 960).X;
        float right = camera.WorldToScreenPoint(centre + camera.Transform.Right * half, 540, 960).X;
        Assert.InRange(left, 0f, 540f);
        Assert.InRange(right, 0f, 540f);
        Assert.True(MathF.Abs(centre.X - aiX) > 0.05f, "the AI's tags should have been pulled in from the edge");

        // The player stands mid-screen, so its tags must stay at their resting point, 2.45 above
        // the racer, with no pull at all.
        var playerRest = player.Transform.TransformPoint(new Vector3(0f, 2.45f, 0f));
        Assert.True(Vector3.Distance(playerRest, badges.PlayerTags!.Position) < 1e-3f);
    }

    [Fact]
    public void ALostRaceFadesBothTagsWhereverTheRacersAreAndAReviveBringsThemBack()
    {
        var race = f.RaceManager();
        // The other tests here run the controller without a race manager; this one needs it so the
        // controller can learn that the race is decided.
        badges.RaceManager = race;
        f.Ground("Course", 0f, -5f, 400f, width: 10f);
        player.Motor().BeginRun();
        ai.Motor().BeginRun();
        ai.Motor().SetFlightIntent(true);
        f.Frames(20);

        // The AI reaches the finish before the player, which decides the race as lost. Both tags
        // must then fade, although neither racer has fallen off the course.
        ai.GetComponent<RacerCollisionRouter>()!.NotifyFinish(f.FinishLine(30f).GameObject);
        Assert.True(race.RaceDecided);
        f.Frames(30);
        Assert.Equal(0f, badges.PlayerTagAlpha);
        Assert.Equal(0f, badges.AiTagAlpha);

        Assert.True(race.TryReviveAt(f.Point("PlayerCheckpoint", new Vector3(-2f, 0f, 5f)), f.Point("AiCheckpoint", new Vector3(2f, 0f, 5f))));
        f.Frames(30);
        Assert.Equal(1f, badges.PlayerTagAlpha);
        Assert.Equal(1f, badges.AiTagAlpha);
    }
}
