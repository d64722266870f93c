using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.VFX;

namespace Zephra.RacerSystem.Interactions;

/// <summary>Particle handling shared by pads and obstacles. It reuses one pair of lists per thread, since each world runs on one thread and games may run side by side.</summary>
internal static class CourseParticles
{
    /// <summary>Detached effects are shown a little larger than inside their obstacle.</summary>
    public const float DetachedScale = 1.5f;

    [ThreadStatic] private static List<ParticleEffect>? found;
    [ThreadStatic] private static List<ParticleEffect>? nested;

    private static List<ParticleEffect> Found => found ??= new List<ParticleEffect>(16);
    private static List<ParticleEffect> Nested => nested ??= new List<ParticleEffect>(16);

    /// <summary>Switches every particle effect under the object (inactive ones included) on (active, playing) or off.</summary>
    public static void Switch(GameObject root, bool on)
    {
        Found.Clear();
        root.GetComponentsInChildren(Found, true);
        for (int i = 0; i < Found.Count; i++)
        {
            var effect = Found[i];
            effect.GameObject.SetActive(on);
            if (on) effect.Play(false);
            else effect.Stop(false);
        }
        Found.Clear();
    }

    /// <summary>
    /// Detaches the outermost effects under an obstacle, plays them with everything under them and
    /// removes each once its longest part has finished; a fire hazard plays only its first.
    /// </summary>
    public static bool PlayEmbedded(GameObject obstacle)
    {
        bool isFire = obstacle.GetComponent<TimedFireHazard>() != null;
        Found.Clear();
        obstacle.GetComponentsInChildren(Found, true);
        bool played = false;
        for (int i = 0; i < Found.Count; i++)
        {
            var effect = Found[i];
            if (effect.GameObject == obstacle || HasEffectAbove(effect, obstacle)) continue;
            var t = effect.Transform;
            t.SetParent(null, true);
            t.LocalScale = new System.Numerics.Vector3(DetachedScale);
            effect.GameObject.SetActive(true);
            float longest = 0f;
            Nested.Clear();
            effect.GameObject.GetComponentsInChildren(Nested, true);
            for (int j = 0; j < Nested.Count; j++)
            {
                var part = Nested[j];
                part.GameObject.SetActive(true);
                part.Play(false);
                longest = MathF.Max(longest, part.Settings.Duration + part.Settings.StartLifetime.Max);
            }
            Nested.Clear();
            var expiry = effect.GameObject.GetComponent<ExpiringObject>() ?? AddExpiry(effect.GameObject);
            expiry.Seconds = longest + 0.5f;
            expiry.Enabled = true;
            played = true;
            if (isFire) break;
        }
        Found.Clear();
        return played;
    }

    /// <summary>Whether an ancestor between the effect and the obstacle carries an effect of its own (then that one is handled).</summary>
    /// <summary>
    /// Gives each effect that <see cref="PlayEmbedded"/> would set free its switched-off timer now, with the
    /// scene, so the hit itself allocates nothing; the freed effect is destroyed when its time is up.
    /// </summary>
    public static void PrepareEmbedded(GameObject obstacle)
    {
        Nested.Clear();
        Found.Clear();
        obstacle.GetComponentsInChildren(Found, true);
        for (int i = 0; i < Found.Count; i++)
        {
            var effect = Found[i];
            if (effect.GameObject == obstacle || HasEffectAbove(effect, obstacle)) continue;
            if (effect.GameObject.GetComponent<ExpiringObject>() == null) AddExpiry(effect.GameObject).Enabled = false;
        }
        Found.Clear();
    }

    private static ExpiringObject AddExpiry(GameObject effect) => effect.AddComponent<ExpiringObject>();

    private static bool HasEffectAbove(ParticleEffect effect, GameObject obstacle)
    {
        for (var p = effect.Transform.Parent; p != null && p.GameObject != obstacle; p = p.Parent)
            if (p.GameObject.GetComponent<ParticleEffect>() != null) return true;
        return false;
    }
}
