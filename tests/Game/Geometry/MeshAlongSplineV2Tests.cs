/*
 * Tests the covering that lays pieces from several templates along a spline, from choosing their
 * order to tearing them down. Covering prepares a straight spline with a component, a bender
 * template and a holder template, and most tests then start the build themselves through FastInit
 * or Init. The template sequence, start distances and holders can be read as soon as FastInit
 * returns, whereas tests that read bent meshes pass true and step a frame first. The piece lists
 * run in parallel, so one index gives a piece's bender, holder and template.
 */
using Engine;
using Game.Frame.Constants;
using Game.Geometry.Splines;
using Game.Geometry.Util;

namespace Tests.Game.Geometry;

public class MeshAlongSplineV2Tests : BendingTest
{
    /// <summary>
    /// The filter and renderer are in place before the bender is added, so a piece made from this
    /// template can hold and show its bent mesh.
    /// </summary>
    private static MeshBender BenderTemplate() => Templates.Build(() =>
    {
        var go = new GameObject("bender");
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        go.AddComponent<MeshBender>();
        return go;
    }).GetComponent<MeshBender>()!;

    /// <summary>
    /// The container's meshCollider field is wired by hand to the collider on the same object,
    /// since the tests reach the physics mesh through that field.
    /// </summary>
    private static SplineMeshColliderContainer HolderTemplate() => Templates.Build(() =>
    {
        var go = new GameObject("holder");
        MeshCollider collider = go.AddComponent<MeshCollider>();
        go.AddComponent<SplineMeshColliderContainer>().meshCollider = collider;
        return go;
    }).GetComponent<SplineMeshColliderContainer>()!;

    /// <summary>A covering of a straight spline along +x of that length, with the given templates and settings.</summary>
    private static MeshAlongSplineV2 Covering(float splineLength, GameObject[] templates, Action<MeshAlongSplineV2>? setUp = null)
    {
        Spline spline = SplineAlongX(0f, splineLength / 2f, splineLength);
        // The owner is already active here, so the settings arrive after the component. That is
        // enough because the build is started later by an explicit call.
        MeshAlongSplineV2 covering = spline.GameObject.AddComponent<MeshAlongSplineV2>();
        covering.meshTemplate = templates.ToList();
        covering.meshBenderTemplate = BenderTemplate();
        covering.meshColliderTemplate = HolderTemplate();
        setUp?.Invoke(covering);
        return covering;
    }

    private static float[] Starts(MeshAlongSplineV2 covering) => covering.meshBender.Select(b => b.intervalStart).ToArray();

    private static string Joined<T>(IEnumerable<T> values) => string.Join(",", values);

