/*
 * Gives a factory the particle effects that accompany its process clip. ProcessingEffects picks a
 * set by upgrade type and animal kind, puts the matching controller on the model, and adds events
 * to the clip that name the controller's methods. The emitters come from small builders and hang
 * under the root: Droplets and Pool make single bursts that end by themselves, while Puffs and
 * Wind go through Upward and are started and stopped by paired events. Emitters are created with
 * PlayOnEnable off, so they wait for those events.
 */
using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Scenes;
using Stackyard.Game.Template.Helpers;
using Stackyard.Game.Visuals;
using Stackyard.Game.Visuals.VFX;

namespace Stackyard.Game.Levels;

public sealed partial class PrefabBuilder
{
    /// <summary>
    /// Shared by the droplets and the pool so that both match; fading to the same colour at zero
    /// alpha changes only the opacity.
    /// </summary>
    private static readonly Color DropRed = Color.FromBytes(214, 38, 52);

    /// <summary>
    /// What a factory shows while it works an item, started by its process clip: the processing factories
    /// of pigs and fish splash a few red droplets, the crocodiles' puffs smoke from its tube and its door, and
    /// the final factories blow wind from their roof fans.
    /// </summary>
    private static void ProcessingEffects(SceneObject root, SceneObject model, AnimationClip clip, AnimalKind kind, UpgradeType key, float m)
    {
        // Event times are fractions of this length, so they keep their place in the motion for a
        // clip of any length. The events go into the clip passed in, so a second call with the
        // same clip would add them again.
        float l = clip.Length;
        // Only the sideways part is scaled by m, so a negative m moves the point to the other side
        // while height and depth stay the same.
        var front = new Vector3(0.3f * m, 1.1f, 2f);
        if (key == UpgradeType.ProcessSpeed && kind == AnimalKind.Pig)
        {
            model.AddComponent<PigFabricBloodController>(c =>
            {
                // These offsets are not scaled by m: with m = 1 the three splashes sit at x = 0,
                // 0.5 and 0.8, with m = -1 at -0.6, -0.1 and 0.2.
                c.bloodSplatterOne = Droplets(root, "SplatterOne", front + new Vector3(-0.3f, 0f, 0f));
                c.bloodSplatterTwo = Droplets(root, "SplatterTwo", front + new Vector3(0.2f, 0.2f, 0f));
                c.bloodSplatterThree = Droplets(root, "SplatterThree", front + new Vector3(0.5f, -0.1f, 0f));
            });
            // On a 2 second clip the splashes come at 0.7, 1.0 and 1.3 seconds. The nameof keeps
            // each event's name in step with the method if it is renamed.
            clip.AddEvent(0.35f * l, nameof(PigFabricBloodController.PlayBloodSplatterOne))
                .AddEvent(0.5f * l, nameof(PigFabricBloodController.PlayBloodSplatterTwo))
                .AddEvent(0.65f * l, nameof(PigFabricBloodController.PlayBloodSplatterThree));
        }
        else if (key == UpgradeType.ProcessSpeed && kind == AnimalKind.Fish)
        {
            model.AddComponent<FishFabricBloodController>(c =>
            {
                c.bloodDropletsPs = Droplets(root, "Droplets", front);
                // Same spot as the droplets but just above the ground, and timed a fifth of the
                // clip after them.
                c.bloodPoolPs = Pool(root, "Pool", front with { Y = 0.06f });
            });
            clip.AddEvent(0.4f * l, nameof(FishFabricBloodController.PlayBloodDroplets))
                .AddEvent(0.6f * l, nameof(FishFabricBloodController.PlayBloodPool));
        }
        else if (key == UpgradeType.ProcessSpeed && kind == AnimalKind.Crocodile)
        {
            model.AddComponent<CrocodileProcessVFXController>(c =>
            {
                c.tubeSmoke = Puffs(root, "TubeSmoke", new Vector3(1.2f * m, 3f, 0.2f), 9f);
                c.doorSmoke = Puffs(root, "DoorSmoke", front with { Y = 0.6f }, 12f);
            });
            // Grouped by effect, not by time: on a 2 second clip the tube smokes from 0.3 to 1.6
            // seconds and the door from 1.1 to 1.8, so the two overlap. Each start needs its stop.
            clip.AddEvent(0.15f * l, nameof(CrocodileProcessVFXController.PlayTubeSmoke))
                .AddEvent(0.8f * l, nameof(CrocodileProcessVFXController.StopTubeSmoke))
                .AddEvent(0.55f * l, nameof(CrocodileProcessVFXController.PlayDoorSmoke))
                .AddEvent(0.9f * l, nameof(CrocodileProcessVFXController.StopDoorSmoke));
        }
        else if (key is UpgradeType.FinalSpeed1 or UpgradeType.FinalSpeed2)
        {
            // Chosen by upgrade type alone, so the animal kind makes no difference here. A
            // combination that matches no branch gets no controller and its clip stays as it was.
            model.AddComponent<FanWindController>(c => c.fanWindPs =
            [
                Wind(root, "FanWind", new Vector3(-0.7f, 3.2f, 0.3f)),
                Wind(root, "FanWind2", new Vector3(0.7f, 3.2f, 0.3f)),
            ]);
            clip.AddEvent(0.1f * l, nameof(FanWindController.StartWind))
                .AddEvent(0.85f * l, nameof(FanWindController.StopWind));
        }
    }

