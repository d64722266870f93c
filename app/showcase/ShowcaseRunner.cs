/*
 * Moves a kinematic body forward at constant speed and integrates its vertical speed by hand. Each
 * physics step reads the first touch, predicts the next position, corrects it against a downward
 * ray and only then moves the body.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Physics;

namespace Zephra.App.Showcase;

/// <summary>A racer-sized body that runs along +Z and rises while the finger is held, landing on the platforms below.</summary>
public sealed class ShowcaseRunner : Component
{
    private KinematicBody? body;
    private float verticalSpeed;
    private readonly RaycastHit[] hits = new RaycastHit[8];

    public float RunSpeed { get; set; } = 9f;
    public float Lift { get; set; } = 30f;
    public float Gravity { get; set; } = 22f;
    public float GroundY { get; private set; }
    public bool Holding { get; private set; }

    protected override void Awake() => body = GetComponent<KinematicBody>();

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float dt = World.Time.FixedDeltaTime;
        var input = World.Input;
        Holding = input.TouchCount > 0 && input.GetTouch(0).IsHeld && !World.Ui.IsPointerOverUi(0);
        // With the default values a hold gains 30 - 22 = 8 units/s each second, and letting go
        // loses 22.
        verticalSpeed += (Holding ? Lift - Gravity : -Gravity) * dt;
        verticalSpeed = Math.Clamp(verticalSpeed, -18f, 9f);
        var p = body.Position;
        var next = p + new Vector3(0f, verticalSpeed * dt, RunSpeed * dt);

        // Stand on the highest surface below the feet.
        int n = World.Physics.Raycast(next + new Vector3(0, 1f, 0), -Vector3.UnitY, 1.5f, hits, ~(1 << 7));
        for (int i = 0; i < n; i++)
        {
            if (hits[i].Collider.AttachedBody == body) continue;
            // Rising skips the snap, so a hold can lift off. The ray starts 1 above the predicted
            // feet, so a surface up to that much higher is stepped onto.
            if (verticalSpeed <= 0f && hits[i].Point.Y >= next.Y - 0.05f)
            {
                next.Y = hits[i].Point.Y;
                verticalSpeed = 0f;
            }
            break;
        }
        if (next.Y < -12f) next = new Vector3(next.X, 4f, 0f);
        if (next.Z > 150f) next.Z = 0f;
        GroundY = next.Y;
        body.MovePosition(next);
    }
}
