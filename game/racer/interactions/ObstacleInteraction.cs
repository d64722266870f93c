using Zephra.Platform;

namespace Zephra.RacerSystem.Interactions;

/// <summary>
/// An obstacle that knocks back the first racer to touch it and then breaks apart; a racer in
/// fever smashes it instead.
/// </summary>
public sealed class ObstacleInteraction : Component, IRacerInteraction
{
    private float backSpeed = 25f;
    private float upSpeed = 13f;
    private bool consumed;

    /// <summary>Backward speed applied to the racer.</summary>
    public float BackSpeed { get => backSpeed; set => backSpeed = value; }

    /// <summary>Upward speed applied to the racer.</summary>
    public float UpSpeed { get => upSpeed; set => upSpeed = value; }

    /// <summary>The obstacle has already been hit.</summary>
    public bool Consumed => consumed;

    public void Enter(RacerContext racer)
    {
        if (consumed) return;
        consumed = true;
        var router = racer.GetComponent<RacerCollisionRouter>();
        var destructor = racer.ObstacleDestructor;
        if (racer.IsInvulnerable && destructor != null && destructor.CanDestroyObstacles)
        {
            router?.NotifyObstacleHit(GameObject);
            destructor.DestroyObstacle(GameObject);
            return;
        }
        racer.Motor?.PushBack(backSpeed, upSpeed);
        router?.NotifyObstacleHit(GameObject);
        PlayEmbeddedParticles(GameObject);
        GameObject.SetActive(false);
    }

    protected override void Start() => CourseParticles.PrepareEmbedded(GameObject);

    public void Exit(RacerContext racer) { }

    /// <summary>
    /// Detaches and plays the outermost particle effects built into an obstacle so they outlive it;
    /// tells whether any was played.
    /// </summary>
    public static bool PlayEmbeddedParticles(GameObject? obstacle) => obstacle != null && CourseParticles.PlayEmbedded(obstacle);
}
