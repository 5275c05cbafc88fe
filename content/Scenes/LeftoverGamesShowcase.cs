/*
 * Builds the scene in one pass of Build: sky, camera, sun and ground first, then the set pieces
 * through their own helpers. Pieces that need a timetable or a call per frame are stored on a
 * LeftoverGamesShowcaseDriver, which starts the runner, lock, saw and floor in its Start and later
 * opens the chest and explodes the floor. The pickup coins, the two balls and the balloons move on
 * tweens instead, and the night-mode button works through its click listener. Solid shapes come
 * from Primitive in world space or from Part in a parent's space, and UI pieces from UiChild. The
 * chest and the diamond are put together while inactive and switched on once their components are
 * wired.
 */
using Content.Leftovers;
using Engine;
using Engine.UI;
using Game.Frame.Boot;
using Game.Frame.Values;
using Game.Leftovers.Games;
using Game.Leftovers.Games.Birchwood;
using Game.Leftovers.Games.Marlow;
using Game.Leftovers.Games.Sorrel;
using Game.Leftovers.Games.Tamarack;
using Game.Leftovers.Games.Teasel;
using Game.Leftovers.Runner.MyNewGame;
using EndFloor = Game.Leftovers.Games.Yarrow.EndScript;

namespace Content.Scenes;

/// <summary>
/// A test scene of the other games' leftovers: a road whose line grows along its markers, a treasure chest under a
/// pulsing lock that bursts open and flies its coins to a runner, a checkerboard floor that explodes, a spinning
/// crown, a running saw, a diamond that shoots away when a ball touches it, coins that a rolling ball picks up,
/// bobbing balloons and the night-mode button, seen through a camera that keeps its width on every screen.
/// </summary>
public static class LeftoverGamesShowcase
{
    /// <summary>
    /// Key that ties the coin factory registered in BuildChest to the lookup that hands the coin's
    /// body to the chest; both must use the same name.
    /// </summary>
    public const string CoinTemplate = "Showcase chest coin";

    private static readonly Color s_gold = new(1f, 0.8f, 0.18f, 1f);
    private static readonly Color s_wood = new(0.55f, 0.33f, 0.16f, 1f);

    /// <summary>
    /// Only hands Build to the registry under this scene's index and name; no object is created
    /// here.
    /// </summary>
    public static void Register() =>
        SceneRegistry.Register(SceneIndex.LeftoverGamesShowcase, SceneIndex.LeftoverGamesShowcaseName, Build);

    public static void Build(Scene scene)
    {
        ShowcaseStage.Sky(new Color(0.36f, 0.6f, 0.93f, 1f), new Color(0.86f, 0.93f, 1f, 1f), new Color(0.47f, 0.49f, 0.56f, 1f), 45f);
        Camera camera = ShowcaseStage.MainCamera(new Vector3(0f, 11f, -13f), new Vector3(0f, 0f, 4.5f), new Color(0.6f, 0.75f, 0.95f, 1f), 200f);
        camera.GameObject.AddComponent<MatchWidthCamera>().horizontalFoV = 50f;
        ShowcaseStage.Sun(new Vector3(50f, -30f, 0f), 1f, 0.6f);

        GameObject ground = Primitive(PrimitiveType.Plane, "Ground", Vector3.zero, new Vector3(6f, 1f, 6f), new Color(0.45f, 0.7f, 0.32f, 1f));
        ground.Layer = Layers.Floor;
        ground.AddComponent<GroundCollider>();

        // The driver null-checks its fields and skips what is missing, so a piece left unassigned
        // here simply stays still instead of failing. The fields have to be filled before its
        // Start runs, because the lock, saw, floor and runner are set going there.
        var driver = new GameObject("Showcase").AddComponent<LeftoverGamesShowcaseDriver>();
        driver.road = BuildRoad();
        // Takes the driver instead of returning a value because it fills three of its fields:
        // chest, lockable and lockMarker.
        BuildChest(driver, new Vector3(0f, 0f, 3.5f));
        // The runner's position matters twice: the chest's coins fly to it, and the driver passes
        // it to the floor as the point of the explosion 4.5 seconds after the start.
        driver.runner = RunnerCharacters.BuildRunner<Player>("Runner", new Vector3(3.5f, 0f, 0f), RunnerCharacters.SprinterColor, new GlobalBool(false));
        driver.runner.Transform.Rotation = Quaternion.Euler(0f, 235f, 0f);
        driver.floor = BuildFloor(new Vector3(0f, 0.5f, 17f));
        driver.crown = BuildCrown(new Vector3(-3.8f, 1.6f, 9f));
        driver.saw = BuildSaw(new Vector3(5f, 1.4f, 9f));
        driver.diamond = BuildDiamond(new Vector3(-4f, 1.2f, 3f));
        BuildPickups(new Vector3(-1.4f, 0.6f, -1f));
        BuildBalloons();
        new GameObject("SlowMoManager").AddComponent<SlowMoManager>();
        BuildNightModeButton();
    }