    // A handful of red droplets thrown out and falling; it ends by itself.
    private static ParticleEffect Droplets(SceneObject root, string name, Vector3 at) =>
        new SceneObject(name, root.Transform, at).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.Looping = false;
            p.Duration = 0.4f;
            p.RateOverTime = 0f;
            // With the rate at zero this burst is the only source of particles. Its 9 must stay
            // within MaxParticles, here 12.
            p.Bursts.Add(new ParticleBurst(0f, 9));
            p.StartLifetime = new FloatRange(0.5f, 0.75f);
            p.StartSpeed = new FloatRange(1.6f, 2.6f);
            p.StartSize = new FloatRange(0.15f, 0.22f);
            p.EndSizeFactor = 0.6f;
            p.StartColor = DropRed;
            p.EndColor = DropRed.WithAlpha(0f);
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.12f;
            p.MaxParticles = 12;
        });

    // A small red blot on the ground that spreads a little and fades; it ends by itself.
    private static ParticleEffect Pool(SceneObject root, string name, Vector3 at) =>
        new SceneObject(name, root.Transform, at).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            // Outlives the 0.2 second duration, so the blot goes on fading after emission has
            // ended.
            p.StartLifetime = new FloatRange(1.1f);
            p.StartSpeed = new FloatRange(0f);
            p.StartSize = new FloatRange(0.6f);
            // The blot grows from 0.6 to 0.84 while it fades; zero speed and zero radius keep it
            // on its point.
            p.EndSizeFactor = 1.4f;
            p.StartColor = DropRed.WithAlpha(0.85f);
            p.EndColor = DropRed.WithAlpha(0f);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0f;
            p.MaxParticles = 2;
        });

    // Grey puffs rising while it runs.
    private static ParticleEffect Puffs(SceneObject root, string name, Vector3 at, float rate) => Upward(root, name, at, p =>
    {
        p.RateOverTime = rate;
        p.StartLifetime = new FloatRange(0.7f, 1f);
        p.StartSpeed = new FloatRange(0.8f, 1.3f);
        p.StartSize = new FloatRange(0.22f, 0.32f);
        p.EndSizeFactor = 2.2f;
        p.StartColor = new Color(0.8f, 0.82f, 0.86f, 0.85f);
        p.EndColor = new Color(0.8f, 0.82f, 0.86f, 0f);
        p.ConeAngle = 14f;
        p.ShapeRadius = 0.15f;
        // Room for the busiest use: 12 puffs a second living up to 1 second is about 12 alive at
        // once.
        p.MaxParticles = 16;
    });

    // Pale streaks blown up out of a roof fan while it runs.
    private static ParticleEffect Wind(SceneObject root, string name, Vector3 at) => Upward(root, name, at, p =>
    {
        p.RateOverTime = 12f;
        p.StartLifetime = new FloatRange(0.35f, 0.5f);
        p.StartSpeed = new FloatRange(2.6f, 3.4f);
        p.StartSize = new FloatRange(0.09f, 0.14f);
        p.EndSizeFactor = 0.3f;
        p.StartColor = new Color(1f, 1f, 1f, 0.75f);
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        p.ConeAngle = 10f;
        p.ShapeRadius = 0.2f;
        // At 12 a second and at most 0.5 seconds of life, about 6 streaks are alive at once, which
        // fits under this cap.
        p.MaxParticles = 10;
    });

    // An effect that runs when told, emitting in a cone turned to point up.
    private static ParticleEffect Upward(SceneObject root, string name, Vector3 at, Action<ParticleEffect> configure)
    {
        var o = new SceneObject(name, root.Transform, at);
        // A turn of -90 degrees about X takes the local forward axis, +Z, to straight up.
        o.Transform.LocalRotation = QuaternionUtil.FromEuler(-90f, 0f, 0f);
        return o.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.Shape = ParticleShape.Cone;
            // Runs after the shared settings, so whatever the caller sets here wins over them.
            configure(p);
        });
    }
}
