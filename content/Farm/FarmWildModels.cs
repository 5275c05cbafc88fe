/*
 * Registers four template builders, each of which assembles a fresh object tree in code and
 * returns its root. The horse and the rabbit follow one sequence: a Rig is described, Animal
 * creates the root with its model and body transforms, coloured pieces are hung on pivots, then
 * Legs and Finish complete the rig before the behaviour component is added. The sparrow bypasses
 * that rig: BuildSparrow calls BirdModel twice, and each model carries its own Animator with clips
 * defined at the end of the class. Those clips find their targets by transform name, so pivots and
 * clips must be changed together.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.World;
using static Content.Farm.FarmAnimalModels;
using static Content.Farm.ModelParts;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// The low-poly animals that are not kept on the farm, registered as templates under "Farm/Models/": a horse to ride
/// (an <see cref="AnimalRide"/> with a saddle where the rider sits), a wild rabbit (<see cref="AnimalWild"/>), a
/// sparrow (<see cref="Bird"/>) with a perched and a flying model, and a carrot bait (a <see cref="Lure"/>). The horse
/// and the rabbit share the farm animals' rig and controller; the designer values are the template variants of
/// <c>farm/templates.json</c>.
/// </summary>
public static class FarmWildModels
{
    public const string Horse = FarmAnimalModels.Folder + "/Horse";
    public const string Rabbit = FarmAnimalModels.Folder + "/Rabbit";
    public const string Sparrow = FarmAnimalModels.Folder + "/Sparrow";
    public const string CarrotBait = FarmAnimalModels.Folder + "/CarrotBait";

    /// <summary>
    /// Shared by the horse's muzzle and eyes and by the rabbit's eyes.
    /// </summary>
    private static readonly Color Black = new(0.08f, 0.07f, 0.07f);

    // The sparrow's models are drawn at life size and shown this much larger.
    private const float ModelScale = 1.8f;

    /// <summary>
    /// Passes the builder methods themselves, so registering builds no model here.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Horse, BuildHorse);
        Templates.Register(Rabbit, BuildRabbit);
        Templates.Register(Sparrow, BuildSparrow);
        Templates.Register(CarrotBait, BuildCarrotBait);
    }

    // A chestnut horse with a dark mane and tail, white socks and a red saddle.
    private static GameObject BuildHorse()
    {
        var coat = new Color(0.55f, 0.3f, 0.15f);
        var mane = new Color(0.18f, 0.1f, 0.06f);
        var saddle = new Color(0.62f, 0.14f, 0.12f);
        // The same rig instance goes to Animal, Legs and Finish below, so the leg names and
        // measures are stated once and stay in agreement.
        var rig = new Rig("Horse", ["LegFL", "LegFR", "LegBL", "LegBR"], 1.05f, 22f, true);
        GameObject root = Animal("Horse", rig, out Transform model, out Transform body);
        Piece(body, "Barrel", Vector3.zero, 3301u, b =>
        {
            b.Box(Vector3.zero, new Vector3(0.52f, 0.52f, 1.3f), coat);
            b.Box(new Vector3(0f, 0.27f, -0.05f), new Vector3(0.56f, 0.06f, 0.46f), saddle);
            b.Box(new Vector3(0f, 0.05f, 0.55f), new Vector3(0.4f, 0.5f, 0.3f), coat);
        });
        // The head pivot sits at z 0.65, half of the barrel's 1.3 length, which puts it at the
        // front end; the tail pivot mirrors it at -0.65. The pieces below are placed relative to
        // the pivot, so turning it swings neck, mane, muzzle and ears as one.
        Transform head = Pivot(body, "Head", new Vector3(0f, 0.3f, 0.65f)).Transform;
        Piece(head, "Neck", Vector3.zero, 3302u, b =>
        {
            b.Box(At(new Vector3(0f, 0.22f, 0.08f), new Vector3(0.24f, 0.6f, 0.3f), pitch: 30f), coat);
            b.Box(At(new Vector3(0f, 0.32f, -0.02f), new Vector3(0.08f, 0.6f, 0.14f), pitch: 30f), mane);
            b.Box(new Vector3(0f, 0.5f, 0.32f), new Vector3(0.24f, 0.24f, 0.5f), coat);
            b.Box(new Vector3(0f, 0.45f, 0.58f), new Vector3(0.2f, 0.18f, 0.06f), Black);
            // x is only a sign that mirrors the sideways offset: the eyes land at -0.125 and
            // 0.125, just outside the 0.24 wide head, whose sides are at 0.12.
            foreach (float x in new[] { -1f, 1f })
            {
                b.Box(new Vector3(0.125f * x, 0.56f, 0.3f), new Vector3(0.01f, 0.05f, 0.05f), Black);
                b.Prism(At(new Vector3(0.08f * x, 0.66f, 0.12f), new Vector3(0.05f, 0.14f, 0.05f)), 4, 0.2f, coat);
            }
        });
        Transform tail = Pivot(body, "Tail", new Vector3(0f, 0.18f, -0.65f)).Transform;
        Piece(tail, "Hair", Vector3.zero, 3303u, b =>
            b.Box(At(new Vector3(0f, -0.3f, -0.1f), new Vector3(0.1f, 0.65f, 0.1f), pitch: 18f), mane));
        // The legs are given the model transform, while head and tail hang from the body. The last
        // colour is the pale one of the socks; the rabbit passes its fur twice and so has none.
        Legs(model, rig, new Vector2(0.17f, 0.48f), 0.72f, 0.12f, coat, new Color(0.95f, 0.93f, 0.88f));
        Finish(root, rig, "horse_", radius: 0.45f, height: 1.6f);
        // the rider sits on the saddle
        GameObject seat = Pivot(root.Transform, "Seat", new Vector3(0f, 0.78f, -0.05f));
        // The seat is a child of the root and not of the body, so a clip that moves the body does
        // not carry the seat along. Its z of -0.05 is that of the saddle box; move both together.
        root.AddComponent<AnimalRide>().ride_root = seat.Transform;
        return root;
    }

    // A small grey-brown rabbit with long ears and a white tail.
    private static GameObject BuildRabbit()
    {
        var fur = new Color(0.58f, 0.5f, 0.42f);
        var belly = new Color(0.92f, 0.88f, 0.82f);
        var rig = new Rig("Rabbit", ["LegFL", "LegFR", "LegBL", "LegBR"], 0.16f, 35f, true);
        GameObject root = Animal("Rabbit", rig, out Transform model, out Transform body);
        Piece(body, "Body", Vector3.zero, 3311u, b =>
        {
            b.Blob(Vector3.zero, new Vector3(0.12f, 0.11f, 0.17f), fur, 0.08f);
            b.Blob(new Vector3(0f, -0.04f, 0.04f), new Vector3(0.08f, 0.06f, 0.1f), belly, 0.06f);
        });
        Transform head = Pivot(body, "Head", new Vector3(0f, 0.08f, 0.14f)).Transform;
        Piece(head, "Face", Vector3.zero, 3312u, b =>
        {
            b.Blob(new Vector3(0f, 0.03f, 0.03f), new Vector3(0.075f, 0.07f, 0.08f), fur, 0.06f);
            foreach (float x in new[] { -1f, 1f })
            {
                // The roll is multiplied by the negated side as well as the offset, so the ears
                // lean symmetrically: 8 degrees for x = -1 and -8 degrees for x = 1.
                b.Box(At(new Vector3(0.03f * x, 0.15f, -0.01f), new Vector3(0.03f, 0.16f, 0.015f), roll: -8f * x), fur);
                b.Box(new Vector3(0.05f * x, 0.05f, 0.08f), new Vector3(0.012f, 0.018f, 0.012f), Black);
            }
        });
        Transform tail = Pivot(body, "Tail", new Vector3(0f, 0.03f, -0.17f)).Transform;
        Piece(tail, "Puff", Vector3.zero, 3313u, b => b.Blob(Vector3.zero, new Vector3(0.04f, 0.04f, 0.04f), belly, 0.05f));
        Legs(model, rig, new Vector2(0.05f, 0.08f), 0.09f, 0.035f, fur, fur);
        Finish(root, rig, "rabbit_", radius: 0.14f, height: 0.4f);
        root.AddComponent<AnimalWild>();
        return root;
    }

    // A brown sparrow: perched with folded wings, or flying with its wings beating. It can be tapped only to be seen.
    private static GameObject BuildSparrow()
    {
        var root = new GameObject("Sparrow");
        Animator sit = BirdModel(root.Transform, "Sit", flying: false);
        Animator fly = BirdModel(root.Transform, "Fly", flying: true);
        // Both models stand at the same place under the root, so one has to be hidden; the bird
        // starts out perched.
        fly.GameObject.SetActive(false);
        Rigidbody rigid = root.AddComponent<Rigidbody>();
        // Without gravity the physics engine does not pull the bird down, and the frozen rotation
        // keeps collisions from tipping it over.
        rigid.UseGravity = false;
        rigid.Constraints = RigidbodyConstraints.FreezeRotation;
        SphereCollider sphere = root.AddComponent<SphereCollider>();
        // The enlargement is applied to the two model transforms and not to the root, so the
        // collider has to be scaled by hand. Radius and centre height are both 0.1 × 1.8 = 0.18,
        // which makes the sphere reach from the root's origin up to 0.36.
        sphere.Radius = 0.1f * ModelScale;
        sphere.Center = new Vector3(0f, 0.1f * ModelScale, 0f);
        root.AddComponent<UniqueID>().uid_prefix = "bird_";
        root.AddComponent<Selectable>().type = SelectableType.CantSelect;
        root.AddComponent<Destructible>();
        // The value is a layer mask with the floor's bit set, not a layer index.
        root.AddComponent<Character>().ground_layer = 1 << Layers.Floor; // it lands on the ground only
        Bird bird = root.AddComponent<Bird>();
        // Bird receives the animators of both models, the hidden one included, and reaches each
        // model's object through them.
        bird.sit_model = sit;
        bird.fly_model = fly;
        return root;
    }

    /// <summary>
    /// Builds one of the sparrow's two looks and returns its Animator. Both share trunk, breast,
    /// head, beak and tail; the perched one has folded wings inside the trunk piece, while the
    /// flying one has wings on pivots of their own so that they can be turned. The Animator sits on
    /// the model transform, so clip paths such as "Body/WingL" start below it.
    /// </summary>
    private static Animator BirdModel(Transform root, string name, bool flying)
    {
        var feathers = new Color(0.52f, 0.36f, 0.22f);
        var breast = new Color(0.85f, 0.76f, 0.62f);
        var beak = new Color(0.3f, 0.25f, 0.2f);
        Transform model = Pivot(root, name, Vector3.zero).Transform;
        model.LocalScale = new Vector3(ModelScale, ModelScale, ModelScale); // big enough to be seen from the farm's camera
        // The height of 0.1 is also the resting height in HopClip, whose position keys set the
        // body's local position outright. If only one of them is changed, the perched bird jumps
        // to the clip's height when it plays.
        Transform body = Pivot(model, "Body", new Vector3(0f, 0.1f, 0f)).Transform;
        Piece(body, "Trunk", Vector3.zero, flying ? 3322u : 3321u, b =>
        {
            b.Blob(Vector3.zero, new Vector3(0.06f, 0.055f, 0.09f), feathers, 0.06f);
            b.Blob(new Vector3(0f, -0.015f, 0.03f), new Vector3(0.045f, 0.04f, 0.05f), breast, 0.05f);
            b.Blob(new Vector3(0f, 0.05f, 0.07f), new Vector3(0.04f, 0.04f, 0.04f), feathers, 0.05f);
            b.Prism(At(new Vector3(0f, 0.045f, 0.12f), new Vector3(0.015f, 0.03f, 0.015f), pitch: 90f), 4, 0f, beak);
            // The tail lies level in flight and is tilted by 20 degrees when perched.
            b.Box(At(new Vector3(0f, 0.01f, -0.11f), new Vector3(0.05f, 0.01f, 0.08f), pitch: flying ? 0f : -20f), feathers);
            if (!flying)
            {
                foreach (float x in new[] { -1f, 1f })
                    b.Box(At(new Vector3(0.055f * x, 0f, -0.01f), new Vector3(0.015f, 0.04f, 0.1f), roll: 10f * x), feathers);
            }
        });
        var animator = model.GameObject.AddComponent<Animator>();
        if (flying)
        {
            foreach (float x in new[] { -1f, 1f })
            {
                // These names must match the paths in FlapClip, or the wings stay still. The
                // feathers' box is centred 0.07 outward and is 0.14 wide, so its inner edge lies
                // on the pivot and the wing beats about its root instead of its middle.
                Transform wing = Pivot(body, x < 0f ? "WingL" : "WingR", new Vector3(0.04f * x, 0.02f, 0f)).Transform;
                Piece(wing, "Feathers", Vector3.zero, 3323u, b => b.Box(new Vector3(0.07f * x, 0f, 0f), new Vector3(0.14f, 0.01f, 0.07f), feathers));
            }
            // A single looping state without parameters: the flying model has no "Death" trigger,
            // only the perched one does.
            animator.Controller = AnimatorController.Create("SparrowFly").Layer("Base").State("Flap", FlapClip()).Build();
        }
        else
        {
            // The trigger can interrupt from any state and blends into the fall within 0.05
            // seconds. FallClip plays once and does not loop, unlike HopClip.
            animator.Controller = AnimatorController.Create("SparrowSit").Trigger("Death").Layer("Base")
                .State("Hop", HopClip()).State("Death", FallClip()).AnyState("Death").If("Death").Duration(0.05f).Build();
        }
        return animator;
    }

    // Wings beating fast.
    private static AnimationClip FlapClip() => AnimationClip.Create("Flap", 0.2f).Loop().Interpolate(KeyInterpolation.Smooth)
        .RotationEuler("Body/WingL", (0f, new Vector3(0f, 0f, 40f)), (0.1f, new Vector3(0f, 0f, -40f)), (0.2f, new Vector3(0f, 0f, 40f)))
        .RotationEuler("Body/WingR", (0f, new Vector3(0f, 0f, -40f)), (0.1f, new Vector3(0f, 0f, 40f)), (0.2f, new Vector3(0f, 0f, -40f)))
        .Build();

    // Pecking and looking about on the ground.
    private static AnimationClip HopClip() => AnimationClip.Create("Hop", 2.4f).Loop().Interpolate(KeyInterpolation.Smooth)
        .RotationEuler("Body", (0f, Vector3.zero), (0.3f, new Vector3(35f, 0f, 0f)), (0.5f, Vector3.zero), (1.4f, new Vector3(0f, 30f, 0f)),
            (1.8f, new Vector3(0f, -25f, 0f)), (2.4f, Vector3.zero))
        .Position("Body", (0f, new Vector3(0f, 0.1f, 0f)), (1f, new Vector3(0f, 0.1f, 0f)), (1.1f, new Vector3(0f, 0.14f, 0f)), (1.2f, new Vector3(0f, 0.1f, 0f)),
            (2.4f, new Vector3(0f, 0.1f, 0f)))
        .Build();

    // It drops onto its side.
    private static AnimationClip FallClip() => AnimationClip.Create("Death", 0.4f).Once()
        .RotationEuler("Body", (0f, Vector3.zero), (0.4f, new Vector3(0f, 0f, 90f)))
        .Build();

    // A carrot laid on a little heap of straw: wild rabbits come to it.
    private static GameObject BuildCarrotBait()
    {
        var root = new GameObject("CarrotBait") { IsStatic = true }; // a level's navigation surface walks round it
        Piece(root.Transform, "Bait", Vector3.zero, 3331u, b =>
        {
            b.Blob(new Vector3(0f, 0.04f, 0f), new Vector3(0.3f, 0.06f, 0.25f), new Color(0.86f, 0.74f, 0.38f), 0.15f);
            b.Prism(At(new Vector3(0f, 0.12f, 0f), new Vector3(0.06f, 0.3f, 0.06f), pitch: 90f, yaw: 30f), 6, 0f, new Color(0.95f, 0.5f, 0.12f));
            // The leaves sit at the carrot's rear end. The carrot is 0.3 long, laid flat by the
            // pitch and turned by a yaw of 30 degrees, so half its length, 0.15, reaches about
            // 0.075 in x and 0.13 in z; the leaves take the negative of that and the same yaw.
            // Turning the carrot means recomputing this offset.
            b.Box(At(new Vector3(-0.07f, 0.13f, -0.13f), new Vector3(0.03f, 0.02f, 0.12f), yaw: 30f), new Color(0.3f, 0.6f, 0.2f));
        });
        // As a trigger the box reports overlaps without physically blocking what enters it. With a
        // height of 0.2 and its centre at 0.1, it rests on the root's ground level.
        Box(root, new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.5f), trigger: true);
        root.AddComponent<UniqueID>().uid_prefix = "lure_";
        root.AddComponent<Selectable>().type = SelectableType.CantInteract;
        root.AddComponent<Lure>();
        return root;
    }
}