    /// <summary>Five markers in a wave across the front of the stage and the line that draws the road.</summary>
    private static RoadPath BuildRoad()
    {
        var go = new GameObject("Road");
        // The z values swing between about -4 and -7.5 while x climbs by 3, which gives the wave.
        // The y of 0.05 keeps the markers just above the ground at height 0.
        Vector3[] markers = [new(-6f, 0.05f, -4f), new(-3f, 0.05f, -7f), new(0f, 0.05f, -4f), new(3f, 0.05f, -7.5f), new(6f, 0.05f, -4.5f)];
        foreach (Vector3 at in markers)
        {
            GameObject marker = Primitive(PrimitiveType.Cylinder, "Marker", at, new Vector3(0.5f, 0.05f, 0.5f), new Color(0.95f, 0.95f, 0.95f, 1f));
            // The marker was placed in world space, so it keeps its world position when it is
            // parented; the line below is parented with false and takes the road's own space.
            marker.Transform.SetParent(go.Transform, true);
            marker.AddComponent<RoadPathPoint>();
        }
        var line = new GameObject("Line").AddComponent<LineRenderer>();
        line.Transform.SetParent(go.Transform, false);
        line.StartWidth = line.EndWidth = 0.6f;
        line.StartColor = new Color(0.93f, 0.82f, 0.6f, 1f);
        line.EndColor = new Color(0.85f, 0.55f, 0.3f, 1f);
        var road = go.AddComponent<RoadPath>();
        road.line = line;
        road.myTransform = go.Transform;
        return road;
    }

    /// <summary>A wooden chest with a lid hinged at its back, two gold bands that fly off, sparkles, a lock marker above and its lockable box.</summary>
    private static void BuildChest(LeftoverGamesShowcaseDriver driver, Vector3 at)
    {
        // Must come before the Templates.Get call further down, which relies on this name being
        // known. The factory has to give the coin a Rigidbody, since that component is what the
        // chest receives as its template.
        Templates.Register(CoinTemplate, () =>
        {
            // off the default layer, so the runner they fly to takes them for coins, not obstacles
            GameObject coin = Primitive(PrimitiveType.Cylinder, "Coin", Vector3.zero, new Vector3(0.45f, 0.05f, 0.45f), s_gold);
            coin.Layer = Layers.IgnoreRaycast;
            coin.AddComponent<SphereCollider>().Radius = 0.5f;
            coin.AddComponent<Rigidbody>();
            return coin;
        });

        var root = new GameObject("Chest");
        // Inactive while the lid, bands, coin template and particles are attached, so the
        // components do not come alive half wired. The matching SetActive(true) follows once the
        // lockable box is set.
        root.SetActive(false);
        root.Transform.Position = at;
        // A height of 1.2 centred at 0.6 rests the body on the ground with its top at 1.2, and a
        // depth of 1.4 puts its back face at z 0.7. The hinge below sits on exactly that top back
        // edge, so a change of size here must be carried over to it.
        GameObject body = Primitive(PrimitiveType.Cube, "Body", at + new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1.2f, 1.4f), s_wood);
        body.Transform.SetParent(root.Transform, true);
        var hinge = new GameObject("Lid");
        hinge.Transform.SetParent(root.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.7f);
        // The board hangs from the hinge and not from the root, so turning the hinge swings it
        // about its back edge. With a depth of 1.45 and a centre at -0.72 it reaches from about 0
        // at the hinge to -1.445 at the front, just past the body's front face at -1.4.
        GameObject lid = Primitive(PrimitiveType.Cube, "Lid board", Vector3.zero, new Vector3(2.05f, 0.35f, 1.45f), new Color(0.62f, 0.38f, 0.18f, 1f));
        lid.Transform.SetParent(hinge.Transform, false);
        lid.Transform.LocalPosition = new Vector3(0f, 0.17f, -0.72f);

