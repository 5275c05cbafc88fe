/*
 * Exercises small scene behaviours and a few plain helpers on a host that moves only when a test
 * steps it. The behaviour tests build their objects, run or step the host, then read back the
 * state of the components. Where a component takes its settings as it wakes, the object is made
 * inactive, configured and only then activated. The tests of layer values, layer names and file
 * names need no scene and call their helper directly.
 */
using Engine;
using Engine.Services;
using Game.Frame.Behaviours;
using Game.Frame.Constants;
using Game.Frame.Values;
using Game.Leftovers.Runner;
using Tests.Engine.PhysicsTests;

namespace Tests.Game.Frame.Behaviours;

/// <summary>A runner player that counts its failure hook.</summary>
public class CountingRunner : PlayerBase
{
    /// <summary>
    /// Raised once per failure call, so a test that compares it with 1 also notices a runner that
    /// is failed again on a later step.
    /// </summary>
    public int failed;

    public override void OnFail() => failed++;
}

public class SmallBehaviourTests : PhysicsTest
{
    /// <summary>
    /// The object is switched off before any component is added, so components added by the caller
    /// wake only at SetActive(true), with their fields already set. The caller has to make that
    /// call itself.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    [Fact]
    public void ActivateAndDeactivateLists_WhenTheyStart_SwitchTheirObjectsAndSkipEmptyEntries()
    {
        // The objects begin in the state opposite to the expected one. The null between the two
        // entries shows that the walk goes on past it to the last one.
        GameObject a = Inactive("a"), b = Inactive("b");
        GameObject c = new("c"), d = new("d");
        var holder = Inactive("holder");
        holder.AddComponent<EntitiesToActivateAtStart>().toActivate = [a, null, b];
        holder.AddComponent<EntitiesToDesactivateAtStart>().toDesactivate = [c, null, d];
        holder.SetActive(true);
        Assert.False(a.ActiveSelf); // not before they start

        // Activating the holder is not enough: the lists act when their components start, which
        // happens during this step.
        Host.Step();

        Assert.True(a.ActiveSelf && b.ActiveSelf);
        Assert.False(c.ActiveSelf || d.ActiveSelf);
    }

    [Fact]
    public void ConstantRotation_OnThePhysicsStepEvent_SpinsAtItsSpeedWhileOn()
    {
        var go = new GameObject("spinner");
        var spin = go.AddComponent<ConstantRotation>();
        spin.axis = Vector3.up;
        // At 90 degrees per second, half a second of physics steps turns the object by 45 degrees,
        // and the up axis puts that turn into the y angle.
        spin.SetSpeed(90f);
        spin.Go();
        var steps = new GameObject("steps").AddComponent<PhysicsSteps>();
        steps.target = spin;

        Host.StepSeconds(0.5f);
        Assert.Equal(45f, go.Transform.EulerAngles.y, 1);

        // The physics-step event keeps arriving after Stop, so an unchanged 45 degrees shows that
        // the rotation itself ignores it.
        spin.Stop();
        Host.StepSeconds(0.5f);
        Assert.Equal(45f, go.Transform.EulerAngles.y, 1);
    }

    /// <summary>Raises the physics-step event for one rotation, as the frame dispatcher does.</summary>
    private sealed class PhysicsSteps : Behaviour
    {
        /// <summary>
        /// Has to be set before the first physics step, because FixedUpdate uses it without a null
        /// check.
        /// </summary>
        public ConstantRotation? target;

        protected override void FixedUpdate() => target!.ONFixedUpdate(false);
    }

