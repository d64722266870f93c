using System.Numerics;

namespace Zephra.Platform.Rendering;

/// <summary>
/// A camera position the rig can take: follows a target at an offset and aims at a look-at target,
/// with damping. The rig drives the real camera from the highest-priority enabled virtual camera
/// (the most recently enabled one wins a tie) and blends when that changes.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool hasState;
    private Vector3 smoothedPosition;
    private Quaternion smoothedRotation = Quaternion.Identity;

    public int Priority { get; set; } = 10;

    /// <summary>The camera keeps <see cref="FollowOffset"/> from this target; without one it stays where its object is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The camera aims at this target; without one it keeps its object's rotation.</summary>
    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0f, 4f, -8f);
    public CameraOffsetSpace OffsetSpace { get; set; } = CameraOffsetSpace.World;

    /// <summary>Added to the look-at target's position (in world axes) to get the aim point.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds the position takes to close most (about two thirds) of a gap, per axis; 0 follows rigidly.</summary>
    public Vector3 PositionDamping { get; set; } = new(0.1f, 0.2f, 0.05f);

    /// <summary>Seconds the aim takes to close most of a turn; 0 aims rigidly.</summary>
    public float AimDamping { get; set; } = 0.05f;

    /// <summary>Vertical field of view in degrees that the real camera takes while this one is live.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Blend used when the rig switches to this camera; null uses the rig's default.</summary>
    public CameraBlend? BlendIn { get; set; }

    /// <summary>Where this camera wants the real camera, as of the last rig update.</summary>
    public CameraState State { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f);

    internal long ActivationSequence { get; private set; }

    /// <summary>Drops the damping history, so the next update jumps straight to the targets (after a teleport).</summary>
    public void SnapToTargets() => hasState = false;

    /// <summary>Computes <see cref="State"/> for this frame; the rig calls it, and moves this object along.</summary>
    public void UpdateState(float deltaTime)
    {
        var desiredPos = Follow != null ? DrawPose.Position(Follow) + OffsetFor(Follow) : Transform.Position;
        Vector3 pos;
        if (!hasState || deltaTime <= 0f)
            pos = hasState ? smoothedPosition : desiredPos;
        else
            pos = new Vector3(
                Damp(smoothedPosition.X, desiredPos.X, PositionDamping.X, deltaTime),
                Damp(smoothedPosition.Y, desiredPos.Y, PositionDamping.Y, deltaTime),
                Damp(smoothedPosition.Z, desiredPos.Z, PositionDamping.Z, deltaTime));

        Quaternion desiredRot = Transform.Rotation;
        if (LookAt != null)
        {
            var aim = DrawPose.Position(LookAt) + LookAtOffset - pos;
            if (aim.LengthSquared() > 1e-8f) desiredRot = MathX.LookRotation(aim, Vector3.UnitY);
        }
        Quaternion rot;
        if (!hasState || AimDamping <= 0f) rot = desiredRot;
        else if (deltaTime <= 0f) rot = smoothedRotation;
        else rot = Quaternion.Slerp(smoothedRotation, desiredRot, 1f - MathF.Exp(-deltaTime / AimDamping));
        rot = Quaternion.Normalize(rot);

        smoothedPosition = pos;
        smoothedRotation = rot;
        hasState = true;
        State = new CameraState(pos, rot, FieldOfView);
        Transform.SetPositionAndRotation(pos, rot);
    }

    private Vector3 OffsetFor(Transform target) => OffsetSpace switch
    {
        CameraOffsetSpace.TargetLocal => Vector3.Transform(FollowOffset, target.Rotation),
        CameraOffsetSpace.TargetHeading => Vector3.Transform(FollowOffset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading(target.Forward))),
        _ => FollowOffset,
    };

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    private static float Damp(float current, float target, float seconds, float dt) =>
        seconds <= 0f ? target : current + (target - current) * (1f - MathF.Exp(-dt / seconds));

    protected override void OnEnable()
    {
        hasState = false;
        ActivationSequence = World.Render.NextActivationSequence();
        World.Render.AddVirtualCamera(this);
    }

    protected override void OnDisable() => World.Render.RemoveVirtualCamera(this);
}
