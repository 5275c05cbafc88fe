/*
 * Tests the covering that repeats one template mesh along a spline. StartSdk creates the facade
 * that must exist before the covering builds, and Covering assembles a straight spline with a
 * configured MeshAlongSpline on it. The tests then step frames and read the generated pieces,
 * their benders and their collider holders, which correspond by index.
 */
using Engine;
using Game.Frame.Sdk;
using Game.Geometry.Splines;

namespace Tests.Game.Geometry;

public class MeshAlongSplineTests : BendingTest
{
    /// <summary>The SDK facade, whose existence the single-template covering waits for.</summary>
    private static void StartSdk()
    {
        var sdk = new GameObject("CVBRINE");
        sdk.AddComponent<InternetReachabilityVerifier>();
        sdk.AddComponent<CvBrine>();
    }

    /// <summary>A single-template covering on a straight spline along +x, set up before it goes live.</summary>
    private static MeshAlongSpline Covering(float splineLength, float templateLength, Action<MeshAlongSpline>? setUp = null)
    {
        Spline spline = SplineAlongX(0f, splineLength / 2f, splineLength);
        GameObject owner = spline.GameObject;
        // While the owner is inactive the new component does not start, so the template and
        // setUp's values are in place when SetActive(true) brings it to life.
        owner.SetActive(false);
        MeshAlongSpline covering = owner.AddComponent<MeshAlongSpline>();
        covering.meshTemplate = PieceTemplate(templateLength);
        setUp?.Invoke(covering);
        owner.SetActive(true);
        return covering;
    }

    /// <summary>
    /// Unstretched, floor(10 / 3) = 3 pieces start 3 apart and cover 9. Stretching scales each
    /// piece by 10 / 9, so the step becomes 10 / 3 and the last piece ends at 10.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, false, 3, 3f, 1f)]
    [InlineData(10f, 3f, true, 3, 10f / 3f, 10f / 9f)]
    [InlineData(2f, 3f, false, 1, 3f, 1f)] // a spline shorter than the template still gets one piece
    public void ThePieces_RepeatTheTemplateFromTheStart(float splineLength, float templateLength, bool stretch, int pieces, float step, float ratio)
    {
        StartSdk();
        MeshAlongSpline covering = Covering(splineLength, templateLength, c => c.stretchMeshes = stretch);
        Host.Step(2);

        Assert.Equal(pieces, covering.nbObjects);
        Assert.Equal(ratio, covering.stretchRatio, 1e-4f);
        Assert.Equal(Enumerable.Range(0, pieces).Select(i => MathF.Round(i * step, 3)), covering.meshBender.Select(b => MathF.Round(b.intervalStart, 3)));
        Assert.Equal(Enumerable.Range(0, pieces).Select(i => "mesh_" + i), covering.generated.Select(g => g.Name));
        (_, float end) = XRange(covering.meshBender[^1].result!.Vertices);
        // The spline's end caps the last piece: in the third case the 3-long template stops at 2.
        Assert.Equal(MathF.Min(splineLength, (pieces - 1) * step + templateLength * ratio), end, 1e-2f);
        Assert.Empty(Errors);
    }

    [Fact]
    public void NothingIsBuilt_BeforeTheSdkFacadeExists()
    {
        MeshAlongSpline covering = Covering(10f, 3f);
        Host.Step(2);
        Assert.False(covering.isInit);
        Assert.Empty(covering.generated);

        StartSdk();
        // The covering was enabled before the facade existed, so it is switched off and on to run
        // its enabling again.
        covering.Enabled = false;
        covering.Enabled = true;
        Host.Step(2);

        Assert.True(covering.isInit);
        Assert.Equal(3, covering.generated.Count);
    }

    [Fact]
    public void TheHolders_TakeTheBentMeshes_OnTheMasksHighestLayer_WithTheShiftsTag()
    {
        StartSdk();
        MeshAlongSpline covering = Covering(10f, 2f, c =>
        {
            // Bits 3 and 5 are set; the holders are expected on the higher one, layer 5.
            c.layerForColliders = new LayerMask((1 << 3) | (1 << 5));
            c.meshShift = 0.5f;
            c.tagIfMeshShiftPositive = "Gapped";
        });
        Host.Step(3);

        Assert.Equal(covering.generated.Count, covering.colliderContainer.Count);
        for (int i = 0; i < covering.generated.Count; i++)
        {
            GameObject holder = covering.colliderContainer[i];
            Assert.Equal("colliderContainer", holder.Name);
            Assert.Equal(5, holder.Layer);
            Assert.Equal("Gapped", holder.Tag);
            Assert.Same(covering.generated[i].GetComponent<MeshFilter>()!.SharedMesh, covering.meshCollider[i].SharedMesh);
            Assert.True(covering.meshCollider[i].TriangleCount > 0);
        }
    }

    [Fact]
    public void Disabling_DestroysThePiecesAndHolders()
    {
        StartSdk();
        MeshAlongSpline covering = Covering(10f, 3f);
        Host.Step(2);
        // The objects are captured first because disabling empties the list, after which the
        // destroyed pieces could not be reached through it.
        GameObject[] made = covering.generated.Concat(covering.colliderContainer).ToArray();

        covering.Enabled = false;
        Host.Step();

        Assert.All(made, m => Assert.True(m.IsDestroyed));
        Assert.Empty(covering.generated);
        Assert.False(covering.isInit);
    }
}
