using Game.Frame.Flow;
using Game.Frame.Util;
using Game.Frame.Values;
using Game.Geometry.Bending;
using Game.Geometry.Curves;
using Game.Geometry.Splines;
using Game.Leftovers.Runner.Coins;

namespace Game.Leftovers.Runner.Track;

/// <summary>
/// A piece of a runner track: a Bezier curve (the path through the piece) with, as children, the piece's ground
/// meshes laid along splines, obstacles, props, templates placed along curves and coins. <see cref="Init"/> samples
/// and measures the path and adapts the piece to the runner that uses it: the player's own piece or an opponent's,
/// with or without opponents in the level.
/// </summary>
/// <remarks>
/// With opponents every runner gets its own copy of the piece: an opponent's copy loses its coins and its ground
/// meshes and has its contents moved sideways into the opponent's lane, the player's copy gets a widened ground.
/// Laying pieces end to end and handing them to runners is the level's work. The ground and mesh choices come from
/// <see cref="GlobalVariables"/>; without it the ground is left as designed, with an error.
/// </remarks>
public class Portion : Behaviour
{
    /// <summary>Ground scales closer to 1 than this leave the scales and the templates along curves alone.</summary>
    public const float GroundScaleTolerance = 0.01f;

    /// <summary>Local scale of the player's ground holders with opponents but without rails.</summary>
    public static readonly Vector3 WideGroundScale = new(2f, 1f, 1f);

    /// <summary>The path through the piece.</summary>
    public BezierCurve? bezierPath;

    /// <summary>Length of the sampled path in world units.</summary>
    [Serialized] public float curveLength;

    /// <summary>The samples taken by <see cref="Init"/>, with their world frames.</summary>
    [NotSerialized] public List<BezierPos> _bezierPoints = new();

    [Serialized] public Transform? startPos;
    [Serialized] public Transform? endPos;

    /// <summary>The curve's own total length after its initialisation.</summary>
    [Serialized] public float realCurveLength;

    /// <summary>The level passed to <see cref="Init"/>.</summary>
    [Serialized] public Level? currentLevel;

    /// <summary>Extra local offset of the templates placed along curves.</summary>
    [NotSerialized] public Vector3 _offset;

    /// <summary>Whether an active scene coin lies on the piece or its children.</summary>
    public bool HaveCoins => GetComponentInChildren<NewCoin3D>() != null;

    public virtual void OnTemplateOpened() => Init(true, 0.2f, 1f, 0, 0f, null, null);

    public virtual void OnTemplateSaving()
    {
    }

    public virtual void OnTemplateSaved()
    {
    }

    public virtual void OnTemplateClosing() => DestroyPortion();

    /// <summary>
    /// Samples the path every <paramref name="precision"/> units and adapts the piece: for the player
    /// (<paramref name="isPlayer"/>) or an opponent, with <paramref name="numberOfOpponents"/> opponents in the level,
    /// the ground scaled by <paramref name="groundScale"/> (doubled with opponents) and, with opponents, the contents
    /// moved <paramref name="xOffset"/> sideways. <paramref name="playerMaterial"/> is not read.
    /// </summary>
    public void Init(bool isPlayer, float precision, float groundScale, int numberOfOpponents, float xOffset, Material? playerMaterial,
        Level? currentLevelP)
    {
        currentLevel = currentLevelP;
        if (bezierPath == null)
        {
            Log.Error($"{Name}: the track piece has no path", this);
            return;
        }
        bezierPath.Init(false);
        realCurveLength = bezierPath.totalCurveLength;
        _bezierPoints = bezierPath.CurveExtract(new List<float> { precision }, true, true);
        curveLength = MeasuredLength(bezierPath, _bezierPoints);

        bool playing = SUtil.isPlaying;
        if (playing && numberOfOpponents > 0) groundScale *= 2f;
        float s = MathF.Abs(groundScale - 1f);

        if (playing)
        {
            if (!isPlayer) DestroyCoins();
            if (numberOfOpponents > 0) MoveIntoLane(xOffset / Transform.LossyScale.x);
            GlobalVariables? variables = GlobalVariables.instance;
            if (variables == null)
            {
                Log.Error($"{Name}: no GlobalVariables; the track piece keeps its ground as designed", this);
            }
            else
            {
                AdaptGround(variables, isPlayer, groundScale, s, numberOfOpponents);
                if (variables.swapMeshes) SwapMeshes(variables.meshesToSwap);
            }
        }

        if (s > GroundScaleTolerance)
        {
            foreach (TemplateAlongCurve template in GetComponentsInChildren<TemplateAlongCurve>())
            {
                template.deltaXPosition *= groundScale;
                template.UpdateTemplatePosition(1f);
                template.Transform.LocalPosition += _offset;
            }
        }
    }

