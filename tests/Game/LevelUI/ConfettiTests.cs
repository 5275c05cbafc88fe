/*
 * Tests two effects: UIConfettis, which throws particles from emitters at the bottom and the
 * sides, and ConfettiGameOver, which moves images towards a target. Confetti builds the first with
 * four emitter groups on an inactive object and activates it last, so that its set-up finds the
 * camera, materials and emitters. The tests then call Show and read materials, gravity and the
 * number of renderers from allParticles.
 */
using Engine;
using Engine.UI;
using Game.Frame.Util;
using Game.LevelUI.Panels;
using Tests.Engine.Core;

namespace Tests.Game.LevelUI;

/// <summary>The confetti of a won level, on its own.</summary>
public class ConfettiTests : EngineTest
{
    private const int Empty = 41;

    /// <summary>
    /// Builds a root with a particle system and renderer, then adds children until the group has
    /// the wanted number of renderers. The loop starts at 1 because the root is the first: 3 gives
    /// a root and two children. At least one renderer is made, even for 0.
    /// </summary>
    private static ParticleSystem Emitter(Transform parent, string name, int renderers)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var system = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>();
        for (int i = 1; i < renderers; i++)
        {
            var part = new GameObject(name + i);
            part.Transform.SetParent(go.Transform, false);
            part.AddComponent<ParticleSystem>();
            part.AddComponent<ParticleSystemRenderer>();
        }
        return system;
    }

    private static UIConfettis Confetti(bool sides, int materials)
    {
        var cam = new GameObject("UICamera").AddComponent<Camera>();
        cam.Orthographic = true;
        var go = new GameObject("Confettis");
        go.SetActive(false);
        var confetti = go.AddComponent<UIConfettis>();
        confetti.uiCam = cam;
        confetti.spawnLeftRight = sides;
        for (int i = 0; i < materials; i++)
            confetti.materials.Add(new Material(ShaderKind.Transparent, "Confetti" + i));
        // The bottom groups hold 3 renderers each and the side groups 2 each, which gives the 6
        // without sides and the 10 with them that the side emitter test expects.
        confetti.bottomLeftParticleParent = Emitter(go.Transform, "BottomLeft", 3);
        confetti.bottomRightParticleParent = Emitter(go.Transform, "BottomRight", 3);
        confetti.leftParticleParent = Emitter(go.Transform, "Left", 2);
        confetti.rightParticleParent = Emitter(go.Transform, "Right", 2);
        go.SetActive(true);
        return confetti;
    }

    /// <summary>
    /// Writes the deal as renderer=material pairs in list order, so that two deals can be compared
    /// as plain strings. Each renderer must have a material by then.
    /// </summary>
    private static string Deal(UIConfettis confetti) =>
        string.Join(",", confetti.allParticles.Select(r => r.Name + "=" + r.SharedMaterial!.Name));

    [Fact]
    public void EachShow_DealsTheMaterialsInANewOrder_AndTheConfettiFallsAtOneRateWhateverTheGravity()
    {
        // A fixed seed makes the deals repeatable. With three materials, two free shuffles could
        // come out alike by chance and fail the comparison now and then.
        CvRandom.ChangeSeed(7);
        UIConfettis confetti = Confetti(sides: false, materials: 3);
        Assert.False(confetti.isShown);

        confetti.Show();
        string first = Deal(confetti);
        // Gravity changes between the two shows, so the second must work out its multiplier anew.
        // The rate of fall is gravity times multiplier: 19.62 × 0.375 = 7.3575, for which a
        // gravity of 9.81 would need 0.75.
        Physics.Gravity = new Vector3(0f, -19.62f, 0f);
        confetti.Show();

        Assert.NotEqual(first, Deal(confetti));
        Assert.True(confetti.isShown);
        Assert.All(confetti.allParticles, r =>
        {
            Assert.Equal(0.375f, r.System!.Main.GravityModifierMultiplier, 4);
            // The trail must use the very same material object as its particles, so a new deal has
            // to update both.
            Assert.Same(r.SharedMaterial, r.TrailMaterial);
        });
    }

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 10)]
    public void TheSideEmitters_StartHalfASecondAfterTheBottomOnes_OnlyWhenAsked(bool sides, int renderers)
    {
        UIConfettis confetti = Confetti(sides, materials: 2);
        Time.TimeScale = 0f; // the side emitters wait in real time

        confetti.Show();
        Assert.True(confetti.bottomLeftParticleParent!.GameObject.ActiveSelf);
        Assert.True(confetti.bottomRightParticleParent!.GameObject.ActiveSelf);
        Assert.False(confetti.leftParticleParent!.GameObject.ActiveSelf);
        Host.StepSeconds(0.6f);

        Assert.Equal(sides, confetti.leftParticleParent.GameObject.ActiveSelf);
        Assert.Equal(sides, confetti.rightParticleParent!.GameObject.ActiveSelf);
        // The side groups exist in both cases, so a count of 6 shows that they are left out of the
        // list when they are not asked for.
        Assert.Equal(renderers, confetti.allParticles.Count);
        confetti.Hide();
        Assert.False(confetti.isShown);
    }

    [Fact]
    public void WithoutMaterials_TheConfettiSaysSoAtItsSetUp_AndStillThrowsItsOwnLooks()
    {
        UIConfettis confetti = Confetti(sides: false, materials: 0);
        confetti.Show();

        // Single also rules out a second warning from Show, since the set-up has already given
        // one.
        Assert.Single(Logged, e => e.Level == LogLevel.Warning && e.Message.Contains("no confetti material"));
        Assert.Empty(Errors);
        Assert.True(confetti.bottomLeftParticleParent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASceneLoad_StopsTheImageConfettiWhereItIs()
    {
        SceneRegistry.Register(Empty, "Empty", _ => new GameObject("Empty"));
        var go = new GameObject("ConfettiGameOver");
        var images = go.AddComponent<ConfettiGameOver>();
        var target = new GameObject("Target").AddComponent<RectTransform>();
        target.Transform.Position = new Vector3(400f, 300f, 0f);
        images.leftTarget = target;
        var image = new GameObject("Flake").AddComponent<Image>();
        images.imagesLeft.Add(image);
        EngineObject.DontDestroyOnLoad(go);
        EngineObject.DontDestroyOnLoad(image.GameObject);
        Host.Step();

        images.DOAnim();
        Host.StepSeconds(0.3f);
        // The load is additive, so it does not unload what is there: the image must stop because
        // of the load itself and not because it was destroyed.
        SceneManager.LoadScene(Empty, LoadSceneMode.Additive);
        Host.Step();
        Vector3 stopped = image.Transform.Position;
        Host.StepSeconds(1f);

        Assert.Equal(stopped, image.Transform.Position);
        // Rules out an animation that never began, since an image still at the origin would also
        // pass the check for standing still.
        Assert.NotEqual(Vector3.zero, stopped);
    }
}
