/*
 * Exercises how a track piece prepares itself in Portion.Init: sampling its path, dropping coins,
 * shifting contents into a lane, and exchanging ground templates, materials and meshes. A test
 * builds its children under an inactive root, usually adjusts the shared GlobalVariables,
 * activates the root with Live and then calls Init or another Portion method. The arguments of
 * Init that vary here are whether the piece is the player's, the ground scale, the number of
 * opponents and the sideways lane offset. The results are read from the children's transforms and
 * spline mesh fields.
 */
using Content.Frame;
using Engine;
using Game.Frame.Values;
using Game.Geometry.Bending;
using Game.Geometry.Curves;
using Game.Geometry.Splines;
using Game.Leftovers.Runner.Coins;
using Game.Leftovers.Runner.Track;
using Tests.Game.Geometry;

namespace Tests.Game.Leftovers.Runner;

public class TrackPortionTests : CurveTest
{
    private const float Length = 20f;

    private readonly GameObject _root;
    private readonly Portion _portion;
    /// <summary>
    /// Ground templates are told apart by identity: the tests check which of these objects ends up
    /// in a mesh's template list, so they need no geometry.
    /// </summary>
    private readonly GameObject _first, _second, _other, _rail, _cylinder, _rounded, _roundedCylinder;

    public TrackPortionTests()
    {
        FrameAssets.Register();
        _first = Piece("ground A");
        _second = Piece("ground B");
        _other = Piece("ground C");
        _rail = Piece("rail");
        _cylinder = Piece("cylinder");
        _rounded = Piece("rounded");
        _roundedCylinder = Piece("rounded cylinder");

        _root = new GameObject("Portion");
        // Stays inactive until Live, so components wake with their fields and children already in
        // place.
        _root.SetActive(false);
        BezierCurve curve = _root.AddComponent<BezierCurve>();
        // A straight path along z, which keeps expected lengths and positions easy to work out by
        // hand.
        curve.bezierNodesInfo = Polyline(Vector3.zero, new Vector3(0f, 0f, Length));
        _portion = _root.AddComponent<Portion>();
        _portion.bezierPath = curve;
    }

    private static GameObject Piece(string name) => Templates.Build(() => new GameObject(name));

    private static GlobalVariables Variables(Action<GlobalVariables>? setUp = null)
    {
        GlobalVariables variables = Resources.Load<GlobalVariables>(FrameAssets.GlobalVariablesPath)!;
        // INIT comes first and setUp last, so a test's own values override both the initial state
        // and the two scales set here.
        variables.INIT();
        variables.groundStripesScale = 3f;
        variables.groundRailsScale = new Vector3(0.5f, 1f, 1f);
        setUp?.Invoke(variables);
        return variables;
    }

    private GameObject Child(string name, Transform? parent = null, Vector3 at = default)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values, so a scaled root doesn't alter the child's local
        // position or scale.
        go.Transform.SetParent(parent ?? _root.Transform, false);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>A spline mesh under a holder under the piece; layer 0 makes it a ground mesh.</summary>
    private MeshAlongSplineV2 SplineMesh(string holder, int layer, params GameObject[] templates)
    {
        // The extra holder matters: lane shifts and widening are applied to the spline mesh's
        // parent, and the tests read them there through Transform.Parent.
        GameObject h = Child(holder);
        MeshAlongSplineV2 mesh = Child(holder + " mesh", h.Transform).AddComponent<MeshAlongSplineV2>();
        mesh.layerForColliders.layerIndex = layer;
        mesh.meshTemplate = templates.ToList();
        return mesh;
    }

    private void Coin(Vector3 at) => Child("Coin", null, at).AddComponent<NewCoin3D>();

    private void Live() => _root.SetActive(true);