    /// <summary>The exact sample of the path at <paramref name="distance"/> along it (local frame); none without a path.</summary>
    public BezierPos? GetCurvePositionAt(float distance) => bezierPath != null ? bezierPath.GetBezierPointAt(distance) : null;

    /// <summary>Every active spline mesh of the piece destroys what it generated and stops following its spline.</summary>
    public void DestroyPortion()
    {
        if (this == null) return;
        foreach (MeshAlongSplineV2 mesh in GetComponentsInChildren<MeshAlongSplineV2>())
        {
            mesh.DestroyObjects(0);
            mesh.updateSpline = false;
        }
    }

    public void SetOffset(Vector3 offset) => _offset = offset;

    private static float MeasuredLength(BezierCurve curve, List<BezierPos> samples)
    {
        float length = 0f;
        Matrix4x4 toWorld = curve.localToWorldMatrix;
        for (int i = 1; i < samples.Count; i++)
            length += Vector3.Distance(toWorld.MultiplyPoint3x4(samples[i - 1].position), toWorld.MultiplyPoint3x4(samples[i].position));
        return length;
    }

    /// <summary>An opponent's piece loses its active scene coins, the last found first.</summary>
    private void DestroyCoins()
    {
        NewCoin3D[] coins = GetComponentsInChildren<NewCoin3D>();
        for (int i = coins.Length - 1; i >= 0; i--)
            SUtil.DestroyIfInPlayMode(coins[i].GameObject);
    }

