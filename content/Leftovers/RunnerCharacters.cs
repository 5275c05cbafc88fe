using Engine;
using Engine.UI;
using Game.Frame.Values;
using Game.Geometry.Curves;
using Game.Leftovers.Runner;
using Game.Leftovers.Runner.Animations;
using Game.Leftovers.Runner.Character;
using Game.Leftovers.Runner.Scenery;
using Game.Meta.Items;

namespace Content.Leftovers;

/// <summary>
/// The runner template's characters: the blocky skin models (a torso, a head, arms and legs that fall apart as a
/// ragdoll), their animation clips and clip lists, the two skins, and the runner objects themselves (body, character
/// template, ground probe, upgrade effects, shadow).
/// </summary>
public static class RunnerCharacters
{
    public const string AnimationsPath = "Leftovers/Runner/RunnerAnimations";
    public const string SprinterSkinPath = "Leftovers/Runner/Skins/Sprinter";
    public const string RivalSkinPath = "Leftovers/Runner/Skins/Rival";
    public const string SprinterSkinTemplate = "RunnerSkinSprinter";
    public const string RivalSkinTemplate = "RunnerSkinRival";

    public const float BodyRadius = 0.4f;
    public const float BodyHeight = 1.8f;

    /// <summary>Sideways room of a runner on each side of its path.</summary>
    public const float LateralLimit = 1.5f;

    /// <summary>Height of the ground probe's centre: just below the feet, so that the probe never touches the runner's own body.</summary>
    public const float GroundDetectorHeight = -0.12f;

    /// <summary>The layer of the skins' loose parts: solid on the ground, never an obstacle.</summary>
    public const int RagdollLayer = Layers.Player;

    /// <summary>Names of the skin model's parts, which are also the clips' paths.</summary>
    public const string Torso = "Torso", Head = "Head", ArmL = "ArmL", ArmR = "ArmR", LegL = "LegL", LegR = "LegR";

    public static readonly Color SprinterColor = new(0.93f, 0.36f, 0.24f, 1f);
    public static readonly Color RivalColor = new(0.28f, 0.46f, 0.92f, 1f);
    private static readonly Color s_skinTone = new(0.96f, 0.78f, 0.62f, 1f);
    private static readonly Color s_trousers = new(0.2f, 0.22f, 0.3f, 1f);

    public static void Register()
    {
        Resources.Register(AnimationsPath, BuildAnimations);
        Templates.Register(SprinterSkinTemplate, () => BuildSkinModel(SprinterSkinTemplate, SprinterColor));
        Templates.Register(RivalSkinTemplate, () => BuildSkinModel(RivalSkinTemplate, RivalColor));
        Resources.Register(SprinterSkinPath, () => new Skin { skin = Templates.Get(SprinterSkinTemplate), itemName = "RunnerSprinter" });
        Resources.Register(RivalSkinPath, () => new Skin { skin = Templates.Get(RivalSkinTemplate), itemName = "RunnerRival" });
    }

    /// <summary>
    /// A runner at <paramref name="position"/> facing +z: a capsule body on the default layer (moved by its velocity,
    /// no engine gravity, upright), its character template wearing a skin model, and a flat shadow. Opponents get
    /// their lane-probe origin in front of them.
    /// </summary>
    public static T BuildRunner<T>(string name, Vector3 position, Color bodyColor, GlobalBool started) where T : PlayerBase, new()
    {
        var root = new GameObject(name) { Layer = Layers.Default };
        root.SetActive(false); // built whole before any of its components wakes
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        capsule.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);

        var character = new GameObject("Character");
        character.Transform.SetParent(root.Transform, false);
        var template = character.AddComponent<PlayerTemplate>();
        template.animationComponent = character.AddComponent<AnimationPlayer>();
        template.animationManager = character.AddComponent<AnimationManager>();
        template.animationManager.animationManagerSO = Resources.Load<AnimationManagerSO>(AnimationsPath, logIfMissing: true);
        template.animationManager.animationComponent = template.animationComponent;
        template.animationManager.topMask = AnimationMask.Of(Torso, Head, ArmL, ArmR);
        template.animationManager.bottomMask = AnimationMask.Of(LegL, LegR);
        template.groundDetector = Child("GroundDetector", character.Transform, new Vector3(0f, GroundDetectorHeight, 0f)).Transform;
        template.particleCoinUpgrade = UpgradeEffect("CoinUpgrade", character.Transform, new Color(1f, 0.84f, 0.2f, 1f));
        template.particleForceUpgrade = UpgradeEffect("ForceUpgrade", character.Transform, new Color(1f, 0.3f, 0.2f, 1f));