    /// <summary>
    /// A piece is laid only if it ends before the spline does, and the next starts at its length
    /// plus the shift. With lengths 1, 2, 3 on 10, the pieces start at 0, 1, 3, 6 and 7; the next,
    /// 3 long from 9, would end at 12. YOYO does not repeat the template at a turning point, and
    /// STARTEND gives the last piece laid the end template. With length 5 and shift -2 the step is
    /// 3, and a fourth piece would reach 14 on a spline of 12.
    /// </summary>
    [Theory]
    [InlineData(TEMPLATE_MODE.ORDER, "3", 10f, 0f, "0,0,0", "0,3,6")] // the last metre stays empty
    [InlineData(TEMPLATE_MODE.ORDER, "2.5", 10f, 0f, "0,0,0", "0,2.5,5")] // a piece ending exactly at the end is left out
    [InlineData(TEMPLATE_MODE.ORDER, "1,2,3", 10f, 0f, "0,1,2,0,1", "0,1,3,6,7")]
    [InlineData(TEMPLATE_MODE.YOYO, "1,1,1", 10f, 0f, "0,1,2,1,0,1,2,1,0", "0,1,2,3,4,5,6,7,8")]
    [InlineData(TEMPLATE_MODE.YOYO, "1", 3.5f, 0f, "0,0,0", "0,1,2")]
    [InlineData(TEMPLATE_MODE.STARTEND, "1,1,1", 5f, 0f, "0,1,1,2", "0,1,2,3")]
    [InlineData(TEMPLATE_MODE.STARTEND, "3,3,3", 5f, 0f, "2", "0")] // a single piece is the end piece
    [InlineData(TEMPLATE_MODE.ORDER, "5", 12f, -2f, "0,0,0", "0,3,6")] // overlapping by 2, the last ending at 11
    [InlineData(TEMPLATE_MODE.ORDER, "2", 10f, 1f, "0,0,0", "0,3,6")] // a gap of 1 after each piece
    public void FastInit_CoversTheSplineWithWholePiecesInTheModesOrder(TEMPLATE_MODE mode, string lengths, float splineLength, float shift,
        string sequence, string starts)
    {
        // Parsing and formatting use the invariant culture, so "2.5" means the same on a machine
        // whose decimal sign is a comma.
        GameObject[] templates = lengths.Split(',').Select(l => PieceTemplate(float.Parse(l, System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        MeshAlongSplineV2 covering = Covering(splineLength, templates, c =>
        {
            c.templateMode = mode;
            c.meshShift = shift;
        });

        covering.FastInit(true);

        Assert.Equal(sequence, Joined(covering.templateIndex));
        Assert.Equal(starts, Joined(Starts(covering).Select(s => MathF.Round(s, 3).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(covering.templateIndex.Count, covering.meshCollider.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void ThePieces_AreBentFromTheirStarts_AtTheirNaturalLength()
    {
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(3f)]);
        covering.FastInit(true);
        Host.Step();

        (float, float)[] spans = covering.meshBender.Select(b => XRange(b.result!.Vertices)).ToArray();
        Assert.Equal(3, spans.Length);
        for (int i = 0; i < spans.Length; i++)
        {
            Assert.Equal(3f * i, spans[i].Item1, 1e-3f);
            Assert.Equal(3f * i + 3f, spans[i].Item2, 1e-3f);
        }
    }

    /// <summary>
    /// The ratio is the spline's length over the span of the unstretched sequence. Three 3-long
    /// pieces span 9, giving 10 / 9; three 5-long pieces at step 3 start at 0, 3 and 6 and end at
    /// 11, giving 12 / 11.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f / 9f)]
    [InlineData(-2f, 12f / 11f)] // the 5-long pieces step 3 and overlap by 2; the sequence plus the overlap spans 11
    public void Stretching_EndsTheLastPieceExactlyAtTheSplinesEnd(float shift, float ratio)
    {
        float length = shift < 0f ? 5f : 3f, splineLength = shift < 0f ? 12f : 10f;
        MeshAlongSplineV2 covering = Covering(splineLength, [PieceTemplate(length)], c =>
        {
            c.stretchMeshes = true;
            c.meshShift = shift;
        });
        covering.FastInit(true);
        Host.Step();

        Assert.Equal(ratio, covering.stretchRatio, 1e-4f);
        // The shift is stretched along with the piece. For the overlap case the step is 3 * 12 /
        // 11 = 3.273, so the last piece starts at 6.545 and, being 5.455 long, ends at 12.
        float step = (length + shift) * ratio;
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i * step), Starts(covering), new ToleranceComparer(1e-3f));
        (float first, _) = XRange(covering.meshBender[0].result!.Vertices);
        (_, float last) = XRange(covering.meshBender[^1].result!.Vertices);
        Assert.Equal(0f, first, 1e-3f);
        Assert.Equal(splineLength, last, 1e-2f);
    }

    [Fact]
    public void RandomOrder_RepeatsWithTheSameSeed()
    {
        // Pieces of length 1 on a spline of 40 give 39, because the fortieth would end exactly at
        // the spline's end.
        MeshAlongSplineV2 covering = Covering(40f, [PieceTemplate(1f, "a"), PieceTemplate(1f, "b"), PieceTemplate(1f, "c")], c => c.templateMode = TEMPLATE_MODE.RANDOM);

        Rng.InitState(17);
        covering.FastInit(false);
        // The sequence is copied before the rebuild, so that the comparison cannot end up being a
        // list against itself.
        List<int> first = covering.templateIndex.ToList();
        Rng.InitState(17);
        covering.FastInit(false);

        Assert.Equal(first, covering.templateIndex);
        Assert.Equal(39, first.Count);
        // Requiring all three templates rules out a constant sequence, which would also repeat
        // under the same seed.
        Assert.Equal([0, 1, 2], first.Distinct().Order());
    }

    [Fact]
    public void ColliderHolders_TakeTheBentMeshesOneFrameLater_WithTheirSettings()
    {
        var friction = new PhysicMaterial("rough");
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(3f)], c =>
        {
            c.convexColliders = true;
            c.isTrigger = true;
            c.physicMaterial = friction;
            c.layerForColliders = new SingleLayer { layerIndex = Layers.Wall };
            c.tagForCollider = "Track";
        });

        covering.FastInit(true);
        // The second holder is used because its expected id of 1 cannot be mistaken for an
        // integer's default of 0.
        SplineMeshColliderContainer holder = covering.meshCollider[1];
        Assert.Null(holder.sharedMesh);

        Host.Step();

        Assert.Same(covering.meshBender[1].result, holder.sharedMesh);
        Assert.True(holder.meshCollider!.TriangleCount > 0);
        Assert.Equal(1, holder.id);
        Assert.True(holder.convex && holder.isTrigger);
        Assert.Same(friction, holder.sharedMaterial);
        Assert.Equal(Layers.Wall, holder.GameObject.Layer);
        Assert.Equal("Track", holder.GameObject.Tag);
        // Without an object over the mesh, the holder hangs below its bender and so goes wherever
        // that piece goes.
        Assert.Same(covering.meshBender[1].Transform, holder.Transform.Parent);
    }

    [Fact]
    public void AMeshTheHolderTemplateCarries_OutlivesTheColliderUpdate()
    {
        var shared = new Mesh("holder template mesh");
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(3f)]);
        // The template itself refers to this mesh. Replacing it on a holder with the bent mesh
        // must therefore leave it alive, unlike bent meshes, which are destroyed with their
        // pieces.
        covering.meshColliderTemplate!.sharedMesh = shared;

        covering.FastInit(true);
        Host.Step();

        Assert.False(shared.IsDestroyed);
        Assert.Same(covering.meshBender[0].result, covering.meshCollider[0].sharedMesh);
    }

