/*
 * Builds the animals from code, as meshes on named joints plus the clips that move those joints.
 * Register hands over three builder methods, and each takes the same path: Animal makes the root,
 * the model and the body joint, the builder hangs shapes on them, Legs adds the legs, Finish adds
 * the animator and shared components, and the builder adds the behaviour last. One Rig per animal
 * feeds both the geometry and the clips, so leg names, body height and tail agree between the two.
 * Joints are found by name, so renaming one means changing its path constant or Rig entry as well.
 */
using Engine;
using Game.Farm.Core;
using Game.Farm.UI;
using Game.Farm.World;
using static Content.Farm.ModelParts;
using Selectable = Game.Farm.Core.Selectable;

namespace Content.Farm;

/// <summary>
/// The low-poly farm animals, registered as templates under "Farm/Models/": a dog (a <see cref="Pet"/>), a hen and a
/// cow (<see cref="AnimalLivestock"/>), each on a <see cref="Character"/> with a rigid body turned only by code (no
/// gravity: the character adds its own fall), a capsule, hit points, an interactive object and a uid. Their parts hang
/// from joints under a "Model" child whose animation controller has every parameter the behaviours set ("Move",
/// "Run" and the triggers "Pet", "Dig", "Eat", "Attack", "Damaged", "Death"): an idle and a walk, and a one-shot clip
/// for each trigger. The designer values are the template variants of <c>farm/templates.json</c>.
/// </summary>
public static class FarmAnimalModels
{
    /// <summary>
    /// Shares the prefix of the world models, so moving that folder moves the animals' template
    /// paths with it.
    /// </summary>
    public const string Folder = FarmWorldModels.Folder;
    public const string Dog = Folder + "/Dog";
    public const string Hen = Folder + "/Hen";
    public const string Cow = Folder + "/Cow";

    private const string Body = "Body";
    /// <summary>
    /// Clip paths start at the "Model" object that carries the animator, and each part must equal a
    /// Pivot name: "Head" is created under "Body", hence "Body/Head". Legs hang directly from the
    /// model, so their bare names serve as paths.
    /// </summary>
    private const string Head = "Body/Head";
    private const string Tail = "Body/Tail";

    /// <summary>The joints an animal's clips turn: its legs (front pair first for four-legged ones) and whether it has a tail.</summary>
    internal sealed record Rig(string Name, string[] Legs, float BodyHeight, float Step, bool HasTail);

    private static readonly Color Black = new(0.08f, 0.07f, 0.07f);

