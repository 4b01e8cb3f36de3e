/*
 * Prepares what the shared effects need, then builds a driver object whose children are a glow and
 * a health bar. Templates and the pool manager are set up first, followed by the explosion sound
 * and the scene effects. The helpers return the glow effect and the health stat, and
 * EffectsDemoDriver holds both and runs them each frame. Objects whose components need references
 * are built inactive and switched on once wired.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Character.Extras;
using Game.Character.Stats;
using Game.Effects;
using Game.UI;

namespace Content;

/// <summary>
/// A corner of the yard where the shared effects fire in turn (blood, sparks, an explosion), a timed glow
/// comes and goes, and a health bar over a post drains and refills.
/// </summary>
public static class EffectsDemo
{
    private static readonly Vector3 Corner = new(-11f, 0f, 6f);

    public static void Add(Scene scene)
    {
        // Tests build the yard without the content registry.
        if (!Templates.Has(EffectTemplates.BloodHit)) EffectTemplates.Register();
        // An existing pool manager is reused, so the yard does not get a second one.
        if (!PoolManager.HasInstance) new GameObject("Pools").AddComponent<PoolManager>();
        AddSounds();
        EffectTemplates.AddSceneEffects();

        var driver = new GameObject("Effects Demo");
        driver.Transform.Position = Corner;
        EffectsDemoDriver demo = driver.AddComponent<EffectsDemoDriver>();
        demo.Glow = AddGlow(driver.Transform);
        demo.Health = AddHealthBar(driver.Transform);
    }

    private static void AddSounds()
    {
        GameObject player = Templates.CreateTemplateObject("Demo Point Sound");
        player.AddComponent<AudioSource>();
        var holder = new GameObject("Point Sounds");
        // Inactive until the sound template and the clip list are filled in, so the manager does
        // not wake up without them.
        holder.SetActive(false);
        PointSoundManager sounds = holder.AddComponent<PointSoundManager>();
        sounds.pointSound = player;
        sounds.AudioClips.Add(new PointSoundManager.AudioClipConfig
        {
            name = SoundLibrary.Explosion, clip = SoundLibrary.Get(SoundLibrary.Explosion), type = TypeOfSound.Explosion, volume = 0.5f,
        });
        holder.SetActive(true);
    }

    private static BaseParticlesVFX AddGlow(Transform parent)
    {
        var glowObject = new GameObject("Glow");
        glowObject.Transform.SetParent(parent, false);
        glowObject.Transform.LocalPosition = new Vector3(3f, 0.2f, 0f);
        glowObject.SetActive(false);
        ParticleSystem glow = glowObject.AddComponent<ParticleSystem>();
        // Playback is left to the effect component, which the driver starts and restarts.
        glow.PlayOnAwake = false;
        glow.EmissionRate = 40f;
        glow.StartLifetime = new MinMaxValue(0.6f, 1.2f);
        glow.StartSpeed = new MinMaxValue(0.5f, 1.5f);
        glow.StartSize = new MinMaxValue(0.15f, 0.3f);
        glow.StartColor = Color.FromBytes(120, 200, 255);
        glow.ColorOverLifetime = LifeGradient.FadeOut;
        glow.Additive = true;
        glow.ShapeRadius = 0.6f;
        // Tips the local +Z axis up to +Y.
        glow.Transform.Rotation = Rotation.Euler(-90f, 0f, 0f);
        BaseParticlesVFX fx = glowObject.AddComponent<BaseParticlesVFX>();
        fx.ParticleEffects = new[] { glow };
        // Shares the driver's constant, so the glow's length is set in one place; the driver
        // starts it again once it reports inactive.
        fx.EffectDuration = EffectsDemoDriver.GlowSeconds;
        glowObject.SetActive(true);
        return fx;
    }

    /// <summary>
    /// Builds the post and bar and returns the stat linked to them; changes to that stat are what
    /// the bar displays.
    /// </summary>
    private static CharacterStat AddHealthBar(Transform parent)
    {
        Mesh box = Mesh.Box();
        var post = new GameObject("Post");
        post.Transform.SetParent(parent, false);
        post.Transform.LocalPosition = new Vector3(-3f, 1f, 0f);
        // Two units tall and centred at height 1, the post stands from 0 to 2, leaving the bar at
        // 2.6 clear above it.
        post.Transform.LocalScale = new Vector3(0.4f, 2f, 0.4f);
        AddMesh(post, box, Color.FromBytes(120, 110, 100));

        var barObject = new GameObject("Health Bar");
        barObject.Transform.SetParent(parent, false);
        barObject.Transform.LocalPosition = new Vector3(-3f, 2.6f, 0f);
        barObject.SetActive(false);
        var back = new GameObject("Back");
        back.Transform.SetParent(barObject.Transform, false);
        back.Transform.LocalScale = new Vector3(1.6f, 0.18f, 0.02f);
        AddMesh(back, box, Color.FromBytes(40, 20, 20));
        var frontHolder = new GameObject("Front");
        frontHolder.Transform.SetParent(barObject.Transform, false);
        // The holder sits on the bar's left edge, half of the 1.6 width from the middle, and the
        // fill is shifted back by 0.8. Scaling the holder on X therefore shrinks the fill towards
        // the left: at 0.5 it spans -0.8 to 0. The -0.02 in Z puts the fill against the face of
        // the back plate instead of inside it.
        frontHolder.Transform.LocalPosition = new Vector3(-0.8f, 0f, -0.02f);
        var front = new GameObject("Fill");
        front.Transform.SetParent(frontHolder.Transform, false);
        front.Transform.LocalPosition = new Vector3(0.8f, 0f, 0f);
        front.Transform.LocalScale = new Vector3(1.6f, 0.14f, 0.02f);
        AddMesh(front, box, Color.FromBytes(90, 220, 90));
        var label = new GameObject("Label");
        label.Transform.SetParent(barObject.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        WorldText text = label.AddComponent<WorldText>();
        text.CharacterSize = 0.3f;
        WorldStatBar bar = barObject.AddComponent<WorldStatBar>();
        bar.SpriteFrontTrf = frontHolder.Transform;
        bar.Text = text;
        barObject.SetActive(true);
        // Starts full, matching the driver's own Setup call, and its display is the bar wired
        // above.
        return new CharacterStat { Name = "Health", Max = 100f, Current = 100f, StatDisplay = bar };
    }

    private static void AddMesh(GameObject target, Mesh mesh, Color color)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(color, target.Name);
    }
}
