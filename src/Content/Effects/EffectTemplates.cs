/*
 * Registers builders for the hit and explosion particle effects under fixed names and places three
 * of them in a scene. Register has to run before AddSceneEffects, because the scene objects are
 * made by name through Templates. Each builder creates a root object, puts particle systems on it
 * or on children made by Child, and takes the common settings from Burst before overriding what
 * differs. The three scene services also carry a game component on their root; the splat and the
 * fire do not.
 */
using Engine;
using Game.Character.Extras;
using Game.Particles;

namespace Content;

/// <summary>The shared hit and explosion effects: the three scene services and the pooled bursts they place.</summary>
public static class EffectTemplates
{
    public const string BloodSplat = "BloodSplat";
    public const string BloodHit = "BloodHitEffect";
    public const string SparksHit = "SparksHitEffect";
    public const string ExplosionFire = "ExplosionFire";
    public const string Explosion = "ExplosionSFX";

    /// <summary>Sparks are single particles, so the service holds several systems for a visible shower.</summary>
    public const int SparkSystems = 6;

    /// <summary>
    /// Mixed at random with DarkBlood for the splat, while the mist uses it alone.
    /// </summary>
    private static readonly Color Blood = Color.FromBytes(150, 10, 12);
    private static readonly Color DarkBlood = Color.FromBytes(90, 0, 4);
    private static readonly Color Spark = Color.FromBytes(255, 220, 120);
    private static readonly Color Fire = Color.FromBytes(255, 160, 40);
    private static readonly Color Smoke = new(0.25f, 0.25f, 0.27f, 0.8f);

    public static void Register()
    {
        Templates.Register(BloodSplat, BuildBloodSplat);
        Templates.Register(BloodHit, BuildBloodHit);
        Templates.Register(SparksHit, BuildSparksHit);
        Templates.Register(ExplosionFire, BuildExplosionFire);
        Templates.Register(Explosion, BuildExplosion);
    }

    /// <summary>Places the blood, sparks and explosion services in the scene being built.</summary>
    public static void AddSceneEffects()
    {
        // The instances are not kept here, so each call adds another set of three to the scene.
        Templates.Instantiate(BloodHit);
        Templates.Instantiate(SparksHit);
        Templates.Instantiate(Explosion);
    }

    private static GameObject BuildBloodSplat()
    {
        var root = new GameObject(BloodSplat);
        // Full gravity pulls the 18 drops down within their life of 0.36 to 0.6 seconds.
        ParticleSystem burst = Burst(root, 18, 0.6f, new MinMaxValue(1.5f, 4f), new MinMaxValue(0.08f, 0.2f), MinMaxColor.Random(Blood, DarkBlood));
        burst.GravityModifier = 1f;
        burst.Shape = ParticleShape.Sphere;
        burst.ShapeRadius = 0.1f;
        return root;
    }

    private static GameObject BuildBloodHit()
    {
        var root = new GameObject(BloodHit);
        ParticleSystem mist = Burst(Child(root, "Mist"), 10, 0.5f, new MinMaxValue(0.5f, 1.5f), new MinMaxValue(0.15f, 0.3f), Blood);
        // Off so that no mist puffs out when the service itself enters the scene.
        mist.PlayOnAwake = false;
        BloodHitEffect effect = root.AddComponent<BloodHitEffect>();
        // Looks the splat up by name, so BloodSplat has to be registered before this builder runs.
        effect.BloodTemplates.Add(Templates.Get(BloodSplat));
        return root;
    }

    private static GameObject BuildSparksHit()
    {
        var root = new GameObject(SparksHit);
        for (int i = 0; i < SparkSystems; i++)
        {
            // A count of 0 together with Burst's zero emission rate means the system emits nothing
            // by itself; its particles have to be requested.
            ParticleSystem spark = Burst(Child(root, "Spark " + i), 0, 0.35f, new MinMaxValue(3f, 7f), new MinMaxValue(0.04f, 0.08f), Spark);
            spark.PlayOnAwake = false;
            spark.Additive = true;
            spark.GravityModifier = 0.6f;
            spark.Shape = ParticleShape.Sphere;
            spark.ShapeRadius = 0.05f;
            // Seeds 11 to 16 differ per system, so the sparks do not all fly the same way.
            spark.Seed = 11 + i;
        }
        root.AddComponent<SparksHitEffect>();
        return root;
    }

    private static GameObject BuildExplosionFire()
    {
        var root = new GameObject(ExplosionFire);
        ParticleSystem fire = Burst(root, 40, 0.8f, new MinMaxValue(2f, 6f), new MinMaxValue(0.5f, 1.2f), Fire);
        fire.Additive = true;
        fire.Shape = ParticleShape.Sphere;
        fire.ShapeRadius = 0.5f;
        fire.SizeOverLifetime = new LifeCurve(1f, 2f);
        fire.ColorOverLifetime = LifeGradient.FadeOut;
        GameObject smokeObject = Child(root, "Smoke");
        ParticleSystem smoke = Burst(smokeObject, 20, 2.5f, new MinMaxValue(0.5f, 1.5f), new MinMaxValue(1f, 2f), Smoke);
        // Negative gravity lets the smoke drift upwards; it lasts 1.5 to 2.5 seconds and so
        // outlives the fire, which is gone after 0.8.
        smoke.GravityModifier = -0.1f;
        smoke.Shape = ParticleShape.Sphere;
        smoke.SizeOverLifetime = new LifeCurve(1f, 3f);
        smoke.ColorOverLifetime = LifeGradient.FadeOut;
        // Starting the smoke is left to the EmitOnEnable on the same object.
        smoke.PlayOnAwake = false;
        smokeObject.AddComponent<EmitOnEnable>();
        return root;
    }

    private static GameObject BuildExplosion()
    {
        var root = new GameObject(Explosion);
        ParticleSystem flash = Burst(Child(root, "Flash"), 0, 0.4f, new MinMaxValue(0f, 0.5f), new MinMaxValue(2f, 3f), Fire);
        flash.PlayOnAwake = false;
        flash.Additive = true;
        root.AddComponent<ExplosionSFX>();
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>A one-cycle burst that plays when its object is switched on.</summary>
    private static ParticleSystem Burst(GameObject target, int count, float lifetime, MinMaxValue speed, MinMaxValue size, MinMaxColor color)
    {
        ParticleSystem system = target.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.1f;
        system.EmissionRate = 0f;
        system.Burst = count;
        // Lifetimes spread from 60% of the given value up to all of it, so the particles do not
        // vanish together.
        system.StartLifetime = new MinMaxValue(lifetime * 0.6f, lifetime);
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartColor = color;
        system.ColorOverLifetime = LifeGradient.FadeOut;
        // In world space, particles already in the air stay where they are when the object is
        // moved.
        system.SimulationSpace = ParticleSimulationSpace.World;
        // The largest burst here is 40, so the cap cuts none of them short.
        system.MaxParticles = 64;
        return system;
    }
}