    [Fact]
    public void ConstantRotation_WithARandomDirection_TurnsEitherWayWhenEnabled()
    {
        // A fixed seed makes the twenty draws the same on every run, so seeing both directions
        // does not depend on luck.
        Rng.InitState(7);
        var signs = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            var go = Inactive("spinner");
            var spin = go.AddComponent<ConstantRotation>();
            spin.rotSpeed = 30f;
            spin.randomizeDirection = true;
            go.SetActive(true);
            signs.Add(spin.rotSpeed);
        }
        // The set holds the distinct speeds. Ordered and reversed it must be exactly 30 then -30,
        // so both directions occurred and the size of the speed never changed.
        Assert.Equal([30f, -30f], signs.Order().Reverse());
    }

    [Fact]
    public void DontDestroyMeOnLoad_KeepsItsObjectAcrossASceneLoad()
    {
        // The next scene builds nothing, so whatever is alive after the load was carried over.
        SceneRegistry.Register(1, "next", _ => { });
        var kept = new GameObject("kept");
        kept.AddComponent<DontDestroyMeOnLoad>();
        var dropped = new GameObject("dropped");

        Host.Load(1);

        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
    }

    [Fact]
    public void SimulateDeltaTime_RunsItsParticlesOnRealTimeWhileGameTimeIsStopped()
    {
        var go = Inactive("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Duration = 10f;
        go.AddComponent<SimulateDeltaTime>();
        go.SetActive(true);
        // With scaled time at a standstill, the particle clock can reach 1 second only through
        // unscaled time. The duration of 10 keeps that second well inside one cycle.
        Time.TimeScale = 0f;

        Host.StepSeconds(1f);

        Assert.Equal(1f, ps.Time, 1);
    }

    /// <summary>
    /// With a true condition the first step deactivates the object and leaves the component
    /// enabled. With a false one the object stays active and the component disables itself, which
    /// is why setting the flag to true afterwards has no effect.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DisableIf_ActsOnceOnItsFirstFrame(bool condition, bool stillActive)
    {
        var flag = new GlobalBool(condition);
        var go = Inactive("guarded");
        var disable = go.AddComponent<DisableIf>();
        disable.condition = flag;
        go.SetActive(true);

        Host.Step();
        flag.value = true; // a later change is never looked at
        Host.Step();

        Assert.Equal(stillActive, go.ActiveSelf);
        Assert.Equal(condition, disable.Enabled); // with a false condition it switched itself off
    }

    /// <summary>
    /// No step is run before the checks, so both components must do their work during activation.
    /// </summary>
    [Fact]
    public void DisableRendererAtStart_AndCubeRotateRandom_SetTheirObjectWhenCreated()
    {
        Rng.InitState(3);
        var go = Inactive("cube");
        var renderer = go.AddComponent<MeshRenderer>();
        go.AddComponent<DisableRendererAtStart>().myRenderer = renderer;
        go.AddComponent<CubeRotateRandom>();
        go.SetActive(true);

        Assert.False(renderer.Enabled);
        float yaw = go.Transform.LocalEulerAngles.y;
        // Angles are read in the range 0 to 360, so a small negative yaw such as -3 appears as
        // 357. The two bounds together allow 5 degrees either way.
        Assert.True(yaw <= 5f || yaw >= 355f, $"yaw {yaw}");
        Assert.Equal(0f, go.Transform.LocalEulerAngles.x, 3);
    }

    [Theory]
    // layer of the object that enters, runner on it, dies
    [InlineData(Layers.Default, true, true)]
    [InlineData(Layers.Floor, true, false)]
    [InlineData(Layers.Default, false, false)]
    public void Destroyer_KillsTheRunnerOnlyForAnObjectOnTheDefaultLayer(int layer, bool withRunner, bool dies)
    {
        var zone = Box("Kill zone", Vector3.zero, Vector3.one * 2f, trigger: true);
        zone.AddComponent<Destroyer>();
        // The runner starts at x = -4, outside the zone around the origin, so that moving it later
        // counts as an entry.
        var runnerObject = new GameObject("Runner");
        runnerObject.Transform.Position = new Vector3(-4f, 0f, 0f);
        var body = runnerObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        CountingRunner? runner = withRunner ? runnerObject.AddComponent<CountingRunner>() : null;
        var hull = new GameObject("Hull") { Layer = layer };
        hull.Transform.SetParent(runnerObject.Transform, false);
        var hullCollider = hull.AddComponent<BoxCollider>();
        // The runner's own collider sits on the Wall layer set below, which leaves the hull's
        // layer as the one thing that differs between the first two cases.
        var ownCollider = runnerObject.AddComponent<SphereCollider>();
        ownCollider.IsTrigger = true;
        if (runner != null) runner.selfCollider = ownCollider;
        runnerObject.Layer = Layers.Wall;

        // Transform and body are moved together, so the physics step does not work from the old
        // body position.
        runnerObject.Transform.Position = Vector3.zero;
        body.Position = Vector3.zero;
        Host.Step(3);

        Assert.Empty(Errors);
        // Without a runner the case only requires that the zone meets a plain object without
        // logging an error.
        if (runner == null)
            return;
        Assert.Equal(dies ? 1 : 0, runner.failed);
        // Dying leaves the body kinematic and switches off the runner's own collider, while the
        // hull's collider stays on in either case.
        Assert.Equal(dies, body.IsKinematic && !ownCollider.Enabled);
        Assert.True(hullCollider.Enabled);
    }

    /// <summary>
    /// The layer is first set to 7, so a refused value shows up as 7 being kept: 0, 32 and -1 are
    /// refused, while the limits 1 and 31 are taken.
    /// </summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 1)]
    [InlineData(31, 31)]
    [InlineData(32, 7)]
    [InlineData(-1, 7)]
    public void SingleLayer_TakesOnlyLayersOneToThirtyOne(int asked, int kept)
    {
        var layer = new SingleLayer();
        layer.Set(7);
        layer.Set(asked);
        Assert.Equal(kept, layer.value);
    }

    /// <summary>
    /// The layer numbers and names are two separate sets of constants. Each pair must agree with
    /// the engine's table, so a change to one has to be made in the other as well.
    /// </summary>
    [Fact]
    public void LayerNames_MatchTheEngineLayerTable()
    {
        (int index, string name)[] layers =
        [
            (LayersInt.Default, LayersName.Default), (LayersInt.TransparentFX, LayersName.TransparentFX),
            (LayersInt.IgnoreRaycast, LayersName.IgnoreRaycast), (LayersInt.Water, LayersName.Water),
            (LayersInt.UI, LayersName.UI), (LayersInt.PostProcessing, LayersName.PostProcessing),
            (LayersInt.Floor, LayersName.Floor), (LayersInt.Player, LayersName.Player), (LayersInt.Wall, LayersName.Wall),
            (LayersInt.Soil, LayersName.Soil), (LayersInt.HardFloor, LayersName.HardFloor), (LayersInt.WaterWall, LayersName.WaterWall),
        ];
        Assert.All(layers, l => Assert.Equal(l.name, Layers.LayerToName(l.index)));
    }

    /// <summary>
    /// A run of forbidden characters becomes a single underscore, so "a//b" gives "a_b" and not
    /// two. Dots are replaced only at the end of the name, which keeps size and extension intact in
    /// "shop.128x128.png".
    /// </summary>
    [Theory]
    [InlineData("icon...", "icon_")]
    [InlineData("a/b", "a_b")]
    [InlineData("a//b", "a_b")]
    [InlineData("shop.128x128.png", "shop.128x128.png")]
    public void MakeValidFileName_ReplacesForbiddenRunsAndTrailingDots(string name, string valid) =>
        Assert.Equal(valid, ScreenIconShooter.MakeValidFileName(name));

    /// <summary>
    /// The file name is prefix, name, size, suffix and extension in turn: "icon_" + "shop" +
    /// ".64x32" + "_hd" + ".png".
    /// </summary>
    [Theory]
    [InlineData(ScreenshotConfig.Format.PNG, "icon_shop.64x32_hd.png")]
    [InlineData(ScreenshotConfig.Format.JPG, "icon_shop.64x32_hd.jpg")]
    public void IconShooter_RendersTheCameraAtTheConfiguredSizeAndSavesIt(ScreenshotConfig.Format format, string file)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        var config = new ScreenshotConfig { Name = "shop", Width = 64, Height = 32, Type = format };
        string folder = Path.Combine(Host.DataDirectory, "icons");

        string? path = ScreenIconShooter.TakeScreenshot(camera, folder, "icon_", "_hd", config);

        Assert.Equal(Path.Combine(folder, file), Path.GetFullPath(path!));
        byte[] bytes = File.ReadAllBytes(path!);
        // A PNG is lossless, so its size and the exact red of the empty background can be checked.
        // For a JPG only the two bytes that open every JPEG stream are compared.
        if (format == ScreenshotConfig.Format.PNG)
        {
            Texture2D picture = ImageCodec.DecodePng(bytes)!;
            Assert.Equal((64, 32), (picture.Width, picture.Height));
            Assert.Equal(new Color32(255, 0, 0, 255), picture.RawPixels[0]);
        }
        else Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        Assert.Contains(Logged, e => e.Message == "Image saved to: " + path);
    }

    /// <summary>
    /// The joint's own scale becomes the connected mass over the link's mass, 6 / 2 = 3, so both
    /// sides weigh 6 to the solver. The connected scale is put back from 5 to 1.
    /// </summary>
    [Fact]
    public void NormalizeMass_EvensTheJointsBelowItByTheirBodiesMasses()
    {
        var root = Inactive("rope");
        root.AddComponent<NormalizeMass>();
        var anchor = new GameObject("anchor");
        var anchorBody = anchor.AddComponent<Rigidbody>();
        anchorBody.Mass = 6f;
        var link = new GameObject("link");
        link.Transform.SetParent(root.Transform, false);
        var linkBody = link.AddComponent<Rigidbody>();
        linkBody.Mass = 2f;
        var joint = link.AddComponent<FixedJoint>();
        joint.ConnectedBody = anchorBody;
        joint.ConnectedMassScale = 5f;
        // Activated last, so the component finds the link, its masses and its joint already in
        // place below the root.
        root.SetActive(true);

        Host.Step();

        Assert.Equal((3f, 1f), (joint.MassScale, joint.ConnectedMassScale));
    }
}