    /// <summary>
    /// Passes the builder methods themselves, not finished objects. FarmContent calls this while
    /// registering templates, before it loads the farm's data files, and its own flag keeps that to
    /// one run per process.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Dog, BuildDog);
        Templates.Register(Hen, BuildHen);
        Templates.Register(Cow, BuildCow);
    }

    // ---- dog ----

    // A brown dog with a lighter muzzle and chest, floppy dark ears and a tail carried high.
    private static GameObject BuildDog()
    {
        var coat = new Color(0.64f, 0.43f, 0.24f);
        var light = new Color(0.9f, 0.78f, 0.6f);
        var dark = new Color(0.36f, 0.22f, 0.12f);
        // The leg order carries meaning: Legs places by index and WalkClip pairs by index, so
        // front left, front right, back left, back right must stay in this sequence.
        var rig = new Rig("Dog", ["LegFL", "LegFR", "LegBL", "LegBR"], 0.42f, 25f, true);
        GameObject root = Animal("Dog", rig, out Transform model, out Transform body);
        Piece(body, "Trunk", Vector3.zero, 3201u, b =>
        {
            b.Box(Vector3.zero, new Vector3(0.3f, 0.26f, 0.6f), coat);
            b.Box(new Vector3(0f, -0.05f, 0.2f), new Vector3(0.26f, 0.18f, 0.2f), light);
        });
        // The joint sits at the front end of the trunk (0.3 is half its 0.6 length), so head clips
        // turn the skull about the neck and not about its own middle.
        Transform head = Pivot(body, "Head", new Vector3(0f, 0.12f, 0.3f)).Transform;
        Piece(head, "Skull", Vector3.zero, 3202u, b =>
        {
            b.Box(new Vector3(0f, 0.06f, 0.06f), new Vector3(0.24f, 0.22f, 0.24f), coat);
            b.Box(new Vector3(0f, 0.0f, 0.22f), new Vector3(0.13f, 0.11f, 0.16f), light);
            b.Box(new Vector3(0f, 0.05f, 0.3f), new Vector3(0.06f, 0.05f, 0.03f), Black);
            // Runs once per side. Multiplying both the x offset and the roll by -1 or 1 mirrors
            // the part: the ears sit at x -0.13 and 0.13 with rolls of -15 and 15 degrees.
            foreach (float x in new[] { -1f, 1f })
            {
                b.Box(new Vector3(0.07f * x, 0.1f, 0.18f), new Vector3(0.035f, 0.035f, 0.02f), Black);
                b.Box(At(new Vector3(0.13f * x, 0.09f, 0.03f), new Vector3(0.05f, 0.16f, 0.09f), roll: 15f * x), dark);
            }
        });
        Transform tail = Pivot(body, "Tail", new Vector3(0f, 0.08f, -0.3f)).Transform;
        Piece(tail, "Brush", Vector3.zero, 3203u, b =>
            b.Box(At(new Vector3(0f, 0.08f, -0.08f), new Vector3(0.06f, 0.06f, 0.24f), pitch: -40f), coat));
        // The trunk's underside is at 0.42 - 0.13 = 0.29, so hips at 0.32 push the leg tops 0.03
        // into the trunk and leave no gap when the legs swing.
        Legs(model, rig, new Vector2(0.1f, 0.21f), 0.32f, 0.08f, coat, dark);
        Finish(root, rig, "dog_", radius: 0.26f, height: 0.62f);
        // By now Finish has put the character, the hit points, the uid and the rest on the root,
        // so the behaviour joins a complete animal.
        root.AddComponent<Pet>();
        return root;
    }

    // ---- hen ----

    // A white hen with a red comb and wattle, an orange beak and legs, and a raised tail.
    private static GameObject BuildHen()
    {
        var feathers = new Color(0.97f, 0.95f, 0.9f);
        var horn = new Color(0.96f, 0.62f, 0.16f);
        var comb = new Color(0.86f, 0.16f, 0.13f);
        // Two leg names select the two-legged branches in Legs, WalkClip and EatClip. The tail
        // flag is false because the hen has no "Tail" joint, and the clips then leave that path
        // out.
        var rig = new Rig("Hen", ["LegL", "LegR"], 0.3f, 30f, false);
        GameObject root = Animal("Hen", rig, out Transform model, out Transform body);
        Piece(body, "Breast", Vector3.zero, 3211u, b =>
        {
            b.Blob(Vector3.zero, new Vector3(0.17f, 0.15f, 0.22f), feathers, 0.08f);
            // The raised tail is a shape within the breast piece, so it moves only with the body.
            b.Box(At(new Vector3(0f, 0.11f, -0.2f), new Vector3(0.14f, 0.2f, 0.07f), pitch: -25f), feathers);
            foreach (float x in new[] { -1f, 1f })
                b.Box(At(new Vector3(0.15f * x, 0.01f, -0.02f), new Vector3(0.04f, 0.12f, 0.24f), roll: 8f * x), new Color(0.9f, 0.88f, 0.82f));
        });
        Transform head = Pivot(body, "Head", new Vector3(0f, 0.17f, 0.16f)).Transform;
        Piece(head, "Crown", Vector3.zero, 3212u, b =>
        {
            b.Blob(new Vector3(0f, 0.07f, 0.02f), new Vector3(0.085f, 0.1f, 0.09f), feathers, 0.05f);
            b.Prism(At(new Vector3(0f, 0.06f, 0.1f), new Vector3(0.03f, 0.08f, 0.025f), pitch: 90f), 4, 0f, horn);
            b.Box(new Vector3(0f, 0.18f, 0.03f), new Vector3(0.025f, 0.06f, 0.1f), comb);
            b.Box(new Vector3(0f, 0.01f, 0.09f), new Vector3(0.02f, 0.05f, 0.03f), comb);
            foreach (float x in new[] { -1f, 1f })
                b.Box(new Vector3(0.075f * x, 0.09f, 0.06f), new Vector3(0.012f, 0.025f, 0.025f), Black);
        });
        // A front-to-back spread of 0 puts both feet level with the body's centre.
        Legs(model, rig, new Vector2(0.06f, 0f), 0.16f, 0.03f, horn, horn);
        Finish(root, rig, "hen_", radius: 0.2f, height: 0.62f);
        root.AddComponent<AnimalLivestock>();
        return root;
    }

    // ---- cow ----

    // A black-and-white cow with a pink muzzle and udder, short horns, ears and a tufted tail.
    private static GameObject BuildCow()
    {
        var white = new Color(0.96f, 0.95f, 0.92f);
        var pink = new Color(0.93f, 0.66f, 0.64f);
        var horn = new Color(0.92f, 0.88f, 0.76f);
        // The swing angle shrinks as the legs grow: 18 degrees on a 0.66 leg moves the foot about
        // 0.20 each way, against about 0.14 for the dog's 25 degrees on 0.32.
        var rig = new Rig("Cow", ["LegFL", "LegFR", "LegBL", "LegBR"], 0.95f, 18f, true);
        GameObject root = Animal("Cow", rig, out Transform model, out Transform body);
        Piece(body, "Barrel", Vector3.zero, 3221u, b =>
        {
            b.Box(Vector3.zero, new Vector3(0.68f, 0.58f, 1.35f), white);
            // The patches are boxes sunk into the barrel that stand slightly proud of it, since
            // flush faces would flicker. This one reaches x 0.2 + 0.15 = 0.35 against the barrel's
            // 0.34, and y 0.30 against 0.29. Resizing the barrel means moving the patches too.
            b.Box(new Vector3(0.2f, 0.08f, 0.25f), new Vector3(0.3f, 0.44f, 0.42f), Black);
            b.Box(new Vector3(-0.16f, 0.1f, -0.3f), new Vector3(0.38f, 0.4f, 0.46f), Black);
            b.Box(new Vector3(0.1f, 0.295f, -0.05f), new Vector3(0.4f, 0.02f, 0.5f), Black);
            b.Blob(new Vector3(0f, -0.32f, -0.38f), new Vector3(0.16f, 0.1f, 0.16f), pink, 0.1f);
        });
        Transform head = Pivot(body, "Head", new Vector3(0f, 0.16f, 0.67f)).Transform;
        Piece(head, "Face", Vector3.zero, 3222u, b =>
        {
            b.Box(new Vector3(0f, 0f, 0.18f), new Vector3(0.36f, 0.36f, 0.42f), white);
            // Set off-centre so that it shows on one side, the top and the front only: its left
            // face is at -0.19, just outside the white box's -0.18, while its right face at 0.07
            // stays inside.
            b.Box(new Vector3(-0.06f, 0.08f, 0.2f), new Vector3(0.26f, 0.22f, 0.43f), Black);
            b.Box(new Vector3(0f, -0.1f, 0.42f), new Vector3(0.34f, 0.2f, 0.1f), pink);
            foreach (float x in new[] { -1f, 1f })
            {
                b.Box(new Vector3(0.09f * x, -0.08f, 0.475f), new Vector3(0.04f, 0.04f, 0.01f), new Color(0.5f, 0.3f, 0.3f));
                b.Box(new Vector3(0.185f * x, 0.06f, 0.3f), new Vector3(0.01f, 0.05f, 0.05f), Black);
                b.Box(At(new Vector3(0.25f * x, 0.12f, 0.12f), new Vector3(0.16f, 0.06f, 0.1f), roll: -20f * x), white);
                b.Prism(At(new Vector3(0.12f * x, 0.17f, 0.12f), new Vector3(0.035f, 0.14f, 0.035f), roll: -30f * x), 5, 0.3f, horn);
            }
        });
        Transform tail = Pivot(body, "Tail", new Vector3(0f, 0.22f, -0.67f)).Transform;
        Piece(tail, "Switch", Vector3.zero, 3223u, b =>
        {
            // The centre lies half the length below the joint, so the tail's top stays at the
            // joint when it turns.
            b.Box(new Vector3(0f, -0.28f, -0.04f), new Vector3(0.04f, 0.56f, 0.04f), white);
            b.Blob(new Vector3(0f, -0.58f, -0.04f), new Vector3(0.05f, 0.08f, 0.05f), Black, 0.1f);
        });
        // The hip height equals the barrel's underside, 0.95 - 0.29 = 0.66, so a change to the
        // body height or the barrel needs a matching change here.
        Legs(model, rig, new Vector2(0.23f, 0.5f), 0.66f, 0.14f, white, Black);
        Finish(root, rig, "cow_", radius: 0.5f, height: 1.4f);
        root.AddComponent<AnimalLivestock>();
        return root;
    }

    // ---- shared ----

    // The root and its "Model" child with the body joint at the body's height.
    internal static GameObject Animal(string name, Rig rig, out Transform model, out Transform body)
    {
        // The root's origin is at ground level, and the heights of the body, hips and capsule are
        // measured from it. Finish later looks up the "Model" child by name.
        var root = new GameObject(name);
        model = Pivot(root.Transform, "Model", Vector3.zero).Transform;
        body = Pivot(model, Body, new Vector3(0f, rig.BodyHeight, 0f)).Transform;
        return root;
    }

    // Legs hang from hip joints at <paramref name="hip"/> height: x apart by spread.x, front and back by spread.y.
    internal static void Legs(Transform model, Rig rig, Vector2 spread, float hip, float thickness, Color color, Color foot)
    {
        for (int i = 0; i < rig.Legs.Length; i++)
        {
            // Even indices go to the left (negative x) and odd ones to the right. For the dog,
            // index 0 lands at (-0.1, 0.32, 0.21) and index 3 at (0.1, 0.32, -0.21).
            float x = i % 2 == 0 ? -spread.x : spread.x;
            // Two legs share one z. With four, the first two go to the front and the others to the
            // back.
            float z = rig.Legs.Length == 2 ? spread.y : i < 2 ? spread.y : -spread.y;
            // Legs are children of the model, not of the body, so the feet stay on the ground
            // while clips bob or tilt the body.
            Transform leg = Pivot(model, rig.Legs[i], new Vector3(x, hip, z)).Transform;
            Piece(leg, "Leg", Vector3.zero, 3230u + (uint)i, b =>
            {
                // Centred half a leg below the hip joint, the box runs from the joint down to the
                // ground, and turning the joint swings the whole leg from the hip.
                b.Box(new Vector3(0f, -hip / 2f, 0f), new Vector3(thickness, hip, thickness), color);
                // The foot is 0.06 tall with its centre 0.03 above the ground, so its sole is at
                // zero. Two-legged animals get a longer foot moved forward: with the hen's
                // thickness of 0.03 it is 0.066 long and reaches from about -0.003 to 0.063,
                // nearly all in front of the leg.
                b.Box(new Vector3(0f, -hip + 0.03f, rig.Legs.Length == 2 ? 0.03f : 0f),
                    new Vector3(thickness * 1.15f, 0.06f, thickness * (rig.Legs.Length == 2 ? 2.2f : 1.15f)), foot);
            });
        }
    }

    // The body, the controller and the components every animal carries.
    internal static void Finish(GameObject root, Rig rig, string uid_prefix, float radius, float height)
    {
        // Needs a root made by Animal: without a "Model" child the look-up yields null and this
        // line throws. The animator goes on the model because the clip paths are relative to it.
        root.Transform.Find("Model")!.GameObject.AddComponent<Animator>().Controller = Controller(rig);
        Rigidbody rigid = root.AddComponent<Rigidbody>();
        rigid.UseGravity = false;
        rigid.Constraints = RigidbodyConstraints.FreezeRotation;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        // Half the height puts the capsule's lower end at the root's origin: the cow's 1.4 gives a
        // centre at 0.7 and a span from 0 to 1.4.
        capsule.Center = new Vector3(0f, height / 2f, 0f);
        root.AddComponent<UniqueID>().uid_prefix = uid_prefix;
        root.AddComponent<Selectable>();
        root.AddComponent<Destructible>();
        root.AddComponent<Character>();
        root.AddComponent<TooltipTarget>(); // the animal's definition
    }

    // ---- animation ----

    private static readonly string[] OneShots = ["Pet", "Dig", "Eat", "Attack", "Damaged"];

    private static AnimatorController Controller(Rig rig)
    {
        // Parameters, states and clips are tied together by name only. Movement is a switch
        // between Idle and Walk on "Move", with a slightly longer blend when stopping.
        var builder = AnimatorController.Create(rig.Name)
            .Bool("Move").Bool("Run")
            .Trigger("Pet").Trigger("Dig").Trigger("Eat").Trigger("Attack").Trigger("Damaged").Trigger("Death")
            .Layer("Base")
            .State("Idle", IdleClip(rig))
            .State("Walk", WalkClip(rig))
            .State("Pet", PetClip(rig))
            .State("Dig", DigClip(rig))
            .State("Eat", EatClip(rig))
            .State("Attack", AttackClip(rig))
            .State("Damaged", DamagedClip(rig))
            .State("Death", DeathClip(rig))
            .Transition("Idle", "Walk").If("Move").Duration(0.1f)
            .Transition("Walk", "Idle").IfNot("Move").Duration(0.15f);
        // Each name serves as both trigger and state, so an entry in OneShots needs both declared
        // above. The trigger cuts in from any state, the clip plays to its end, and control
        // returns to Idle, from where "Move" leads on to Walk if it is still set.
        foreach (string oneShot in OneShots)
        {
            builder.AnyState(oneShot).If(oneShot).Duration(0.08f)
                .Transition(oneShot, "Idle").ExitTime(1f).Duration(0.15f);
        }
        // Kept out of the loop above because that would add a return to Idle, and the animal would
        // stand up again when the clip ended.
        builder.AnyState("Death").If("Death").Duration(0.1f);
        return builder.Build();
    }

    /// <summary>
    /// Position keys set the joint's whole local position, so each one must include the body
    /// height; a bare lift would drop the body to the ground. For the cow, a lift of 0.01 gives (0,
    /// 0.96, 0).
    /// </summary>
    private static Vector3 BodyAt(Rig rig, float lift = 0f, float forward = 0f) => new(0f, rig.BodyHeight + lift, forward);

    // Breathing, with the head looking about and the tail swaying.
    private static AnimationClip IdleClip(Rig rig)
    {
        // First and last keys are equal on each joint, so the loop restarts without a jump.
        AnimationClipBuilder clip = AnimationClip.Create("Idle", 3f).Loop().Interpolate(KeyInterpolation.Smooth)
            .Position(Body, (0f, BodyAt(rig)), (1.5f, BodyAt(rig, 0.01f)), (3f, BodyAt(rig)))
            .RotationEuler(Head, (0f, Vector3.zero), (1f, new Vector3(0f, 15f, 0f)), (2f, new Vector3(5f, -12f, 0f)), (3f, Vector3.zero));
        if (rig.HasTail)
            clip.RotationEuler(Tail, (0f, new Vector3(0f, -15f, 0f)), (1.5f, new Vector3(0f, 15f, 0f)), (3f, new Vector3(0f, -15f, 0f)));
        return clip.Build();
    }

    // Legs swing in diagonal pairs (in turn for two legs), the body bobs twice a stride.
    private static AnimationClip WalkClip(Rig rig)
    {
        const float stride = 0.5f;
        // A negative pitch swings a hanging leg forward and a positive one swings it back.
        Vector3 ahead = new(-rig.Step, 0f, 0f), behind = new(rig.Step, 0f, 0f);
        AnimationClipBuilder clip = AnimationClip.Create("Walk", stride).Loop().Interpolate(KeyInterpolation.Smooth)
            .Position(Body, (0f, BodyAt(rig)), (stride / 4f, BodyAt(rig, 0.025f)), (stride / 2f, BodyAt(rig)),
                (stride * 0.75f, BodyAt(rig, 0.025f)), (stride, BodyAt(rig)));
        for (int i = 0; i < rig.Legs.Length; i++)
        {
            // With four legs, indices 0 and 3 (front left, back right) swing together against 1
            // and 2. With two, each leg opposes the other.
            bool first = rig.Legs.Length == 2 ? i == 0 : i == 0 || i == 3;
            Vector3 a = first ? ahead : behind, b = first ? behind : ahead;
            // The leg swaps sides at half stride and returns to its starting angle at the end,
            // which keeps the loop seamless.
            clip.RotationEuler(rig.Legs[i], (0f, a), (stride / 2f, b), (stride, a));
        }
        if (rig.HasTail)
            clip.RotationEuler(Tail, (0f, new Vector3(0f, -10f, 0f)), (stride / 2f, new Vector3(0f, 10f, 0f)), (stride, new Vector3(0f, -10f, 0f)));
        return clip.Build();
    }

    // A happy hop with the tail wagging fast.
    private static AnimationClip PetClip(Rig rig)
    {
        AnimationClipBuilder clip = AnimationClip.Create("Pet", 1f).Interpolate(KeyInterpolation.Smooth)
            .Position(Body, (0f, BodyAt(rig)), (0.25f, BodyAt(rig, 0.12f)), (0.5f, BodyAt(rig)), (0.75f, BodyAt(rig, 0.08f)), (1f, BodyAt(rig)))
            .RotationEuler(Head, (0f, Vector3.zero), (0.5f, new Vector3(-20f, 0f, 10f)), (1f, Vector3.zero));
        if (rig.HasTail)
        {
            // Nine keys, an eighth of a second apart, alternate between -35 and 35 degrees: four
            // full wags in the one-second clip, starting and ending on -35.
            var keys = new (float, Vector3)[9];
            for (int i = 0; i < keys.Length; i++)
                keys[i] = (i / 8f, new Vector3(0f, i % 2 == 0 ? -35f : 35f, 0f));
            clip.RotationEuler(Tail, keys);
        }
        return clip.Build();
    }

    // Nose down, front feet scratching the earth in turn.
    private static AnimationClip DigClip(Rig rig)
    {
        Vector3 bow = new(18f, 0f, 0f);
        AnimationClipBuilder clip = AnimationClip.Create("Dig", 1f).Interpolate(KeyInterpolation.Smooth)
            .RotationEuler(Body, (0f, Vector3.zero), (0.15f, bow), (0.85f, bow), (1f, Vector3.zero))
            .RotationEuler(Head, (0f, Vector3.zero), (0.2f, new Vector3(25f, 0f, 0f)), (0.8f, new Vector3(25f, 0f, 0f)), (1f, Vector3.zero));
        // Takes only the first two legs, which are the front pair on a four-legged rig and both
        // legs on the hen.
        for (int i = 0; i < 2 && i < rig.Legs.Length; i++)
        {
            // Delays the second leg so the feet alternate. Its last scratch key falls at 0.6 +
            // 0.12 = 0.72, and a larger delay must still keep that before the shared rest key at
            // 0.85.
            float o = i * 0.12f;
            clip.RotationEuler(rig.Legs[i], (0f, Vector3.zero), (0.15f + o, new Vector3(-45f, 0f, 0f)), (0.3f + o, new Vector3(20f, 0f, 0f)),
                (0.45f + o, new Vector3(-45f, 0f, 0f)), (0.6f + o, new Vector3(20f, 0f, 0f)), (0.85f, Vector3.zero));
        }
        return clip.Build();
    }

    // Pecking or grazing: the head dips to the food three times.
    private static AnimationClip EatClip(Rig rig)
    {
        // The head is a child of the body, so its pitch adds to the body's 12 degrees: about 82 in
        // all for the two-legged hen and 57 for the others, whose heads need less tilt to graze.
        Vector3 down = new(rig.Legs.Length == 2 ? 70f : 45f, 0f, 0f), up = new(10f, 0f, 0f);
        return AnimationClip.Create("Eat", 2f).Interpolate(KeyInterpolation.Smooth)
            .RotationEuler(Body, (0f, Vector3.zero), (0.2f, new Vector3(12f, 0f, 0f)), (1.8f, new Vector3(12f, 0f, 0f)), (2f, Vector3.zero))
            .RotationEuler(Head, (0f, Vector3.zero), (0.3f, down), (0.6f, up), (0.9f, down), (1.2f, up), (1.5f, down), (2f, Vector3.zero))
            .Build();
    }

    // A lunge forward and back.
    private static AnimationClip AttackClip(Rig rig) => AnimationClip.Create("Attack", 0.5f).Interpolate(KeyInterpolation.Smooth)
        .Position(Body, (0f, BodyAt(rig)), (0.2f, BodyAt(rig, 0.05f, 0.15f)), (0.5f, BodyAt(rig)))
        .RotationEuler(Head, (0f, Vector3.zero), (0.2f, new Vector3(-15f, 0f, 0f)), (0.5f, Vector3.zero))
        .Build();

    // A flinch: the body shakes from side to side.
    private static AnimationClip DamagedClip(Rig rig) => AnimationClip.Create("Damaged", 0.3f)
        .RotationEuler(Body, (0f, Vector3.zero), (0.08f, new Vector3(0f, 0f, 12f)), (0.16f, new Vector3(0f, 0f, -12f)), (0.3f, Vector3.zero))
        .Build();

    // It falls onto its side and stays there.
    private static AnimationClip DeathClip(Rig rig) => AnimationClip.Create("Death", 0.8f).Once().Interpolate(KeyInterpolation.Smooth)
        .RotationEuler(Body, (0f, Vector3.zero), (0.8f, new Vector3(0f, 0f, 80f)))
        .Position(Body, (0f, BodyAt(rig)), (0.8f, BodyAt(rig, -rig.BodyHeight * 0.55f)))
        .Build();
}
