/*
 * Builds the key as a root with a trigger sphere, an animator and a KeyCollectable, and two
 * children: the visible model and the inactive sparks. The clips move only the "Model" child, so
 * the trigger and the sparks stay in place while the key turns, bobs and shrinks. KeyCollectable
 * is given the collider, the particles and the animator, and its constants name the idle state and
 * the trigger in Controller, which keeps both sides on the same strings.
 */
using Engine;
using Game.Frame.Pool;
using Game.Meta.Rewards;

namespace Content.Meta;

/// <summary>
/// The chest-room key a level layout places (template <see cref="Template"/>): a golden key standing at knee height
/// that turns and bobs, inside a trigger sphere. Only the farmer (Player layer) picks it up, by walking into it, as he
/// does the level's coins (the animals walking about the farm are on the default layer); it shrinks away with a burst
/// of sparks.
/// </summary>
public static class KeyPickupModel
{
    public const string Template = "Meta/KeyPickup";
    public const float TriggerRadius = 0.6f;

    private static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);

    public static GameObject Build()
    {
        var root = new GameObject("KeyPickup");
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = TriggerRadius;
        // The centre's height equals the radius, so the sphere reaches from the root's ground
        // level up to 1.2 and takes in the key at both ends of its bob.
        trigger.Center = new Vector3(0f, 0.6f, 0f);

        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        // The idle clip starts and ends at this same height of 0.75; change both together, or the
        // key jumps when the clip takes over.
        model.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var gold = new Material(ShaderKind.Lit, "KeyGold");
        gold.SetColor("_Color", Gold);
        gold.SetColor("_EmissionColor", new Color(0.35f, 0.24f, 0.02f, 1f));
        // The quarter turn about x stands the flat disc upright, so its thin side, the 0.05,
        // points along z.
        Part(PrimitiveType.Cylinder, "Bow", model.Transform, new Vector3(0f, 0.2f, 0f), new Vector3(0.34f, 0.05f, 0.34f), new Vector3(90f, 0f, 0f), gold);
        // The shaft runs from y = -0.4 to 0.1 and so overlaps the bow, whose lower edge is at 0.2
        // - 0.17 = 0.03. Both teeth stick out towards +x near its lower end.
        Part(PrimitiveType.Cube, "Shaft", model.Transform, new Vector3(0f, -0.15f, 0f), new Vector3(0.07f, 0.5f, 0.07f), Vector3.zero, gold);
        Part(PrimitiveType.Cube, "Tooth1", model.Transform, new Vector3(0.08f, -0.3f, 0f), new Vector3(0.1f, 0.06f, 0.06f), Vector3.zero, gold);
        Part(PrimitiveType.Cube, "Tooth2", model.Transform, new Vector3(0.08f, -0.4f, 0f), new Vector3(0.13f, 0.06f, 0.06f), Vector3.zero, gold);

        var sparks = new GameObject("Sparks");
        // The sparks hang on the root and not on "Model", which the collecting clip scales to
        // zero.
        sparks.Transform.SetParent(root.Transform, false);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var particles = sparks.AddComponent<ParticleSystem>();
        sparks.AddComponent<ParticleSystemRenderer>().SharedMaterial = new Material(ShaderKind.Unlit, "KeySparks");
        particles.Main.Duration = 0.2f;
        particles.Main.Looping = false;
        // With this off, switching the object on is not enough: the system has to be played as
        // well.
        particles.Main.PlayOnAwake = false;
        // The last spark can live 0.7 seconds, longer than the 0.3 seconds in which the key
        // shrinks away, so the burst outlasts the key's picture.
        particles.Main.StartLifetime = new MinMaxCurve(0.4f, 0.7f);
        particles.Main.StartSpeed = new MinMaxCurve(1.5f, 3f);
        particles.Main.StartSize = new MinMaxCurve(0.06f, 0.12f);
        particles.Main.StartColor = Gold;
        particles.Main.MaxParticles = 40;
        // With no steady rate the sparks come from the burst alone: 24 at time 0, within the limit
        // of 40.
        particles.Emission.RateOverTime = 0f;
        particles.Emission.AddBurst(new ParticleBurst(0f, 24, 24, 1, 0.01f));
        particles.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        particles.Shape.Radius = 0.2f;
        sparks.AddComponent<DestroyParticleWhenEnded>(); // shown at the pickup: gone once the burst has ended
        // Components on an inactive object get no updates, so DestroyParticleWhenEnded cannot act
        // before the pickup.
        sparks.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var key = root.AddComponent<KeyCollectable>();
        key.pickerLayers = LayerMask.GetMask("Player");
        key.Collider = trigger;
        key.Particle = particles;
        key.Anim = animator;
        return root;
    }

    /// <summary>"KeyIdle" turns and bobs the key; "Collect" shrinks it to nothing.</summary>
    private static AnimatorController Controller() => AnimatorController.Create("KeyPickup")
        .Trigger(KeyCollectable.CollectTrigger)
        .Layer("Base")
        .State(KeyCollectable.IdleState, AnimationClip.Create(KeyCollectable.IdleState, 2f).Loop().Interpolate(KeyInterpolation.Smooth)
            .RotationEuler("Model", (0f, Vector3.zero), (1f, new Vector3(0f, 180f, 0f)), (2f, new Vector3(0f, 360f, 0f)))
            .Position("Model", (0f, new Vector3(0f, 0.75f, 0f)), (1f, new Vector3(0f, 0.9f, 0f)), (2f, new Vector3(0f, 0.75f, 0f)))
            .Build())
        .State("Collected", AnimationClip.Create("Collected", 0.3f)
            .Scale("Model", (0f, Vector3.one), (0.1f, Vector3.one * 1.3f), (0.3f, Vector3.zero))
            .Build())
        .Transition(KeyCollectable.IdleState, "Collected").If(KeyCollectable.CollectTrigger).Duration(0f)
        .Build();

    /// <summary>
    /// Scale works along the part's own axes before the turn is applied, so give the sizes as for
    /// the unturned shape.
    /// </summary>
    private static void Part(PrimitiveType shape, string name, Transform parent, Vector3 position, Vector3 scale, Vector3 euler, Material material)
    {
        GameObject part = MeshFactory.CreatePrimitive(shape, name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalEulerAngles = euler;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }
}