        GameObject model = BuildSkinModel("Skin", bodyColor);
        model.Transform.SetParent(character.Transform, false);
        template.playerSkin = model.GetComponent<PlayerSkin>();
        template.animationComponent.Animator = template.playerSkin!.animator;

        var runner = root.AddComponent<T>();
        runner._rigidbody = body;
        runner.selfCollider = capsule;
        runner._playerTemplate = template;
        runner.gameIsStartedGB = started;
        runner.lateralLimits = new LateralVector(-LateralLimit, LateralLimit);
        runner.playerMaterial = Lit(name + " body", bodyColor);
        if (runner is IAOpponentBase opponent)
            opponent.castOrigin = Child("CastOrigin", root.Transform, new Vector3(0f, BodyHeight * 0.5f, 0.6f)).Transform;

        AddShadow(root);
        root.SetActive(true);
        return runner;
    }

    /// <summary>A sprite shadow under the runner, kept on the ground by <see cref="FakeShadow"/> (driven by the level).</summary>
    private static void AddShadow(GameObject root)
    {
        var shadow = Child("Shadow", root.Transform, new Vector3(0f, 0.03f, 0f));
        shadow.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        shadow.Transform.LocalScale = Vector3.one * 1.1f;
        var sprite = shadow.AddComponent<SpriteRenderer>();
        sprite.Sprite = ProceduralSprites.Circle(64, new Color(0f, 0f, 0f, 0.35f), "RunnerShadow");
        root.AddComponent<FakeShadow>().spriteRenderer = sprite;
    }

    /// <summary>
    /// A skin model: the torso (the body renderer), head, arms and legs, each a kinematic part with its collider off
    /// until the ragdoll lets it fall; an animator driven by the character's playback component and an inert
    /// inverse-kinematics rig.
    /// </summary>
    public static GameObject BuildSkinModel(string name, Color bodyColor)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        Material body = Lit(name + " torso", bodyColor), skin = Lit(name + " skin", s_skinTone), trousers = Lit(name + " legs", s_trousers);
        Part(root, Torso, new Vector3(0f, 1.05f, 0f), new Vector3(0.6f, 0.68f, 0.36f), Vector3.zero, body, PrimitiveType.Cube);
        Part(root, Head, new Vector3(0f, 1.61f, 0f), Vector3.one * 0.38f, Vector3.zero, skin, PrimitiveType.Sphere);
        Part(root, ArmL, new Vector3(-0.42f, 1.36f, 0f), new Vector3(0.16f, 0.58f, 0.16f), new Vector3(0f, -0.29f, 0f), skin, PrimitiveType.Cube);
        Part(root, ArmR, new Vector3(0.42f, 1.36f, 0f), new Vector3(0.16f, 0.58f, 0.16f), new Vector3(0f, -0.29f, 0f), skin, PrimitiveType.Cube);
        Part(root, LegL, new Vector3(-0.16f, 0.68f, 0f), new Vector3(0.2f, 0.64f, 0.2f), new Vector3(0f, -0.34f, 0f), trousers, PrimitiveType.Cube);
        Part(root, LegR, new Vector3(0.16f, 0.68f, 0f), new Vector3(0.2f, 0.64f, 0.2f), new Vector3(0f, -0.34f, 0f), trousers, PrimitiveType.Cube);

        var animator = root.AddComponent<Animator>();
        var rig = root.AddComponent<BipedIK>();
        var ragdoll = root.AddComponent<Ragdoll>();
        ragdoll.colliders = root.GetComponentsInChildren<Collider>(true);
        ragdoll.rigidbodies = root.GetComponentsInChildren<Rigidbody>(true);
        ragdoll.DisableRagdoll();
        var playerSkin = root.AddComponent<PlayerSkin>();
        playerSkin.animator = animator;
        playerSkin.bipedIK = rig;
        playerSkin.skinnedMeshRenderer = root.Transform.Find(Torso)!.GetComponentInChildren<MeshRenderer>(true);
        playerSkin.ragdoll = ragdoll;
        root.SetActive(true);
        return root;
    }

    /// <summary>One loose part: a pivot at <paramref name="pivot"/> with its mesh <paramref name="meshOffset"/> below it, its body and its collider.</summary>
    private static void Part(GameObject root, string name, Vector3 pivot, Vector3 size, Vector3 meshOffset, Material material, PrimitiveType shape)
    {
        var part = Child(name, root.Transform, pivot);
        part.Layer = RagdollLayer;
        GameObject mesh = MeshFactory.CreatePrimitive(shape, name + " mesh");
        mesh.Layer = RagdollLayer;
        mesh.Transform.SetParent(part.Transform, false);
        mesh.Transform.LocalPosition = meshOffset;
        mesh.Transform.LocalScale = size;
        mesh.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        if (shape == PrimitiveType.Sphere)
        {
            var ball = part.AddComponent<SphereCollider>();
            ball.Center = meshOffset;
            ball.Radius = size.x * 0.5f;
        }
        else
        {
            var box = part.AddComponent<BoxCollider>();
            box.Center = meshOffset;
            box.Size = size;
        }
        part.AddComponent<Rigidbody>().Mass = 0.3f;
    }

    /// <summary>A burst of sparkles switched off until an upgrade shows it.</summary>
    private static ParticleSystem UpgradeEffect(string name, Transform parent, Color color)
    {
        GameObject go = Child(name, parent, new Vector3(0f, 1f, 0f));
        var particles = go.AddComponent<ParticleSystem>();
        particles.Main.Looping = false;
        particles.Main.Duration = 0.6f;
        particles.Main.StartLifetime = 0.6f;
        particles.Main.StartSpeed = 3f;
        particles.Main.StartSize = 0.15f;
        particles.Main.StartColor = color;
        particles.Emission.RateOverTime = 0f;
        particles.Emission.AddBurst(new ParticleBurst(0f, 20, 20, 1, 0.01f));
        go.SetActive(false);
        return particles;
    }

    /// <summary>The clip lists: two sprints, an idle, a parkour jump, two dances, a bump to each side and a fall.</summary>
    private static AnimationManagerSO BuildAnimations()
    {
        var so = new AnimationManagerSO();
        so.SPRINT_ANIMS.Add(new ClipTransition(Sprint("Sprint", 0.5f, 38f), 0.15f));
        so.SPRINT_ANIMS.Add(new ClipTransition(Sprint("Sprint fast", 0.42f, 46f), 0.15f));
        so.IDLE_ANIMS.Add(new ClipTransition(Idle(), 0.2f));
        so.PARKOUR_ANIMS.Add(new ClipTransition(Jump(), 0.1f));
        so.DANCE_ANIM.Add(new ClipTransition(Wave(), 0.2f));
        so.DANCE_ANIM.Add(new ClipTransition(Spin(), 0.2f));
        so.BUMP_ANIMS.Add(new ClipTransition(Bump("Bump left", 1f), 0.05f));
        so.BUMP_ANIMS.Add(new ClipTransition(Bump("Bump right", -1f), 0.05f));
        so.DEATH_ANIMS.Add(new ClipTransition(Fall(), 0.1f));
        return so;
    }

    private static AnimationClip Idle() => AnimationClip.Create("Idle", 2f)
        .Position(Torso, (0f, new Vector3(0f, 1.05f, 0f)), (1f, new Vector3(0f, 1.075f, 0f)), (2f, new Vector3(0f, 1.05f, 0f)))
        .RotationEuler(ArmL, (0f, new Vector3(0f, 0f, -4f)), (1f, new Vector3(0f, 0f, -8f)), (2f, new Vector3(0f, 0f, -4f)))
        .RotationEuler(ArmR, (0f, new Vector3(0f, 0f, 4f)), (1f, new Vector3(0f, 0f, 8f)), (2f, new Vector3(0f, 0f, 4f)))
        .Loop().Build();

    /// <summary>Legs and arms swinging <paramref name="swing"/> degrees in opposition, a forward lean and a bob, once per <paramref name="length"/>.</summary>
    private static AnimationClip Sprint(string name, float length, float swing)
    {
        float h = length * 0.5f, q = length * 0.25f;
        return AnimationClip.Create(name, length)
            .RotationEuler(LegL, (0f, new Vector3(swing, 0f, 0f)), (h, new Vector3(-swing, 0f, 0f)), (length, new Vector3(swing, 0f, 0f)))
            .RotationEuler(LegR, (0f, new Vector3(-swing, 0f, 0f)), (h, new Vector3(swing, 0f, 0f)), (length, new Vector3(-swing, 0f, 0f)))
            .RotationEuler(ArmL, (0f, new Vector3(-swing, 0f, 0f)), (h, new Vector3(swing, 0f, 0f)), (length, new Vector3(-swing, 0f, 0f)))
            .RotationEuler(ArmR, (0f, new Vector3(swing, 0f, 0f)), (h, new Vector3(-swing, 0f, 0f)), (length, new Vector3(swing, 0f, 0f)))
            .RotationEuler(Torso, (0f, new Vector3(10f, 0f, 0f)), (length, new Vector3(10f, 0f, 0f)))
            .Position("", (0f, Vector3.zero), (q, new Vector3(0f, 0.06f, 0f)), (h, Vector3.zero), (h + q, new Vector3(0f, 0.06f, 0f)), (length, Vector3.zero))
            .Loop().Build();
    }

    private static AnimationClip Jump() => AnimationClip.Create("Jump_Up", 0.6f)
        .Position("", (0f, Vector3.zero), (0.3f, new Vector3(0f, 0.7f, 0f)), (0.6f, Vector3.zero))
        .RotationEuler(LegL, (0f, Vector3.zero), (0.3f, new Vector3(-50f, 0f, 0f)), (0.6f, Vector3.zero))
        .RotationEuler(LegR, (0f, Vector3.zero), (0.3f, new Vector3(-50f, 0f, 0f)), (0.6f, Vector3.zero))
        .Build();

    private static AnimationClip Wave() => AnimationClip.Create("Dance wave", 1f)
        .RotationEuler(ArmL, (0f, new Vector3(0f, 0f, -150f)), (0.5f, new Vector3(0f, 0f, -120f)), (1f, new Vector3(0f, 0f, -150f)))
        .RotationEuler(ArmR, (0f, new Vector3(0f, 0f, 120f)), (0.5f, new Vector3(0f, 0f, 150f)), (1f, new Vector3(0f, 0f, 120f)))
        .RotationEuler(Torso, (0f, new Vector3(0f, -15f, 0f)), (0.5f, new Vector3(0f, 15f, 0f)), (1f, new Vector3(0f, -15f, 0f)))
        .Loop().Build();

    private static AnimationClip Spin() => AnimationClip.Create("Dance spin", 0.8f)
        .Position("", (0f, Vector3.zero), (0.4f, new Vector3(0f, 0.3f, 0f)), (0.8f, Vector3.zero))
        .RotationEuler("", (0f, Vector3.zero), (0.4f, new Vector3(0f, 180f, 0f)), (0.8f, new Vector3(0f, 360f, 0f)))
        .RotationEuler(ArmL, (0f, new Vector3(0f, 0f, -170f)), (0.8f, new Vector3(0f, 0f, -170f)))
        .RotationEuler(ArmR, (0f, new Vector3(0f, 0f, 170f)), (0.8f, new Vector3(0f, 0f, 170f)))
        .Loop().Build();

    /// <summary>The upper body thrown to one side (<paramref name="side"/> 1: leaning right, -1: left) and back.</summary>
    private static AnimationClip Bump(string name, float side) => AnimationClip.Create(name, 0.4f)
        .RotationEuler(Torso, (0f, Vector3.zero), (0.12f, new Vector3(-15f, 0f, -25f * side)), (0.4f, Vector3.zero))
        .RotationEuler(ArmL, (0f, Vector3.zero), (0.12f, new Vector3(0f, 0f, -70f)), (0.4f, Vector3.zero))
        .RotationEuler(ArmR, (0f, Vector3.zero), (0.12f, new Vector3(0f, 0f, 70f)), (0.4f, Vector3.zero))
        .Build();

    private static AnimationClip Fall() => AnimationClip.Create("Fall", 0.6f)
        .RotationEuler("", (0f, Vector3.zero), (0.6f, new Vector3(-90f, 0f, 0f)))
        .Build();

    private static GameObject Child(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static Material Lit(string name, Color color) => new(ShaderKind.Lit, name) { Color = color };
}
