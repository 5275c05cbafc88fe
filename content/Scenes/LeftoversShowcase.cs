/*
 * Builds a small stage in code and leaves the behaviour to the components it attaches. Register
 * hands Build to the scene registry, and Build creates the sky, camera, light and ground before
 * the things shown on them. The opponents, the label template and the flag are only collected
 * here: they go into fields of LeftoversShowcaseDriver, whose Start spawns the labels and
 * schedules the flag. The test character and the log do not depend on the driver and get
 * components of their own.
 */
using Content.Frame;
using Content.Leftovers;
using Engine;
using Game.Frame.Boot;
using Game.Frame.Dispatch;
using Game.Frame.Events;
using Game.Frame.Pool;
using Game.Frame.Values;
using Game.Leftovers.Runner;
using Game.Leftovers.Tools;

namespace Content.Scenes;

/// <summary>
/// A test scene of the leftover tools: three opponents with flag-and-nickname labels, a flag that springs into view,
/// the keyboard test character (arrows or A/D to push, space to jump) and the on-screen log, into which the location
/// test writes.
/// </summary>
public static class LeftoversShowcase
{
    public static void Register() => SceneRegistry.Register(SceneIndex.LeftoversShowcase, SceneIndex.LeftoversShowcaseName, Build);

    public static void Build(Scene scene)
    {
        var sky = new Material(ShaderKind.SkyGradient, "Sky");
        sky.SetColor("_Color2", new Color(0.42f, 0.66f, 0.95f, 1f));
        sky.SetColor("_Color1", new Color(0.85f, 0.93f, 1f, 1f));
        RenderSettings.Skybox = sky;
        RenderSettings.AmbientLight = new Color(0.45f, 0.47f, 0.55f, 1f);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0f, 5f, -12f);
        // The view direction is target minus camera position, (0, 2.4, 2) - (0, 5, -12) = (0,
        // -2.6, 14), a slight downward tilt; the position has to be set before this line reads it.
        camera.Transform.Rotation = Quaternion.LookRotation(new Vector3(0f, 2.4f, 2f) - camera.Transform.Position, Vector3.up);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.9f;
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);

        GameObject ground = Primitive(PrimitiveType.Plane, "Ground", Vector3.zero, new Vector3(3f, 1f, 2f), new Color(0.45f, 0.7f, 0.32f, 1f));
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.02f, 10f);

        var update = new GameObject("UpdateManager").AddComponent<UpdateManager>();
        update.OnUpdateBool = Resources.Load<CvGameEventBool>(FlowAssets.OnUpdateBoolPath, logIfMissing: true);
        update.gameIsStarted = Resources.Load<GlobalBool>(FlowAssets.GameHasStartedPath, logIfMissing: true);

        // the boot initialises the nickname manager; a scene opened on its own loads it here
        Resources.Load<NicknameManager>(LeftoversContent.NicknameManagerPath, logIfMissing: true);

        var driver = new GameObject("Showcase").AddComponent<LeftoversShowcaseDriver>();
        // The driver reads its fields in Start, so they can be filled after AddComponent. Without
        // a template the field stays null, and Start skips the labels but still raises the flag.
        driver.labelTemplate = Templates.Get(LeftoversContent.NicknameLabelTemplate)?.GetComponent<PooledTemplateBehaviour>();
        Color[] colors = [new(0.9f, 0.35f, 0.3f, 1f), new(0.3f, 0.45f, 0.9f, 1f), new(0.95f, 0.75f, 0.2f, 1f)];
        for (int i = 0; i < colors.Length; i++)
        {
            // The x position steps by 2.4 and i % 2 pushes the odd index back by 5, which gives
            // (-2.4, 1, 1), (0, 1, 6) and (2.4, 1, 1): labels at two distances from the camera.
            GameObject opponent = Primitive(PrimitiveType.Capsule, "Opponent", new Vector3(-2.4f + 2.4f * i, 1f, 1f + 5f * (i % 2)), Vector3.one, colors[i]);
            driver.opponents.Add(opponent.Transform);
        }
        driver.flag = BuildFlag(new Vector3(-3.2f, 0f, 7f));

        GameObject jumper = Primitive(PrimitiveType.Capsule, "JumperMan", new Vector3(1.3f, 1.2f, -0.5f), Vector3.one * 0.7f, new Color(0.85f, 0.85f, 0.9f, 1f));
        jumper.AddComponent<CapsuleCollider>();
        var body = jumper.AddComponent<Rigidbody>();
        // Frozen rotation keeps the capsule upright when it is pushed, and frozen z holds it at
        // -0.5, so it moves in x and y only.
        body.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionZ;
        jumper.AddComponent<JumperMan>();

        var console = new GameObject("Console").AddComponent<ScrollingTextArea>();
        console.height = 240;
        console.xPadding = 16;
        console.yPadding = 16;
        console.GameObject.AddComponent<TestLocationService>().console = console;
    }

    /// <summary>A pole with a flag of the painted sheet on top, folded away until it is shown.</summary>
    private static Flag BuildFlag(Vector3 foot)
    {
        Primitive(PrimitiveType.Cylinder, "Pole", foot + new Vector3(0f, 1.5f, 0f), new Vector3(0.08f, 1.5f, 0.08f), new Color(0.8f, 0.8f, 0.82f, 1f));
        var holder = new GameObject("Flag");
        holder.Transform.Position = foot + new Vector3(0.05f, 2.7f, 0f);
        var cloth = new GameObject("Cloth");
        cloth.Transform.SetParent(holder.Transform, false);
        var picture = new GameObject("Picture");
        picture.Transform.SetParent(cloth.Transform, false);
        // The cloth sits at the holder's origin beside the pole, and the picture is shifted
        // sideways from it. Turning the cloth therefore swings the picture around the pole instead
        // of spinning it about its own middle.
        picture.Transform.LocalPosition = new Vector3(0.6f, 0f, 0f);
        picture.Transform.LocalScale = Vector3.one * 2.4f;
        // The flag sheet has to load, because its list is read at once; an empty list just leaves
        // the renderer without a sprite.
        FlagsSO flags = Resources.Load<FlagsSO>(LeftoversContent.FlagsPath, logIfMissing: true)!;
        picture.AddComponent<SpriteRenderer>().Sprite = flags.spriteList.Count > 0 ? flags.spriteList[0] : null;
        var flag = holder.AddComponent<Flag>();
        // Only the cloth is animated, between -90 degrees hidden and 0 degrees shown; the holder
        // keeps its place.
        flag.transformToAnimate = cloth.Transform;
        flag.rotationHidded = -90f;
        flag.rotationShowned = 0f;
        return flag;
    }

    private static GameObject Primitive(PrimitiveType type, string name, Vector3 position, Vector3 scale, Color color) =>
        ShowcaseStage.Primitive(type, name, position, scale, color);
}