    /// <summary>
    /// Moves the active direct children (or the parts of them that are not the player's ground) <paramref name="k"/>
    /// along their local x: a child holding a curve without a spline, a child holding a curve whose spline's first
    /// mesh collides on another layer than the default one, and the holders of its own spline meshes that do; a child
    /// with spline meshes but no curve moves those holders only; any other child with a renderer moves whole.
    /// </summary>
    private void MoveIntoLane(float k)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            BezierCurve? curve = child.GetComponentInChildren<BezierCurve>();
            MeshAlongSplineV2[] meshes = child.GetComponentsInChildren<MeshAlongSplineV2>();
            if (curve != null)
            {
                Spline? spline = curve.spline;
                if (spline == null)
                {
                    Move(child, k);
                    continue;
                }
                MeshAlongSplineV2? first = spline.GetComponentInChildren<MeshAlongSplineV2>();
                if (first != null && !OnDefaultLayer(first)) Move(child, k);
                MoveNonGroundHolders(meshes, k);
            }
            else if (meshes.Length > 0)
            {
                MoveNonGroundHolders(meshes, k);
            }
            else if (child.GetComponentInChildren<Renderer>() != null)
            {
                Move(child, k);
            }
        }
    }

    private static void MoveNonGroundHolders(MeshAlongSplineV2[] meshes, float k)
    {
        foreach (MeshAlongSplineV2 mesh in meshes)
            if (!OnDefaultLayer(mesh) && mesh.Transform.Parent != null) Move(mesh.Transform.Parent, k);
    }

    private static void Move(Transform t, float k)
    {
        Vector3 local = t.LocalPosition;
        local.x += k;
        t.LocalPosition = local;
    }

    private static bool OnDefaultLayer(MeshAlongSplineV2 mesh) => mesh.layerForColliders.layerIndex == Layers.Default;

    /// <summary>
    /// Gives the ground meshes (the spline meshes colliding on the default layer) the ground stripes and scale, then
    /// their opponent set-up (rails or a wider ground on the player's piece, none on an opponent's) or, alone, the
    /// rounded ground; every spline mesh of the piece is rebuilt at once.
    /// </summary>
    private void AdaptGround(GlobalVariables variables, bool isPlayer, float groundScale, float s, int numberOfOpponents)
    {
        MeshAlongSplineV2[] meshes = GetComponentsInChildren<MeshAlongSplineV2>();
        bool rounded = variables.useRoundedGround != null && variables.useRoundedGround.value;
        foreach (MeshAlongSplineV2 mesh in meshes)
        {
            if (!OnDefaultLayer(mesh)) continue;
            mesh.materialList = new List<Material?> { variables.ground1Mat, variables.ground2Mat };
            Vector3 scale = mesh.scale;
            scale.x = variables.groundStripesScale;
            if (s > GroundScaleTolerance) scale.z *= groundScale;
            mesh.scale = scale;

            if (numberOfOpponents > 0)
            {
                if (isPlayer && UsesFirstGroundTemplates(mesh, variables.currentGroundTemplates)) AddRails(mesh, variables);
                else if (isPlayer && mesh.Transform.Parent != null) mesh.Transform.Parent.LocalScale = WideGroundScale;
                else if (!isPlayer) SUtil.DestroyIfInPlayMode(mesh.GameObject);
            }
            else if (rounded)
            {
                RoundGround(mesh, variables);
            }
        }
        foreach (MeshAlongSplineV2 mesh in meshes)
            mesh.FastInit(true, null, null);
    }

    private static bool UsesFirstGroundTemplates(MeshAlongSplineV2 mesh, GameObject[] current)
    {
        if (mesh.meshTemplate.Count == 0) return false;
        GameObject first = mesh.meshTemplate[0];
        return (current.Length > 0 && first == current[0]) || (current.Length > 1 && first == current[1]);
    }

    /// <summary>
    /// The player's ground takes the one-opponent templates, and a copy of its holder beside it becomes the rails:
    /// the rail templates, convex colliders, no shadows cast, the rails' scale, rebuilt at once.
    /// </summary>
    private static void AddRails(MeshAlongSplineV2 mesh, GlobalVariables variables)
    {
        mesh.meshTemplate = new List<GameObject>(variables.oneOpponentGroundTemplates);
        mesh.templateMode = TEMPLATE_MODE.STARTEND;
        mesh.convexColliders = false;

        Transform? holder = mesh.Transform.Parent;
        if (holder == null)
        {
            Log.Error($"{mesh.Name}: a ground mesh without a holder gets no rails", mesh);
            return;
        }
        int index = Array.IndexOf(holder.GetComponentsInChildren<MeshAlongSplineV2>(true), mesh);
        GameObject copy = Instantiate(holder.GameObject, holder.Parent);
        copy.Transform.LocalPosition = holder.LocalPosition;
        copy.Transform.LocalRotation = holder.LocalRotation;
        copy.Transform.LocalScale = holder.LocalScale;
        MeshAlongSplineV2[] copies = copy.GetComponentsInChildren<MeshAlongSplineV2>(true);
        if (index < 0 || index >= copies.Length) return;

        MeshAlongSplineV2 rails = copies[index];
        rails.meshTemplate = new List<GameObject>(variables.groundRailsTemplates);
        rails.materialList = null;
        rails.templateMode = TEMPLATE_MODE.STARTEND;
        rails.convexColliders = true;
        rails.castShadows = false;
        rails.receiveShadows = true;
        rails.scale = variables.groundRailsScale;
        rails.FastInit(true, null, null);
    }

    /// <summary>Each current ground template becomes its rounded counterpart, and each cylinder ground template its new one.</summary>
    private void RoundGround(MeshAlongSplineV2 mesh, GlobalVariables variables)
    {
        for (int i = 0; i < mesh.meshTemplate.Count; i++)
        {
            GameObject template = mesh.meshTemplate[i];
            template = Counterpart(template, variables.currentGroundTemplates, variables.newGroundTemplates);
            template = Counterpart(template, variables.currentCylinderGroundTemplates, variables.newCylinderGroundTemplates);
            mesh.meshTemplate[i] = template;
        }
    }

    private GameObject Counterpart(GameObject template, GameObject[] from, GameObject[] to)
    {
        int k = Array.IndexOf(from, template);
        if (k < 0) return template;
        if (to.Length == 0)
        {
            Log.Error($"{Name}: no replacement ground templates; {template.Name} stays", this);
            return template;
        }
        return to[k % to.Length];
    }

    /// <summary>Benders on a swap record's layer take its materials and, bending its original mesh, its new mesh and scale; then they rebuild.</summary>
    private void SwapMeshes(MeshSwap[] swaps)
    {
        foreach (BezierMeshBender bender in GetComponentsInChildren<BezierMeshBender>())
        {
            foreach (MeshSwap swap in swaps)
            {
                if (swap == null || bender.layerToAdd.layerIndex != swap.originalLayer.layerIndex) continue;
                if (swap.newMaterials.Length > 0)
                {
                    bender.materials = (Material[])swap.newMaterials.Clone();
                    bender.material = swap.newMaterials[0];
                }
                if (swap.originalMesh != null && bender.mesh == swap.originalMesh)
                {
                    bender.mesh = swap.newMesh;
                    bender.scale = Vector3.Scale(bender.scale, swap.scaleRatio);
                }
                bender.CreateMesh();
            }
        }
    }
}