        var chest = root.AddComponent<ChestAnimation>();
        chest.chestTop = hinge.Transform;
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            // The front face of the body is at z -0.7; a band 0.08 thick centred at -0.75 covers
            // -0.79 to -0.71 and so stands just clear of the wood, without flickering against it.
            GameObject band = Primitive(PrimitiveType.Cube, "Band", at + new Vector3(x, 0.6f, -0.75f), new Vector3(0.18f, 1.25f, 0.08f), s_gold);
            band.Transform.SetParent(root.Transform, true);
            band.Layer = Layers.IgnoreRaycast;
            band.AddComponent<BoxCollider>();
            chest.chestPieces.Add(band.Transform);
        }
        // The null-forgiving mark holds because the template was registered at the top of this
        // method; under another name the lookup would have nothing to return.
        chest.coin3DTemplate = Templates.Get(CoinTemplate)!.GetComponent<Rigidbody>();
        chest.openSparkles = Sparkles(root.Transform, "Open sparkles", new Vector3(0f, 1.3f, 0f), 40, new Color(1f, 0.95f, 0.6f, 1f));
        chest.sparkles = Sparkles(root.Transform, "Sparkles", new Vector3(0f, 1.5f, 0f), 25, s_gold);
        var lockable = root.AddComponent<Lockable>();
        // Given in world coordinates, unlike the lid and the sparkles. The box is 1.6 high around
        // y 0.75, from -0.05 to 1.55, which just takes in the body and the closed lid. The driver
        // draws it for as long as the padlock is showing.
        lockable.center = at + new Vector3(0f, 0.75f, 0f);
        lockable.size = new Vector3(2.3f, 1.6f, 1.7f);
        driver.lockable = lockable;
        root.SetActive(true);
        driver.chest = chest;

        // the lock marker: a padlock built at forty times the marker's scale, so its pulse reads at world size
        var marker = new GameObject("Lock marker");
        marker.Transform.Position = at + new Vector3(0f, 2.8f, 0f);
        var locked = marker.AddComponent<LockedCanvas>();
        // Copied after the position is set, otherwise it would hold the origin. The marker has no
        // parent, so its local and world positions are the same.
        locked.localPos = marker.Transform.LocalPosition;
        // With the padlock's own scale of 40, a marker at scale 0.06 shows the case, 1 unit wide,
        // at 0.06 * 40 = 2.4 units.
        locked.outCursorScale = 0.06f;
        var image = new GameObject("Padlock");
        image.Transform.SetParent(marker.Transform, false);
        image.Transform.LocalScale = Vector3.one * 40f;
        Color steel = new(0.78f, 0.8f, 0.86f, 1f);
        Part(image, PrimitiveType.Cube, "Case", new Vector3(0f, 0f, 0f), new Vector3(1f, 0.8f, 0.35f), s_gold);
        // The posts run from y 0.35 to 0.85, so they start inside the case, whose top is at 0.4,
        // and end in the middle of the top bar. The bar's width of 0.78 is the posts' spacing of
        // 0.64 plus one post's thickness of 0.14.
        Part(image, PrimitiveType.Cube, "Shackle left", new Vector3(-0.32f, 0.6f, 0f), new Vector3(0.14f, 0.5f, 0.14f), steel);
        Part(image, PrimitiveType.Cube, "Shackle right", new Vector3(0.32f, 0.6f, 0f), new Vector3(0.14f, 0.5f, 0.14f), steel);
        Part(image, PrimitiveType.Cube, "Shackle top", new Vector3(0f, 0.85f, 0f), new Vector3(0.78f, 0.14f, 0.14f), steel);
        // The quarter turn about x points the cylinder's round face along z. At z -0.18 it pokes
        // out of the case's front at -0.175, on the side the camera looks from.
        Part(image, PrimitiveType.Cylinder, "Keyhole", new Vector3(0f, 0f, -0.18f), new Vector3(0.16f, 0.02f, 0.16f), new Color(0.2f, 0.15f, 0.1f, 1f))
            .Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        // Also serves as the locked state: the driver reads this object's ActiveSelf to decide
        // whether to draw the lockable box.
        locked.lockedImage = image;
        driver.lockMarker = locked;
    }

    /// <summary>
    /// Makes a one-shot puff: the steady rate is 0, so the particles come from a single burst at
    /// time 0, with count as both minimum and maximum. The count is cast to short and must stay
    /// within 32767. The object is returned inactive, so it shows nothing until it is switched on.
    /// </summary>
    private static ParticleSystem Sparkles(Transform parent, string name, Vector3 local, int count, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        var particles = go.AddComponent<ParticleSystem>();
        particles.Main.Looping = false;
        particles.Main.Duration = 0.8f;
        particles.Main.StartLifetime = 0.8f;
        particles.Main.StartSpeed = 4f;
        particles.Main.StartSize = 0.18f;
        particles.Main.StartColor = color;
        particles.Emission.RateOverTime = 0f;
        particles.Emission.AddBurst(new ParticleBurst(0f, (short)count, (short)count, 1, 0.01f));
        go.SetActive(false);
        return particles;
    }

    /// <summary>The checkerboard floor's holder, its two materials and the layer its cubes go on.</summary>
    private static EndFloor BuildFloor(Vector3 at)
    {
        // A negative index means that no layer carries this name yet. Only then is layer 16 named,
        // so a layer already set up under the name is kept.
        if (Layers.NameToLayer(EndFloor.EndLayerName) < 0) Layers.SetName(ShowcaseEndLayer, EndFloor.EndLayerName);
        var go = new GameObject("Checkerboard");
        go.Transform.Position = at;
        var floor = go.AddComponent<EndFloor>();
        floor.cubeWhite = new Material(ShaderKind.Lit, "Cube white") { Color = new Color(0.96f, 0.96f, 0.94f, 1f) };
        floor.cubeBlack = new Material(ShaderKind.Lit, "Cube black") { Color = new Color(0.12f, 0.12f, 0.14f, 1f) };
        return floor;
    }

    /// <summary>A free layer for the checkerboard's "END" cubes when the scene names none.</summary>
    public const int ShowcaseEndLayer = 16;

    /// <summary>A gold crown on a pedestal: a band with five spikes and jewels, turning about its up axis.</summary>
    private static Crown BuildCrown(Vector3 at)
    {
        // Takes only x and z from the argument; its height is fixed, so raising the crown does not
        // lift the pedestal with it.
        Primitive(PrimitiveType.Cylinder, "Pedestal", new Vector3(at.x, 0.6f, at.z), new Vector3(1.2f, 0.6f, 1.2f), new Color(0.7f, 0.7f, 0.75f, 1f));
        var go = new GameObject("Crown");
        go.Transform.Position = at;
        // The model is a child of its own, handed to Crown as childTransform, so it can move apart
        // from the object that holds the crown's place.
        var spin = new GameObject("Crown model");
        spin.Transform.SetParent(go.Transform, false);
        Part(spin, PrimitiveType.Cylinder, "Band", Vector3.zero, new Vector3(1.6f, 0.3f, 1.6f), s_gold);
        for (int i = 0; i < 5; i++)
        {
            // Five steps of 72 degrees close the circle: i = 0 points along +z, i = 1 to about
            // (0.95, 0, 0.31). The spikes stand at radius 0.7 and the jewels at 0.8, the band's
            // rim. Jewels alternate by parity, and as five is odd, the two red ones at i = 4 and i
            // = 0 are neighbours.
            float angle = i * 72f * Mathf.Deg2Rad;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            Part(spin, PrimitiveType.Cone, "Spike", dir * 0.7f + new Vector3(0f, 0.55f, 0f), new Vector3(0.35f, 0.5f, 0.35f), s_gold);
            Part(spin, PrimitiveType.Sphere, "Jewel", dir * 0.8f, Vector3.one * 0.2f, i % 2 == 0 ? new Color(0.85f, 0.15f, 0.2f, 1f) : new Color(0.2f, 0.4f, 0.9f, 1f));
        }
        var crown = go.AddComponent<Crown>();
        crown.childTransform = spin.Transform;
        return crown;
    }

    /// <summary>A toothed saw blade on a post, spinning in the view's plane and sliding back and forth.</summary>
    private static Saw BuildSaw(Vector3 at)
    {
        // Centred 1.5 to the left because the saw travels from its start to 3 units left of it. A
        // length of 4.2 then leaves 0.6 to spare at both ends; change it together with
        // movePosition.
        Primitive(PrimitiveType.Cube, "Rail", new Vector3(at.x - 1.5f, 0.15f, at.z), new Vector3(4.2f, 0.3f, 0.4f), new Color(0.4f, 0.4f, 0.45f, 1f));
        var go = new GameObject("Saw");
        go.Transform.Position = at;
        Color steel = new(0.75f, 0.78f, 0.82f, 1f);
        Part(go, PrimitiveType.Cylinder, "Blade", Vector3.zero, new Vector3(2f, 0.05f, 2f), steel).Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        for (int i = 0; i < 12; i++)
        {
            GameObject tooth = Part(go, PrimitiveType.Cube, "Tooth", Vector3.zero, new Vector3(0.25f, 0.25f, 0.06f), steel);
            // The extra 45 degrees stand the square on its corner so that a point faces outwards.
            // The next line turns the up vector by i * 30 degrees to set the tooth on the blade's
            // rim at radius 1: i = 3 gives (-1, 0, 0). Half of each square stays hidden in the
            // blade.
            tooth.Transform.LocalRotation = Quaternion.Euler(0f, 0f, i * 30f + 45f);
            tooth.Transform.LocalPosition = Quaternion.Euler(0f, 0f, i * 30f) * new Vector3(0f, 1f, 0f);
        }
        Part(go, PrimitiveType.Cylinder, "Hub", Vector3.zero, new Vector3(0.4f, 0.08f, 0.4f), new Color(0.85f, 0.2f, 0.15f, 1f)).Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        var saw = go.AddComponent<Saw>();
        saw.rotationAngle = new Vector3(0f, 0f, -360f);
        saw.rotationSpeed = 0.6f;
        saw.movePosition = new Vector3(-3f, 0f, 0f);
        saw.moveSpeed = 1.5f;
        saw.moveEase = Easing.InOutSine;
        return saw;
    }

    /// <summary>A tall cyan diamond on a plinth and a ball that rolls into it again and again.</summary>
    private static DiamondContainer BuildDiamond(Vector3 at)
    {
        Primitive(PrimitiveType.Cube, "Plinth", new Vector3(at.x, 0.25f, at.z), new Vector3(0.9f, 0.5f, 0.9f), new Color(0.8f, 0.78f, 0.72f, 1f));
        // An empty object that holds the diamond's place. The diamond's root gets no position
        // here; the container knows the spot through its parent field.
        var home = new GameObject("Diamond home");
        home.Transform.Position = at;
        var root = new GameObject("Diamond");
        // Kept inactive until the container has its gem, trigger and home, and the listener its
        // container.
        root.SetActive(false);
        var gem = new GameObject("Gem");
        gem.Transform.SetParent(root.Transform, false);
        Part(gem, PrimitiveType.Cube, "Cut", Vector3.zero, new Vector3(0.35f, 0.35f, 0.35f), new Color(0.45f, 0.9f, 1f, 1f))
            .Transform.LocalRotation = Quaternion.Euler(45f, 0f, 45f);
        // The trigger sits on the gem and not on the tilted cube inside it, so its box stays
        // upright. The listener is added to the same object, where the contact is reported, and
        // holds the container to pass it on to.
        var trigger = gem.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.5f, 0.5f, 0.5f);
        var container = root.AddComponent<DiamondContainer>();
        container.t = gem.Transform;
        container.col = trigger;
        container.parent = home.Transform;
        gem.AddComponent<DiamondCollisionListener>().diamondContainer = container;
        root.SetActive(true);

        GameObject ball = Primitive(PrimitiveType.Sphere, "Ball", at + new Vector3(-2.5f, 0f, 0f), Vector3.one * 0.6f, new Color(0.95f, 0.45f, 0.6f, 1f));
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        // The ball's radius is 0.3 and the trigger reaches 0.25 to the left, so they touch once
        // the ball's centre is within 0.55 of the gem; the run ends at 0.2, well inside. The
        // endless there-and-back lets it hit the diamond again after the driver has brought it
        // back. The ball has no parent, so the local target equals the world one.
        Tween.LocalMove(ball.Transform, at + new Vector3(-0.2f, 0f, 0f), 1.2f).WithDelay(2f).WithEase(Easing.InOutSine).WithLoops(-1, LoopMode.Yoyo);
        return container;
    }

    /// <summary>Three spinning coins in a row and a ball on layer 8 that rolls through and picks them up.</summary>
    private static void BuildPickups(Vector3 start)
    {
        for (int i = 0; i < 3; i++)
        {
            GameObject coin = Primitive(PrimitiveType.Cylinder, "Pickup coin", start + new Vector3(1.4f * i, 0f, 0f), new Vector3(0.6f, 0.05f, 0.6f), s_gold);
            coin.Transform.Rotation = Quaternion.Euler(90f, 0f, 0f);
            var trigger = coin.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
            var pickup = coin.AddComponent<Coin>();
            // A relative full turn that adds up from loop to loop at linear speed spins without a
            // jump or a pause. FullAngles is needed because the shortest way to 360 degrees is no
            // turn at all. The tween is kept on the coin so that Coin can reach it.
            pickup.tween = Tween.Rotate(coin.Transform, new Vector3(0f, 360f, 0f), 1.2f, RotationPath.FullAngles)
                .WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental);
        }
        GameObject picker = Primitive(PrimitiveType.Sphere, "Picker", start + new Vector3(-3f, 0f, 0f), Vector3.one * 0.5f, new Color(0.6f, 0.3f, 0.85f, 1f));
        picker.Layer = Coin.CollectorLayer;
        picker.AddComponent<SphereCollider>();
        // Kinematic because the tween moves it, not the physics; the body is there so that the
        // coins' triggers can notice it.
        picker.AddComponent<Rigidbody>().IsKinematic = true;
        // Covers 9 units in 3 seconds after a wait of 3, a single pass at 3 units a second. It
        // starts 3 units before the first coin, so it reaches the centres at about 4.0, 4.5 and
        // 4.9 seconds.
        Tween.Move(picker.Transform, start + new Vector3(6f, 0f, 0f), 3f).WithDelay(3f).WithEase(Easing.Linear);
    }

    /// <summary>Two balloons bobbing on their tween animations, held by a tween modifier that leaves them be.</summary>
    private static void BuildBalloons()
    {
        var modifier = new GameObject("Balloons").AddComponent<TweenModifier>();
        var animations = new List<TweenAnimation>();
        (Vector3 at, Color color)[] balloons = [(new Vector3(-5.5f, 4f, 13f), new Color(0.95f, 0.3f, 0.3f, 1f)), (new Vector3(5.5f, 4.5f, 14f), new Color(0.3f, 0.6f, 0.95f, 1f))];
        foreach ((Vector3 at, Color color) in balloons)
        {
            GameObject balloon = Primitive(PrimitiveType.Sphere, "Balloon", at, new Vector3(1.2f, 1.5f, 1.2f), color);
            balloon.Transform.SetParent(modifier.Transform, true);
            var bob = balloon.AddComponent<TweenAnimation>();
            bob.AnimationType = TweenAnimationType.LocalMove;
            // An offset and not a target, because Relative is set: the first balloon goes from
            // height 4 to 5 in 1.6 seconds and back in another 1.6.
            bob.EndValue = new Vector3(0f, 1f, 0f);
            bob.Relative = true;
            bob.Duration = 1.6f;
            bob.Ease = Easing.InOutSine;
            bob.Loops = -1;
            bob.LoopMode = LoopMode.Yoyo;
            animations.Add(bob);
        }
        modifier.TweenArray = animations.ToArray();
    }

    /// <summary>The sun/moon button in the top right corner; a tap switches the stored night mode, then the button shows it.</summary>
    private static void BuildNightModeButton()
    {
        GameObject canvasGo = ShowcaseStage.OverlayCanvas();

        Image back = UiChild<Image>(canvasGo, "Night mode", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(170f, 170f));
        back.Sprite = ProceduralSprites.Circle(96, Color.white, "NightModeBack");
        back.Color = new Color(0.12f, 0.16f, 0.3f, 0.85f);
        var button = back.GameObject.AddComponent<Button>();
        var night = back.GameObject.AddComponent<ButtonNightMode>();

        Image moon = UiChild<Image>(back.GameObject, "Moon", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100f, 100f));
        moon.Sprite = ProceduralSprites.Circle(96, Color.white, "NightModeDisc");
        moon.Color = new Color(0.96f, 0.93f, 0.75f, 1f);
        // Drawn over the moon in the button's background colour and shifted up and to the right,
        // so that a crescent is left. As a child of the moon it disappears along with it; the rays
        // belong to the sun in the same way.
        Image bite = UiChild<Image>(moon.GameObject, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(28f, 18f), new Vector2(90f, 90f));
        bite.Sprite = moon.Sprite;
        bite.Color = back.Color;

        Image sun = UiChild<Image>(back.GameObject, "Sun", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(84f, 84f));
        sun.Sprite = moon.Sprite;
        sun.Color = new Color(1f, 0.75f, 0.2f, 1f);
        Image rays = UiChild<Image>(sun.GameObject, "Rays", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(130f, 130f));
        rays.Sprite = ProceduralSprites.Ring(96, 10f, Color.white, "NightModeRing");
        rays.Color = sun.Color;

        night.imageNight = moon.GameObject;
        night.imageSun = sun.GameObject;
        button.OnClick.AddListener(() =>
        {
            // The flag is static, so it is shared between buttons and keeps its value when the
            // scene is built again. It has to flip before the call below, which updates the button
            // for the new mode.
            ButtonNightMode.isNightMode = !ButtonNightMode.isNightMode;
            night.OnClickedNightMode();
        });
    }

    /// <summary>
    /// Uses the anchor as the pivot too, so the position is measured between matching points of
    /// parent and child. With (1, 1) and (-40, -40) the child's top right corner lies 40 units in
    /// from both edges of its parent; with (0.5, 0.5) and zero it is centred.
    /// </summary>
    private static T UiChild<T>(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(parent.Transform, false);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Parents without keeping the world pose, so position and scale count in the parent's space: a
    /// padlock part 1 unit wide grows by its parent's scale of 40. Keeping the world pose would
    /// cancel that. Rotation is left to the caller through the returned object.
    /// </summary>
    private static GameObject Part(GameObject parent, PrimitiveType type, string name, Vector3 local, Vector3 scale, Color color)
    {
        GameObject go = Primitive(type, name, Vector3.zero, scale, color);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        return go;
    }

    /// <summary>
    /// The position is in world space. A caller that parents the result either keeps that place by
    /// passing true to SetParent or sets a local position afterwards.
    /// </summary>
    private static GameObject Primitive(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color) =>
        ShowcaseStage.Primitive(type, name, position, scale, color);
}