    /// <summary>
    /// Both tags are set, and the one for a positive shift wins over tagForCollider.
    /// </summary>
    [Fact]
    public void APositiveShift_TagsTheHoldersWithItsOwnTag()
    {
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(2f)], c =>
        {
            c.meshShift = 0.5f;
            c.tagForCollider = "Track";
            c.tagIfMeshShiftPositive = "Gapped";
        });
        covering.FastInit(false);

        Assert.All(covering.meshCollider, h => Assert.Equal("Gapped", h.GameObject.Tag));
    }

    [Fact]
    public void Materials_AreTakenFromTheListInTurn_ElseFromTheTemplate_WithTheShadowSettings()
    {
        GameObject template = PieceTemplate(1f);
        var red = new Material(ShaderKind.Lit, "red");
        MeshAlongSplineV2 covering = Covering(4.5f, [template], c =>
        {
            // The list is taken in turn by piece, and a null entry falls back to the template's
            // own material. The spline of 4.5 holds four pieces, so the pattern repeats once.
            c.materialList = [red, null];
            c.castShadows = false;
            c.receiveShadows = false;
        });

        covering.FastInit(false);

        Material? own = template.GetComponent<MeshRenderer>()!.SharedMaterial;
        Assert.Equal([red, own, red, own], covering.renderers.Select(r => r.SharedMaterial));
        Assert.All(covering.renderers, r => Assert.True(r.ShadowCastingMode == ShadowCastingMode.Off && !r.ReceiveShadows));
    }

    [Fact]
    public void AnObjectOverEachPiece_StandsAtItsMiddle_AndHoldsItsBenderAndHolder()
    {
        GameObject post = Templates.Build(() => new GameObject("post") { Tag = "Post" });
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(3f)], c => c.templateToAddOverMesh = post);

        covering.FastInit(true);
        Host.Step();

        Assert.Equal(3, covering.templatesOverMesh.Count);
        for (int i = 0; i < 3; i++)
        {
            Transform over = covering.templatesOverMesh[i].Transform;
            // The middles of three 3-long pieces lie at 1.5, 4.5 and 7.5.
            AssertNear(new Vector3(1.5f + 3f * i, 0f, 0f), over.Position);
            Assert.Equal("Post", over.GameObject.Tag);
            // Bender and holder are siblings under the added object here, instead of the holder
            // being a child of the bender.
            Assert.Same(over, covering.meshBender[i].Transform.Parent);
            Assert.Same(over, covering.meshCollider[i].Transform.Parent);
            // the bent mesh stays where the spline is
            Assert.Equal(3f * i, XRange(covering.meshBender[i].result!.Vertices.Select(v => covering.meshBender[i].Transform.TransformPoint(v))).Min, 1e-3f);
        }
    }

    [Fact]
    public void Trimming_DestroysThePieceObjects_NotOnlyTheirComponents()
    {
        // Five pieces of 1.9 end at 9.5; a sixth would reach 11.4.
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(1.9f)]);
        covering.FastInit(true);
        Host.Step();
        Assert.Equal(5, covering.meshBender.Count);
        // Pieces and meshes are captured before trimming, because the covering's lists keep only
        // the survivors.
        GameObject[] pieces = covering.meshBender.Select(b => b.GameObject).ToArray();
        Mesh[] bent = covering.sharedMeshes.Select(m => m!).ToArray();

        // The argument is the number of pieces to keep, counted from the start of the spline.
        covering.DestroyObjects(2);
        Host.Step();

        Assert.Equal(2, covering.meshBender.Count);
        Assert.Equal(2, covering.meshCollider.Count);
        Assert.Equal(2, covering.sharedMeshes.Count);
        Assert.Equal(2, covering.renderers.Count);
        Assert.All(pieces.Take(2), p => Assert.False(p.IsDestroyed));
        Assert.All(pieces.Skip(2), p => Assert.True(p.IsDestroyed));
        Assert.All(bent.Skip(2), m => Assert.True(m.IsDestroyed));
        Assert.Equal(2, covering.Transform.Children.Count());
        Assert.Empty(Errors);
    }

    [Fact]
    public void ARebuild_OrDisabling_LeavesNothingOfTheOldPieces()
    {
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(3f)]);
        covering.FastInit(true);
        Host.Step();
        Mesh old = covering.sharedMeshes[0]!;

        covering.FastInit(true);
        Host.Step();
        Assert.True(old.IsDestroyed);
        // Three children, not six, show that the first build's objects went as well as its meshes.
        Assert.Equal(3, covering.Transform.Children.Count());

        covering.Enabled = false;
        Host.Step();
        Assert.Empty(covering.Transform.Children);
        Assert.Empty(covering.meshBender);
        Assert.False(covering.isInit);
        Assert.Empty(Errors);
    }

    [Fact]
    public void WithoutAUsableSplineOrTemplates_NothingIsLaid()
    {
        MeshAlongSplineV2 covering = Covering(10f, []);
        covering.FastInit(true);
        Assert.Empty(covering.templateIndex);
        Assert.Equal(0f, covering.splineLength);

        // The build removes unusable entries from meshTemplate itself, so the pattern runs on the
        // one remaining template: three pieces of 3 on a spline of 10.
        covering.meshTemplate = [PieceTemplate(3f), null!, Templates.Build(() => new GameObject("no mesh"))];
        covering.FastInit(true);
        Assert.Equal(3, covering.templateIndex.Count);
        Assert.Single(covering.meshTemplate); // the missing entry and the one without a mesh are dropped
        Assert.Contains(Errors, e => e.Contains("no mesh"));
    }

    [Fact]
    public void MissingBenderAndHolderTemplates_AreReported_AndPlainPiecesLaid()
    {
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(3f)], c =>
        {
            c.meshBenderTemplate = null;
            c.meshColliderTemplate = null;
        });

        covering.FastInit(true);
        Host.Step();

        // Two templates are missing, yet exactly one error is expected for the build.
        Assert.Single(Errors);
        Assert.Equal(3, covering.meshBender.Count);
        Assert.All(covering.meshCollider, h => Assert.True(h.meshCollider!.TriangleCount > 0));
    }

    /// <summary>
    /// A second Init leaves the existing pieces alone, as the unchanged bender instance shows,
    /// whereas each FastInit call rebuilds them.
    /// </summary>
    [Fact]
    public void Init_BuildsOnce()
    {
        MeshAlongSplineV2 covering = Covering(10f, [PieceTemplate(3f)]);
        covering.Init();
        MeshBender first = covering.meshBender[0];
        covering.Init();

        Assert.True(covering.isInit && covering.isFastInit);
        Assert.Same(first, covering.meshBender[0]);
    }

    [Fact]
    public void UpdateSkin_DressesThePiecesFromTheSkinsArms()
    {
        GameObject[] arms = [PieceTemplate(1f, "arm a"), PieceTemplate(1f, "arm b"), PieceTemplate(1f, "arm c")];
        var skin = new ElementSkinUpgrade
        {
            armsGO = arms.ToList(),
            armsMat = [new Material(ShaderKind.Lit, "skin 1"), new Material(ShaderKind.Lit, "skin 2")],
            armsColor = [Color.red], // fewer colours than materials: each list is taken in turn on its own
            armScale = new Vector3(2f, 1f, 1f),
        };
        // The covering starts without templates, so those found after UpdateSkin must be the
        // skin's arms.
        MeshAlongSplineV2 covering = Covering(10f, []);

        covering.UpdateSkin(skin);

        Assert.Equal(arms, covering.meshTemplate);
        Assert.Equal(skin.armScale, covering.scale);
        // The materials are read from the arm objects themselves, because UpdateSkin dresses those
        // in place. Three arms over two materials give skin 1, skin 2, skin 1, and the single
        // colour serves all three.
        Material?[] dressed = arms.Select(a => a.GetComponent<MeshRenderer>()!.SharedMaterial).ToArray();
        Assert.Equal(["skin 1", "skin 2", "skin 1"], dressed.Select(m => m!.Name));
        Assert.All(dressed, m => Assert.Equal(Color.red, m!.Color));
        Assert.NotEqual(Color.red, skin.armsMat[0].Color); // the skin's own materials are not tinted
    }

    /// <summary>
    /// Positions snap in steps of 0.5 and directions in steps of 0.05, with y set to 0 in both. The
    /// negative values tell truncation from other rounding: -1.26 is -2.52 steps, which becomes -2
    /// steps or -1, where rounding down or to the nearest would give -1.5.
    /// </summary>
    [Fact]
    public void ApplyGrid_SnapsTheNodesTowardZeroOnTheGround()
    {
        MeshAlongSplineV2 covering = Covering(10f, []);
        Spline spline = covering.GetComponent<Spline>()!;
        spline.nodes[1].Position = new Vector3(4.74f, 1.2f, -1.26f);
        spline.nodes[1].Direction = new Vector3(0.129f, 3f, -0.071f);

        covering.ApplyGrid();

        AssertNear(new Vector3(4.5f, 0f, -1f), spline.nodes[1].Position);
        AssertNear(new Vector3(0.1f, 0f, -0.05f), spline.nodes[1].Direction);
    }

    [Fact]
    public void CopySplineMesh_TakesTheOthersNodesAndSettings_AndRebuilds()
    {
        MeshAlongSplineV2 source = Covering(12f, [PieceTemplate(2f), PieceTemplate(1f)], c =>
        {
            c.templateMode = TEMPLATE_MODE.YOYO;
            c.meshShift = 0.5f;
        });
        // The copy begins with another length and no templates, so the length of 12 and the laid
        // pieces checked below must come from the source.
        MeshAlongSplineV2 copy = Covering(4f, []);

        copy.CopySplineMesh(source, false);

        Assert.Equal(12f, copy.spline!.Length, 1e-3f);
        Assert.Equal(source.meshTemplate, copy.meshTemplate);
        // The list is a new one holding the same templates, so adding or removing entries on one
        // covering does not affect the other.
        Assert.NotSame(source.meshTemplate, copy.meshTemplate);
        Assert.Equal(TEMPLATE_MODE.YOYO, copy.templateMode);
        Assert.True(copy.templateIndex.Count > 0);
    }

    /// <summary>
    /// An empty mask gives 31, the same as a full one. For bits 3 and 5, mask 40, the result is 5.
    /// </summary>
    [Theory]
    [InlineData(0, 31)]
    [InlineData(-1, 31)]
    [InlineData(1, 0)]
    [InlineData((1 << 3) | (1 << 5), 5)]
    public void ToLayer_GivesTheHighestLayerOfTheMask(int mask, int layer) => Assert.Equal(layer, MeshAlongSplineV2.ToLayer(mask));

    /// <summary>
    /// Lets Assert.Equal compare float sequences element by element within an absolute tolerance,
    /// limit included.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two floats within the tolerance count as equal though their bits differ, and equal
        /// values must share a hash code, so one constant serves for all.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
