using System.Numerics;

namespace Zephra.Platform.Physics;

/// <summary>
/// A kinematic rigid body: moved only by <see cref="MovePosition"/> and <see cref="MoveRotation"/>,
/// applied at the end of the physics step after every FixedUpdate; drawing interpolates between the
/// last two steps. Colliders on its object and its children move with it.
/// </summary>
public sealed class KinematicBody : Component
{
    private Vector3 previousPosition;
    private Vector3 currentPosition;
    private Quaternion previousRotation = Quaternion.Identity;
    private Quaternion currentRotation = Quaternion.Identity;
    private Vector3 moveTarget;
    private Quaternion rotationTarget = Quaternion.Identity;
    private bool hasMove;
    private bool hasRotationMove;
    private bool warnedNonFinite;

    internal List<Collider> Colliders { get; } = new();

    /// <summary>How far the body travelled in the last step; contacts sweep its colliders along it.</summary>
    internal Vector3 StepDelta { get; private set; }

    /// <summary>Frozen position axes keep their value when the body is moved; rotation flags are kept for callers.</summary>
    public BodyConstraints Constraints { get; set; }

    /// <summary>Whether <see cref="InterpolatedPosition"/> blends between the last two steps (otherwise it is the step position).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Position at the end of the last physics step. Setting it teleports the body: no sweep, no interpolation.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            previousPosition = currentPosition = Transform.Position;
            hasMove = false;
            StepDelta = Vector3.Zero;
        }
    }

    /// <summary>Rotation at the end of the last physics step. Setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            previousRotation = currentRotation = Transform.Rotation;
            hasRotationMove = false;
        }
    }

    /// <summary>Position before the last step's move.</summary>
    public Vector3 PreviousPosition => previousPosition;

    /// <summary>The last step's move divided by the step length.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Whether a move waits for the end of the current physics step.</summary>
    public bool HasPendingMove => hasMove;

    /// <summary>Moves the body to a position at the end of the current physics step (frozen axes keep their value); a non-finite target is ignored.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            WarnNonFinite();
            return;
        }
        moveTarget = position;
        hasMove = true;
    }

    /// <summary>Turns the body to a rotation at the end of the current physics step; a non-finite or zero rotation is ignored.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        float len2 = rotation.LengthSquared();
        if (!float.IsFinite(len2) || len2 < 1e-12f)
        {
            WarnNonFinite();
            return;
        }
        rotationTarget = rotation;
        hasRotationMove = true;
    }

    /// <summary>A broken move would carry the body and its colliders out of every query, so it is dropped and reported once.</summary>
    private void WarnNonFinite()
    {
        if (warnedNonFinite) return;
        warnedNonFinite = true;
        Log.Warning($"KinematicBody on '{Name}' ignored a move to a non-finite pose.");
    }

    /// <summary>Where the body is drawn this frame: between the previous and the current step, or wherever its transform was put directly.</summary>
    public Vector3 InterpolatedPosition
    {
        get
        {
            var p = Transform.Position;
            if (!Interpolate || p != currentPosition) return p;
            return Vector3.Lerp(previousPosition, currentPosition, World.Time.FixedInterpolation);
        }
    }

    public Quaternion InterpolatedRotation
    {
        get
        {
            var r = Transform.Rotation;
            if (!Interpolate || r != currentRotation) return r;
            return Quaternion.Slerp(previousRotation, currentRotation, World.Time.FixedInterpolation);
        }
    }

    /// <summary>Applies the pending move; a transform moved directly since the last step counts as a teleport.</summary>
    internal void ApplyMove(float dt)
    {
        var t = Transform;
        var start = t.Position;
        var startRotation = t.Rotation;
        var target = start;
        if (hasMove)
        {
            target = moveTarget;
            var c = Constraints;
            if ((c & BodyConstraints.FreezePositionX) != 0) target.X = start.X;
            if ((c & BodyConstraints.FreezePositionY) != 0) target.Y = start.Y;
            if ((c & BodyConstraints.FreezePositionZ) != 0) target.Z = start.Z;
            if (target != start) t.Position = target;
        }
        var rotation = startRotation;
        if (hasRotationMove)
        {
            rotation = Quaternion.Normalize(rotationTarget);
            if (rotation != startRotation) t.Rotation = rotation;
        }
        hasMove = false;
        hasRotationMove = false;
        previousPosition = start;
        currentPosition = t.Position;
        previousRotation = startRotation;
        currentRotation = t.Rotation;
        StepDelta = currentPosition - start;
        Velocity = dt > 0f ? StepDelta / dt : Vector3.Zero;
    }

    protected override void OnEnable()
    {
        previousPosition = currentPosition = Transform.Position;
        previousRotation = currentRotation = Transform.Rotation;
        StepDelta = Vector3.Zero;
        World.Physics.RegisterBody(this);
    }

    protected override void OnDisable()
    {
        hasMove = false;
        hasRotationMove = false;
        World.Physics.UnregisterBody(this);
    }
}
