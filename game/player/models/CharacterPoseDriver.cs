/*
 * Turns the animator's flags and triggers into procedural motion for a character's named parts. On
 * each step one pose is chosen, target angles for that pose are worked out from running clocks,
 * the shown angles are blended towards them, and the result is written to the part transforms. The
 * chosen pose is also reported back to the animator as a state name. Awake must run first, since
 * it finds the parts and records the rest position and rotation that the offsets build on. A
 * missing part is skipped, and without an animator nothing moves.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.RacerSystem;

namespace Zephra.PlayerSystem.Models;

/// <summary>
/// The character's animation clips, made procedurally: reads the animation flags the racer animator
/// writes and poses the body, head, arms, legs and tail for running, flying, falling, idling, the
/// finish dance (a spinning jump with waving arms) and the podium wave.
/// </summary>
[ExecutionOrder(50)]
public sealed class CharacterPoseDriver : Component, IAuthoredAnimation
{
    public const float DanceSpinDegreesPerSecond = 240f;
    public const float PodiumSeconds = 1.8f;
    /// <summary>
    /// Blend rate per second in the exponential easing of Advance; a higher value makes the parts
    /// follow their targets more tightly.
    /// </summary>
    private const float Blend = 12f;
    public static readonly int PodiumHash = Animator.StringToHash("podium");

    private Animator? animator;
    private Transform? body;
    private Transform? head;
    private Transform? armLeft;
    private Transform? armRight;
    private Transform? legLeft;
    private Transform? legRight;
    private Transform? tail;
    private Vector3 bodyRest;
    private Quaternion tailRest = Quaternion.Identity;
    private PoseStyle style = PoseStyle.Default;
    private CharacterPose pose = CharacterPose.Idle;
    private Angles current;
    private Angles target;
    private float time;
    /// <summary>
    /// Run phase in radians. It is accumulated rather than computed from time, so a change of
    /// StrideHz alters the pace without making the legs jump.
    /// </summary>
    private float stride;
    /// <summary>
    /// Target yaw in degrees, not the blended one: the body trails it during the dance. In other
    /// poses it follows the body's present yaw, so a dance starts from where the body already
    /// faces.
    /// </summary>
    private float spin;
    private float podiumLeft;
    private bool dancing;

    /// <summary>The flags and triggers read; the one on the same object by default.</summary>
    public Animator? Animator { get => animator; set => animator = value; }

    public PoseStyle Style { get => style; set => style = value; }

    /// <summary>The pose shown now.</summary>
    public CharacterPose Pose => pose;

    /// <summary>Degrees the body has turned in the dance so far.</summary>
    public float DanceSpin => spin;

    protected override void Awake()
    {
        // An animator assigned before Awake is kept; the lookup only fills a gap.
        animator ??= GetComponent<Animator>();
        body = Find(CharacterRigNames.Body);
        head = Find(CharacterRigNames.Head);
        armLeft = Find(CharacterRigNames.ArmLeft);
        armRight = Find(CharacterRigNames.ArmRight);
        legLeft = Find(CharacterRigNames.LegLeft);
        legRight = Find(CharacterRigNames.LegRight);
        tail = Find(CharacterRigNames.Tail);
        if (body != null) bodyRest = body.LocalPosition;
        // Body position and tail rotation are the only rest values kept. The other parts have
        // their local rotation replaced outright by Apply.
        if (tail != null) tailRest = tail.LocalRotation;
        // Characters do not all step in time with each other.
        time = (GameObject.Name.Length * 0.37f) % 1f;
    }

    protected override void Update()
    {
        if (animator == null) return;
        float dt = animator.UpdateMode == AnimatorUpdateMode.UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
        // A Speed of 0 gives a step of 0, which freezes the motion, though triggers are still
        // consumed and the pose can still change.
        dt *= animator.Speed;
        Advance(dt);
    }

    /// <summary>Steps the poses by <paramref name="dt"/> seconds (the frame does this; tests may call it directly).</summary>
    public void Advance(float dt)
    {
        if (animator == null) return;
        time += dt;
        ChoosePose(dt);
        // Must follow ChoosePose, whose pose it reads, and come before the blend, because it may
        // rewrite the current body yaw.
        Target(dt);
        // Exponential easing does not depend on frame rate for a steady target. A step of 1/60 s
        // gives k = 1 - e^-0.2, about 0.18; two of them cover about 0.33 of the gap, the same as a
        // single step of 1/30 s.
        float k = 1f - MathF.Exp(-Blend * dt);
        current = Angles.Lerp(current, target, k);
        Apply();
    }

    private void ChoosePose(float dt)
    {
        // Both triggers are consumed before a pose is picked, so a podium trigger that arrives
        // during a dance is used up and its timer runs unseen. The dancing flag stays set from
        // here on.
        if (animator!.ConsumeTrigger(RacerAnimator.DanceHash)) dancing = true;
        if (animator.ConsumeTrigger(PodiumHash)) podiumLeft = PodiumSeconds;
        podiumLeft = MathF.Max(0f, podiumLeft - dt);
        CharacterPose next;
        // The order is the priority: dance, podium, not started, flying, falling, stopped, then
        // running. A racer with both the flying and falling flags set is therefore shown flying.
        if (dancing) next = CharacterPose.Dance;
        else if (podiumLeft > 0f) next = CharacterPose.Podium;
        else if (!animator.GetBool(RacerAnimator.HasStartedHash)) next = CharacterPose.Idle;
        else if (animator.GetBool(RacerAnimator.IsFlyingHash)) next = CharacterPose.Fly;
        else if (animator.GetBool(RacerAnimator.IsFallingHash)) next = CharacterPose.Fall;
        else if (animator.GetBool(RacerAnimator.HasStoppedHash)) next = CharacterPose.Idle;
        else next = CharacterPose.Run;
        // The animator's own state is compared too, so the fade is requested again if its state
        // differs while the pose is unchanged.
        if (next != pose || animator.CurrentState != StateName(next))
        {
            pose = next;
            animator.CrossFadeTo(StateName(next));
        }
    }

    private static string StateName(CharacterPose p) => p switch
    {
        CharacterPose.Run => "Run",
        CharacterPose.Fly => "Fly",
        CharacterPose.Fall => "Fall",
        CharacterPose.Dance => "Dance",
        CharacterPose.Podium => "Podium",
        _ => "Idle",
    };

    private void Target(float dt)
    {
        const float Tau = MathF.PI * 2f;
        // Everything starts at zero, so a part that a case leaves out eases back to its neutral
        // angle, as the legs do on the podium.
        var t = new Angles();
        switch (pose)
        {
            case CharacterPose.Run:
            {
                stride += dt * style.StrideHz * Tau;
                float s = MathF.Sin(stride);
                // Each arm swings against the leg on its own side, as in a natural stride.
                t.LegLeft.X = style.LegSwing * s;
                t.LegRight.X = -style.LegSwing * s;
                t.ArmLeft = new Vector3(-style.ArmSwing * s, 0f, -10f);
                t.ArmRight = new Vector3(style.ArmSwing * s, 0f, 10f);
                t.Body = new Vector3(9f, 7f * s, style.Waddle * s);
                // The body is highest when the legs pass each other (s = 0) and lowest at full
                // swing, giving two bounces per stride cycle.
                t.Lift = style.Bounce * MathF.Abs(MathF.Cos(stride));
                t.Head = new Vector3(-5f, -5f * s, -style.Waddle * 0.5f * s);
                t.Tail = new Vector3(0f, 28f * MathF.Sin(stride * 2f), 0f);
                break;
            }
            case CharacterPose.Fly:
            {
                float flap = MathF.Sin(time * Tau * 2.5f);
                float kick = MathF.Sin(time * Tau * 3f);
                t.ArmLeft = new Vector3(-8f, 0f, -style.ArmSpread + 8f * flap);
                t.ArmRight = new Vector3(-8f, 0f, style.ArmSpread - 8f * flap);
                t.LegLeft.X = 22f + 7f * kick;
                t.LegRight.X = 22f - 7f * kick;
                t.Body = new Vector3(16f, 0f, 0f);
                t.Lift = 0.03f * MathF.Sin(time * Tau * 1.4f);
                t.Head = new Vector3(-14f, 0f, 0f);
                t.Tail = new Vector3(35f, 10f * flap, 0f);
                break;
            }
            case CharacterPose.Fall:
            {
                // Rates here are in radians per second: 13 is about two swings a second. The 1.3
                // phase shift keeps the arms from flailing in step.
                float a = MathF.Sin(time * 13f), b = MathF.Sin(time * 13f + 1.3f), c = MathF.Sin(time * 11f);
                t.ArmLeft = new Vector3(0f, 0f, -145f + 22f * a);
                t.ArmRight = new Vector3(0f, 0f, 145f + 22f * b);
                t.LegLeft.X = 32f * c;
                t.LegRight.X = -32f * c;
                t.Body = new Vector3(-10f, 0f, 5f * a);
                t.Head = new Vector3(12f, 8f * b, 0f);
                t.Tail = new Vector3(-25f, 30f * c, 0f);
                break;
            }
            case CharacterPose.Dance:
            {
                // Left to grow past 360, because the blend is plain linear: a wrap from 360 to 0
                // would swing the body backwards. At 240 degrees a second a turn takes 1.5 s.
                spin += DanceSpinDegreesPerSecond * dt;
                float beat = time * Tau * 2f;
                float s = MathF.Sin(beat);
                t.ArmLeft = new Vector3(0f, 0f, -150f - 18f * s);
                t.ArmRight = new Vector3(0f, 0f, 150f - 18f * s);
                // The legs kick out in turn, left while s is positive and right while it is
                // negative.
                t.LegLeft = new Vector3(0f, 0f, -16f * MathF.Max(0f, s));
                t.LegRight = new Vector3(0f, 0f, 16f * MathF.Max(0f, -s));
                t.Body = new Vector3(0f, spin, 9f * s);
                t.Lift = 0.11f * MathF.Abs(s);
                t.Head = new Vector3(-6f, 0f, -10f * s);
                t.Tail = new Vector3(0f, 35f * s, 0f);
                break;
            }
            case CharacterPose.Podium:
            {
                float wave = MathF.Sin(time * Tau * 2.2f);
                t.ArmRight = new Vector3(0f, 0f, 150f + 22f * wave);
                t.ArmLeft = new Vector3(0f, 0f, -10f);
                t.Lift = 0.06f * MathF.Abs(MathF.Sin(time * Tau * 1.1f));
                t.Head = new Vector3(-4f, 0f, 8f * wave);
                t.Tail = new Vector3(0f, 30f * wave, 0f);
                break;
            }
            default:
            {
                float breath = MathF.Sin(time * Tau * 0.5f);
                t.ArmLeft = new Vector3(0f, 0f, -7f - 2f * breath);
                t.ArmRight = new Vector3(0f, 0f, 7f + 2f * breath);
                t.Lift = 0.012f * breath;
                t.Head = new Vector3(-2f, 9f * MathF.Sin(time * Tau * 0.17f), 0f);
                t.Tail = new Vector3(0f, 14f * MathF.Sin(time * Tau * 0.6f), 0f);
                break;
            }
        }
        // Shifts the yaw by whole turns only, so the body looks the same but the blend takes the
        // short way round.
        if (pose != CharacterPose.Dance) spin = current.Body.Y = WrapNear(current.Body.Y, t.Body.Y);
        target = t;
    }

    /// <summary>Brings a turn that has wound up in the dance back near the wanted angle, so leaving it does not unwind.</summary>
    private static float WrapNear(float angle, float wanted)
    {
        // The remainder keeps the sign of the difference, hence a check on each side. With wanted
        // 0, an angle of 350 becomes -10 and -550 becomes 170.
        float d = (angle - wanted) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return wanted + d;
    }

    private void Apply()
    {
        if (body != null)
        {
            body.LocalPosition = bodyRest + new Vector3(0f, current.Lift, 0f);
            body.LocalRotation = MathX.Euler(current.Body);
        }
        if (head != null) head.LocalRotation = MathX.Euler(current.Head);
        if (armLeft != null) armLeft.LocalRotation = MathX.Euler(current.ArmLeft);
        if (armRight != null) armRight.LocalRotation = MathX.Euler(current.ArmRight);
        if (legLeft != null) legLeft.LocalRotation = MathX.Euler(current.LegLeft);
        if (legRight != null) legRight.LocalRotation = MathX.Euler(current.LegRight);
        // The swing is combined with the rest rotation, so the tail keeps its modelled slant.
        if (tail != null) tail.LocalRotation = tailRest * MathX.Euler(current.Tail);
    }

    private Transform? Find(string name) => Transform.FindDeep(name);

    /// <summary>
    /// One full set of part angles, as Euler degrees, plus the body's lift as an offset along local
    /// Y.
    /// </summary>
    private struct Angles
    {
        public Vector3 Body, Head, ArmLeft, ArmRight, LegLeft, LegRight, Tail;
        public float Lift;

        /// <summary>
        /// Blends each axis on its own with no wrap at 360, so callers must keep yaw values on
        /// nearby turns.
        /// </summary>
        public static Angles Lerp(in Angles a, in Angles b, float k) => new()
        {
            Body = Vector3.Lerp(a.Body, b.Body, k),
            Head = Vector3.Lerp(a.Head, b.Head, k),
            ArmLeft = Vector3.Lerp(a.ArmLeft, b.ArmLeft, k),
            ArmRight = Vector3.Lerp(a.ArmRight, b.ArmRight, k),
            LegLeft = Vector3.Lerp(a.LegLeft, b.LegLeft, k),
            LegRight = Vector3.Lerp(a.LegRight, b.LegRight, k),
            Tail = Vector3.Lerp(a.Tail, b.Tail, k),
            Lift = a.Lift + (b.Lift - a.Lift) * k,
        };
    }
}