    [Fact]
    public void Init_SamplesThePathAtItsPrecisionAndMeasuresIt()
    {
        // Stretching the piece along z separates the two lengths: curveLength includes the scale
        // (40), realCurveLength doesn't (20). The samples follow the latter: 20 / 0.5 = 40
        // intervals, so 41 points.
        _root.Transform.LocalScale = new Vector3(1f, 1f, 2f);
        Live();
        _portion.Init(true, 0.5f, 1f, 0, 0f, null, null);

        Assert.Equal(41, _portion._bezierPoints.Count); // sampled along the curve's own length
        Assert.Equal(2f * Length, _portion.curveLength, 2);
        Assert.Equal(Length, _portion.realCurveLength, 2);
        AssertNear(new Vector3(0f, 0f, 5f), _portion.GetCurvePositionAt(5f)!.position);
        Assert.Single(Errors); // no GlobalVariables: the ground is left as designed
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnOpponentsPiece_LosesItsCoins_ThePlayersKeepsThem(bool isPlayer, bool keeps)
    {
        Variables();
        Coin(new Vector3(0f, 1f, 4f));
        Coin(new Vector3(0f, 1f, 8f));
        Live();
        Assert.True(_portion.HaveCoins);

        _portion.Init(isPlayer, 0.5f, 1f, 1, 0f, null, null);
        // Destruction takes effect by the end of a frame, so the coins are counted after a step.
        Host.Step();

        Assert.Equal(keeps, _portion.HaveCoins);
    }

    [Fact]
    public void WithOpponents_ThePiecesContentsMoveIntoTheLane_ButNotThePlayersGround()
    {
        Variables();
        // The doubled width shows that the lane offset is converted to the piece's own units
        // before it is applied.
        _root.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        GameObject obstacle = Child("Obstacle");
        // The obstacle counts as content because of the mesh below it; the object named Empty has
        // nothing below it and must stay at 0.
        MeshFactory.CreatePrimitive(PrimitiveType.Cube, "Block").Transform.SetParent(obstacle.Transform, false);
        GameObject curved = Child("Curved props");
        Child("Curve", curved.Transform).AddComponent<BezierCurve>().bezierNodesInfo = Polyline(Vector3.zero, Vector3.forward);
        // Layer 9 makes this decoration, which moves with the lane. The mesh on layer 0 is ground
        // and must stay, since the player's ground is shared by the lanes.
        MeshAlongSplineV2 decor = SplineMesh("Decor", 9);
        MeshAlongSplineV2 ground = SplineMesh("Ground", 0, _other);

        GameObject splineProps = Child("Spline props");
        // The spline sits outside the group whose curve refers to it, so the group has to be
        // recognised through its curve and not through a spline among its children.
        var spline = Child("Spline", null, new Vector3(0f, 0f, 50f)).AddComponent<Spline>();
        Child("Spline mesh", spline.Transform).AddComponent<MeshAlongSplineV2>().layerForColliders.layerIndex = 9;
        BezierCurve splineCurve = Child("Curve", splineProps.Transform).AddComponent<BezierCurve>();
        splineCurve.bezierNodesInfo = Polyline(Vector3.zero, Vector3.forward);
        splineCurve.spline = spline;
        GameObject fenceHolder = Child("Fence holder", splineProps.Transform);
        Child("Fence", fenceHolder.Transform).AddComponent<MeshAlongSplineV2>().layerForColliders.layerIndex = 9;
        GameObject empty = Child("Empty");
        Live();

        _portion.Init(true, 0.5f, 1f, 2, 3f, null, null);

        Assert.Equal(1.5f, obstacle.Transform.LocalPosition.x, 3); // 3 across a piece twice as wide: 1.5 of its own units
        Assert.Equal(1.5f, curved.Transform.LocalPosition.x, 3);
        Assert.Equal(1.5f, decor.Transform.Parent!.LocalPosition.x, 3);
        Assert.Equal(1.5f, splineProps.Transform.LocalPosition.x, 3);
        // This holder is nested in splineProps and both are expected at 1.5 relative to their
        // parents, which puts the fence 3 of the piece's units across.
        Assert.Equal(1.5f, fenceHolder.Transform.LocalPosition.x, 3);
        Assert.Equal(0f, ground.Transform.Parent!.LocalPosition.x, 3);
        Assert.Equal(0f, empty.Transform.LocalPosition.x, 3);
    }

    [Fact]
    public void WithOpponents_ThePlayersFirstGroundsGetRails_OtherGroundsWiden_AndAnOpponentLosesItsGround()
    {
        GlobalVariables variables = Variables(v =>
        {
            v.currentGroundTemplates = [_first, _second];
            v.oneOpponentGroundTemplates = [_other];
            v.groundRailsTemplates = [_rail];
        });
        // The template decides the treatment: _second is among the current ground templates, so
        // this mesh gets stripes and rails. _other isn't, so the next mesh is widened through its
        // holder. The third is on layer 9 and keeps its materials.
        MeshAlongSplineV2 railed = SplineMesh("Railed ground", 0, _second);
        MeshAlongSplineV2 widened = SplineMesh("Wide ground", 0, _other);
        MeshAlongSplineV2 decor = SplineMesh("Decor", 9, _other);
        Live();

        _portion.Init(true, 0.5f, 1f, 1, 0f, null, null);

        Assert.Equal([variables.ground1Mat, variables.ground2Mat], railed.materialList!);
        // With an opponent the ground scale of 1 doubles to 2 and goes to z, while
        // groundStripesScale supplies the 3 across.
        Assert.Equal(new Vector3(3f, 1f, 2f), railed.scale); // the stripes, and the doubled ground scale along the path
        Assert.Equal([_other], railed.meshTemplate);
        Assert.Equal(TEMPLATE_MODE.STARTEND, railed.templateMode);
        // The rails are a mesh that Init adds, so they are found by their template; Single also
        // fails if they were added twice.
        MeshAlongSplineV2 rails = _root.GetComponentsInChildren<MeshAlongSplineV2>().Single(m => m.meshTemplate.SequenceEqual([_rail]));
        Assert.NotSame(railed.Transform.Parent, rails.Transform.Parent);
        // The rails get a holder of their own beside the ground's holder, so moving or scaling one
        // leaves the other alone.
        Assert.Same(railed.Transform.Parent!.Parent, rails.Transform.Parent!.Parent);
        Assert.True(rails.convexColliders && !rails.castShadows && rails.receiveShadows);
        Assert.Null(rails.materialList);
        Assert.Equal(variables.groundRailsScale, rails.scale);
        Assert.True(rails.isFastInit);

        Assert.Equal(Portion.WideGroundScale, widened.Transform.Parent!.LocalScale);
        Assert.Null(decor.materialList);
        Assert.All([railed, widened, decor], m => Assert.True(m.isFastInit));

        // Copied after the player's Init, which has already rewritten the templates and added
        // rails; OpponentCopy therefore resets the templates first.
        Portion opponents = OpponentCopy();
        MeshAlongSplineV2 theirGround = opponents.GetComponentsInChildren<MeshAlongSplineV2>().First(m => m.layerForColliders.layerIndex == 0);
        opponents.Init(false, 0.5f, 1f, 1, 0f, null, null);
        Host.Step();
        // Uses the engine's == operator, which treats a destroyed object as null. The C# reference
        // itself is still set, so Assert.Null would not do.
        Assert.True(theirGround == null, "an opponent's ground mesh is destroyed");
    }

    /// <summary>A copy of the piece for an opponent, its spline meshes reset to a plain ground template.</summary>
    private Portion OpponentCopy()
    {
        GameObject copy = EngineObject.Instantiate(_root);
        foreach (MeshAlongSplineV2 mesh in copy.GetComponentsInChildren<MeshAlongSplineV2>())
            mesh.meshTemplate = [_other];
        return copy.GetComponent<Portion>()!;
    }

    [Fact]
    public void WithoutOpponents_RoundedGroundReplacesTheCurrentTemplatesAndTheirCylinders()
    {
        Variables(v =>
        {
            v.useRoundedGround = new GlobalBool(true);
            v.currentGroundTemplates = [_first, _second];
            // One replacement for two current templates: indexes 0 and 1 both give 0 modulo 1, so
            // a shorter list is reused and not overrun.
            v.newGroundTemplates = [_cylinder];
            // The two cylinder lists pair up by index: _other becomes _roundedCylinder and
            // _cylinder becomes _rounded. This exchange must follow the ground exchange, or the
            // first two entries would stop at _cylinder.
            v.currentCylinderGroundTemplates = [_other, _cylinder];
            v.newCylinderGroundTemplates = [_roundedCylinder, _rounded];
        });
        MeshAlongSplineV2 ground = SplineMesh("Ground", 0, _first, _second, _other, _rail);
        Live();

        _portion.Init(true, 0.5f, 1f, 0, 0f, null, null);

        // both current templates become the cylinder (index modulo one), which becomes its rounded counterpart;
        // the third is a current cylinder itself; the rail stays
        Assert.Equal([_rounded, _rounded, _roundedCylinder, _rail], ground.meshTemplate);
        Assert.Equal(new Vector3(3f, 1f, 1f), ground.scale); // a ground scale of 1 leaves the length
    }

    [Theory]
    [InlineData(0, 1f, 0.5f, false)] // alone at scale 1: left where it is
    [InlineData(1, 1f, 1f, true)]    // with opponents the ground scale doubles
    [InlineData(0, 1.5f, 0.75f, true)]
    public void TemplatesAlongCurves_SpreadWithTheGround(int opponents, float groundScale, float expectedDeltaX, bool offset)
    {
        Variables();
        var template = Child("Cone").AddComponent<TemplateAlongCurve>();
        template.bezierCurve = _portion.bezierPath;
        template.distance = 10f;
        template.deltaXPosition = 0.5f;
        Live();
        // Lets the template place itself at (0.5, 0, 10) before the offset is set. If Init leaves
        // it alone, y stays 0; if Init places it again, y becomes 2.
        Host.Step();
        _portion.SetOffset(new Vector3(0f, 2f, 0f));

        _portion.Init(true, 0.5f, groundScale, opponents, 0f, null, null);

        // The sideways distance is multiplied by the effective ground scale: 0.5 * 2 = 1 with an
        // opponent, and 0.5 * 1.5 = 0.75 without one.
        Assert.Equal(expectedDeltaX, template.deltaXPosition, 3);
        AssertNear(offset ? new Vector3(expectedDeltaX, 2f, 10f) : new Vector3(0.5f, 0f, 10f), template.Transform.LocalPosition);
    }

    [Fact]
    public void MeshSwaps_ReplaceTheMaterialsAndMeshesOfTheBendersOnTheirLayer()
    {
        Mesh original = MeshFactory.Cube(), replacement = MeshFactory.Sphere();
        Material[] materials = [new(ShaderKind.Lit, "a"), new(ShaderKind.Lit, "b")];
        var swap = new MeshSwap { originalMesh = original, newMesh = replacement, scaleRatio = new Vector3(2f, 1f, 3f), newMaterials = materials };
        swap.originalLayer.layerIndex = 9;
        Variables(v =>
        {
            v.swapMeshes = true;
            v.meshesToSwap = [swap];
        });
        BezierMeshBender swapped = Child("Fence").AddComponent<BezierMeshBender>();
        swapped.layerToAdd.layerIndex = 9;
        swapped.mesh = original;
        BezierMeshBender kept = Child("Wall").AddComponent<BezierMeshBender>();
        // Same mesh as the fence but another layer, so the layer alone must keep the swap away
        // from it.
        kept.layerToAdd.layerIndex = 10;
        kept.mesh = original;
        Live();

        _portion.Init(true, 0.5f, 1f, 0, 0f, null, null);

        Assert.Same(replacement, swapped.mesh);
        Assert.Equal(new Vector3(2f, 1f, 3f), swapped.scale);
        Assert.Equal(materials, swapped.materials);
        // The single material has to follow the list, taking its first entry, so that the two
        // fields agree.
        Assert.Same(materials[0], swapped.material);
        Assert.Same(original, kept.mesh);
        Assert.Empty(kept.materials);
    }

    [Fact]
    public void DestroyingThePiece_StopsItsSplineMeshesFollowingTheirSplines()
    {
        MeshAlongSplineV2 ground = SplineMesh("Ground", 0);
        ground.updateSpline = true;
        Live();

        _portion.DestroyPortion();

        // Checked without a step in between: the flag must be cleared during the call, before a
        // later frame could update the mesh again.
        Assert.False(ground.updateSpline);
    }
}
