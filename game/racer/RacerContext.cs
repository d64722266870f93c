using Zephra.Platform;
using Zephra.PlayerSystem;

namespace Zephra.RacerSystem;

/// <summary>
/// A racer's hub: the way interactions and other systems reach its motor, its fuel and its
/// optional capabilities (invulnerability, gem collection, obstacle destruction).
/// </summary>
public sealed class RacerContext : Component
{
    private bool isPlayer;
    private RacerMotor? motor;
    private WingManager? wingManager;
    private Component? invulnerabilitySource;
    private Component? gemCollectorSource;
    private Component? obstacleDestructorSource;
    private IRacerMotor? resolvedMotor;
    private IWingFuel? resolvedFuel;
    private IInvulnerabilityProvider? invulnerability;
    private IGemCollector? gemCollector;
    private IDestructiveObstacleUser? obstacleDestructor;

    /// <summary>Identifies this racer as the player.</summary>
    public bool IsPlayer { get => isPlayer; set => isPlayer = value; }

    /// <summary>Shared movement and physics component; the one on the same object by default.</summary>
    public RacerMotor? RacerMotor { get => motor; set => motor = value; }

    /// <summary>Wing fuel used by this racer; the one on the same object by default.</summary>
    public WingManager? WingManager { get => wingManager; set => wingManager = value; }

    /// <summary>Optional component that provides invulnerability state.</summary>
    public Component? InvulnerabilitySource { get => invulnerabilitySource; set => invulnerabilitySource = value; }

    /// <summary>Optional component that handles gem collection.</summary>
    public Component? GemCollectorSource { get => gemCollectorSource; set => gemCollectorSource = value; }

    /// <summary>Optional component that can destroy obstacles.</summary>
    public Component? ObstacleDestructorSource { get => obstacleDestructorSource; set => obstacleDestructorSource = value; }

    public IRacerMotor? Motor
    {
        get
        {
            if (resolvedMotor == null)
            {
                motor ??= GetComponent<RacerMotor>();
                resolvedMotor = motor;
            }
            return resolvedMotor;
        }
    }

    public IWingFuel? Fuel
    {
        get
        {
            if (resolvedFuel == null)
            {
                wingManager ??= GetComponent<WingManager>();
                resolvedFuel = wingManager;
            }
            return resolvedFuel;
        }
    }

    public bool IsInvulnerable => invulnerability != null && invulnerability.IsInvulnerable;
    public IGemCollector? GemCollector => gemCollector;
    public IDestructiveObstacleUser? ObstacleDestructor => obstacleDestructor;

    protected override void Awake()
    {
        motor ??= GetComponent<RacerMotor>();
        wingManager ??= GetComponent<WingManager>();
        resolvedMotor = motor;
        resolvedFuel = wingManager;
        ResolveCapabilities();
    }

    /// <summary>Takes the capabilities from the given sources first, then from the first component on the racer that offers each.</summary>
    public void ResolveCapabilities()
    {
        invulnerability = invulnerabilitySource as IInvulnerabilityProvider;
        gemCollector = gemCollectorSource as IGemCollector;
        obstacleDestructor = obstacleDestructorSource as IDestructiveObstacleUser;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (invulnerability == null && c is IInvulnerabilityProvider ip) invulnerability = ip;
            if (gemCollector == null && c is IGemCollector gc) gemCollector = gc;
            if (obstacleDestructor == null && c is IDestructiveObstacleUser od) obstacleDestructor = od;
        }
    }

    public void RegisterInvulnerability(Component? source)
    {
        invulnerabilitySource = source;
        invulnerability = source as IInvulnerabilityProvider;
    }

    public void RegisterObstacleDestructor(Component? source)
    {
        obstacleDestructorSource = source;
        obstacleDestructor = source as IDestructiveObstacleUser;
    }
}
