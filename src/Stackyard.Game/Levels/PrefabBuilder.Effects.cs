using System.Numerics;
using Stackyard.Engine.Animation;
using Stackyard.Engine.Effects;
using Stackyard.Engine.Maths;
using Stackyard.Engine.Rendering;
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
    /// of pigs and fish splash a few red droplets, the crocodiles' puffs smoke from its tube and its door, the
    /// ostriches' blows wind from its fan and its tube and smokes from its door, the peacocks' throws a puff
    /// of feathers; the ostrich final factories blow wind, throw feathers and ink and colour the dress on
    /// their roof, the peacock final factories smoke from tube and door, and the other final factories blow
    /// wind from their roof fans. Every factory's clip can also be played on its own (its debug player).
    /// </summary>
    private static void ProcessingEffects(SceneObject root, SceneObject model, AnimationClip clip, AnimalKind kind, UpgradeType key, float m)
    {
        float l = clip.Length;
        var front = new Vector3(0.3f * m, 1.1f, 2f);
        model.AddComponent<DebugAnimationController>();
        bool final = key is UpgradeType.FinalSpeed1 or UpgradeType.FinalSpeed2;
        if (key == UpgradeType.ProcessSpeed && kind == AnimalKind.Pig)
        {
            model.AddComponent<PigFabricBloodController>(c =>
            {
                c.bloodSplatterOne = Droplets(root, "SplatterOne", front + new Vector3(-0.3f, 0f, 0f));
                c.bloodSplatterTwo = Droplets(root, "SplatterTwo", front + new Vector3(0.2f, 0.2f, 0f));
                c.bloodSplatterThree = Droplets(root, "SplatterThree", front + new Vector3(0.5f, -0.1f, 0f));
            });
            clip.AddEvent(0.35f * l, nameof(PigFabricBloodController.PlayBloodSplatterOne))
                .AddEvent(0.5f * l, nameof(PigFabricBloodController.PlayBloodSplatterTwo))
                .AddEvent(0.65f * l, nameof(PigFabricBloodController.PlayBloodSplatterThree));
        }
        else if (key == UpgradeType.ProcessSpeed && kind == AnimalKind.Fish)
        {
            model.AddComponent<FishFabricBloodController>(c =>
            {
                c.bloodDropletsPs = Droplets(root, "Droplets", front);
                c.bloodPoolPs = Pool(root, "Pool", front with { Y = 0.06f });
            });
            clip.AddEvent(0.4f * l, nameof(FishFabricBloodController.PlayBloodDroplets))
                .AddEvent(0.6f * l, nameof(FishFabricBloodController.PlayBloodPool));
        }
        else if (key == UpgradeType.ProcessSpeed && kind == AnimalKind.Crocodile)
        {
            TubeAndDoorSmoke<CrocodileProcessVFXController>(root, model, clip, new Vector3(1.2f * m, 3f, 0.2f), front with { Y = 0.6f });
        }
        else if (key == UpgradeType.ProcessSpeed && kind == AnimalKind.Ostrich)
        {
            model.AddComponent<OstrichProcessVFXController>(c =>
            {
                c.fanWind = Wind(root, "FanWind", new Vector3(0.7f, 3.2f, 0.3f));
                c.tubeWind = Wind(root, "TubeWind", TubeTop);
                c.doorSmoke = Puffs(root, "DoorSmoke", front with { Y = 0.6f }, 12f);
            });
            clip.AddEvent(0.1f * l, nameof(OstrichProcessVFXController.PlayFanWind))
                .AddEvent(0.85f * l, nameof(OstrichProcessVFXController.StopFanWind))
                .AddEvent(0.2f * l, nameof(OstrichProcessVFXController.PlayTubeWind))
                .AddEvent(0.7f * l, nameof(OstrichProcessVFXController.StopTubeWind))
                .AddEvent(0.5f * l, nameof(OstrichProcessVFXController.PlayDoorSmoke))
                .AddEvent(0.9f * l, nameof(OstrichProcessVFXController.StopDoorSmoke));
        }
        else if (key == UpgradeType.ProcessSpeed && kind == AnimalKind.Peacock)
        {
            model.AddComponent<GenericParticleSystemController>(c => c.ps = Feathers(root, "Feathers", front + new Vector3(0f, 0.3f, 0f), PeacockFeather));
            clip.AddEvent(0.3f * l, nameof(GenericParticleSystemController.Play))
                .AddEvent(0.7f * l, nameof(GenericParticleSystemController.Stop));
        }
        else if (final && kind == AnimalKind.Ostrich)
        {
            var stand = new Vector3(-0.9f * m, 2.72f, 1.05f);
            MeshRenderer dress = Dress(model, stand);
            model.AddComponent<OstrichFinalVFXController>(c =>
            {
                c.fanWind = Wind(root, "FanWind", new Vector3(0.7f * m, 3.2f, 0.3f));
                c.feathers = Feathers(root, "Feathers", stand + new Vector3(0f, 0.9f, 0f), OstrichFeather);
                c.ink = Ink(root, "Ink", stand + new Vector3(0f, 1.4f, 0.1f));
                c._dress = dress;
                c._normalMat = dress.Material;
                c._coloredMat = new Material(DressColoured) { Name = "DressColoured" };
            });
            // A new dress comes plain at every cycle's start, and is coloured once the ink is on it.
            clip.AddEvent(0.02f * l, nameof(OstrichFinalVFXController.SetNormalMaterial))
                .AddEvent(0.05f * l, nameof(OstrichFinalVFXController.PlayFanWind))
                .AddEvent(0.85f * l, nameof(OstrichFinalVFXController.StopFanWind))
                .AddEvent(0.15f * l, nameof(OstrichFinalVFXController.PlayFeathers))
                .AddEvent(0.45f * l, nameof(OstrichFinalVFXController.StopFeathers))
                .AddEvent(0.5f * l, nameof(OstrichFinalVFXController.PlayInk))
                .AddEvent(0.6f * l, nameof(OstrichFinalVFXController.SetColoredMaterial))
                .AddEvent(0.7f * l, nameof(OstrichFinalVFXController.StopInk));
        }
        else if (final && kind == AnimalKind.Peacock)
        {
            TubeAndDoorSmoke<PeacockFinalVFXController>(root, model, clip, TubeTop, front with { Y = 0.6f });
        }
        else if (final)
        {
            model.AddComponent<FanWindController>(c => c.fanWindPs =
            [
                Wind(root, "FanWind", new Vector3(-0.7f, 3.2f, 0.3f)),
                Wind(root, "FanWind2", new Vector3(0.7f, 3.2f, 0.3f)),
            ]);
            clip.AddEvent(0.1f * l, nameof(FanWindController.StartWind))
                .AddEvent(0.85f * l, nameof(FanWindController.StopWind));
        }
    }

    // Smoke puffing from the tube early in the cycle and from the door late in it.
    private static void TubeAndDoorSmoke<T>(SceneObject root, SceneObject model, AnimationClip clip, Vector3 tube, Vector3 door)
        where T : TubeAndDoorSmokeController, new()
    {
        float l = clip.Length;
        model.AddComponent<T>(c =>
        {
            c.tubeSmoke = Puffs(root, "TubeSmoke", tube, 9f);
            c.doorSmoke = Puffs(root, "DoorSmoke", door, 12f);
        });
        clip.AddEvent(0.15f * l, nameof(TubeAndDoorSmokeController.PlayTubeSmoke))
            .AddEvent(0.8f * l, nameof(TubeAndDoorSmokeController.StopTubeSmoke))
            .AddEvent(0.55f * l, nameof(TubeAndDoorSmokeController.PlayDoorSmoke))
            .AddEvent(0.9f * l, nameof(TubeAndDoorSmokeController.StopDoorSmoke));
    }

    // The top of the factory's short chimney (the model is not mirrored there).
    private static readonly Vector3 TubeTop = new(-0.5f, 3.6f, -1.1f);

    private static readonly Color OstrichFeather = Color.FromBytes(255, 236, 242);
    private static readonly Color PeacockFeather = Color.FromBytes(40, 190, 200);
    private static readonly Color DressPlain = Color.FromBytes(250, 250, 246);
    private static readonly Color DressColoured = Color.FromBytes(226, 56, 150);
    private static readonly Color InkViolet = Color.FromBytes(96, 36, 150);

    // A dress on a stand: a skirt and a bodice on a pole over a round foot; the skirt is what gets coloured.
    private static MeshRenderer Dress(SceneObject model, Vector3 at)
    {
        SceneObject stand = ArtKit.Child(model, "Dress", at);
        ArtKit.Part(stand, PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f), ArtKit.Metal);
        ArtKit.Part(stand, PrimitiveMesh.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.07f, 0.55f, 0.07f), ArtKit.Metal);
        MeshRenderer skirt = ArtKit.Part(stand, PrimitiveMesh.Cone, new Vector3(0f, 0.75f, 0f), new Vector3(0.75f, 0.75f, 0.75f), DressPlain);
        ArtKit.Part(stand, PrimitiveMesh.Sphere, new Vector3(0f, 1.15f, 0f), new Vector3(0.34f, 0.4f, 0.28f), DressPlain);
        skirt.Material.Name = "DressPlain";
        return skirt;
    }

    // Feathers fluttering out and sinking slowly while it runs.
    private static ParticleEffect Feathers(SceneObject root, string name, Vector3 at, Color color) =>
        new SceneObject(name, root.Transform, at).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.SpriteId = "feather";
            p.RateOverTime = 20f;
            p.StartLifetime = new FloatRange(1f, 1.4f);
            p.StartSpeed = new FloatRange(0.8f, 1.5f);
            p.StartSize = new FloatRange(0.3f, 0.42f);
            p.EndSizeFactor = 0.8f;
            p.StartColor = color;
            p.EndColor = color.WithAlpha(0f);
            p.GravityModifier = 0.12f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.3f;
            p.MaxParticles = 30;
        });

    // Dark violet ink spattered while it runs.
    private static ParticleEffect Ink(SceneObject root, string name, Vector3 at) =>
        new SceneObject(name, root.Transform, at).AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnEnable = false;
            p.RateOverTime = 26f;
            p.StartLifetime = new FloatRange(0.45f, 0.65f);
            p.StartSpeed = new FloatRange(1.2f, 2f);
            p.StartSize = new FloatRange(0.15f, 0.22f);
            p.EndSizeFactor = 0.7f;
            p.StartColor = InkViolet;
            p.EndColor = InkViolet.WithAlpha(0f);
            p.GravityModifier = 1f;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.12f;
            p.MaxParticles = 20;
        });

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
