/*
 * Checks the 4x4 matrix type by sending points and directions through matrices and comparing the
 * results with values worked out by hand or with the same steps done on quaternions and vectors.
 * Inverses are judged by multiplying back to the identity or by returning a point to where it
 * began. Comparisons allow a small rounding error, except where an exact value is expected. The
 * tests share no state, so their order does not matter.
 */
using Engine;

namespace Tests.Engine.Math;

public class MatrixTests
{
    /// <summary>
    /// The first row must give the identity. The last has a negative x scale, which mirrors space,
    /// so lossyScale has to return the minus sign on x as well as the sizes.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> TrsCases => new()
    {
        { Vector3.zero, Vector3.zero, Vector3.one },
        { new Vector3(1f, 2f, 3f), new Vector3(30f, 45f, 60f), new Vector3(2f, 2f, 2f) },
        { new Vector3(-5f, 0.5f, 10f), new Vector3(-80f, 190f, 5f), new Vector3(0.5f, 3f, 1.5f) },
        { new Vector3(100f, -20f, 7f), new Vector3(0f, 90f, 0f), new Vector3(-1f, 1f, 2f) },
    };

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void TrsInverseRoundTrips(Vector3 pos, Vector3 euler, Vector3 scale)
    {
        Quaternion rot = Quaternion.Euler(euler);
        Matrix4x4 m = Matrix4x4.TRS(pos, rot, scale);
        Matrix4x4 inv = m.inverse;
        Matrix4x4 product = m * inv;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(r == c ? 1f : 0f, product[r, c], 4);

        Vector3 p = new(0.3f, -2f, 4f);
        MathAssert.Near(p, inv.MultiplyPoint3x4(m.MultiplyPoint3x4(p)), 1e-3f);
        // TRS means scale, then rotate, then move.
        MathAssert.Near(pos + rot * Vector3.Scale(scale, p), m.MultiplyPoint3x4(p), 1e-3f);
        // A direction is scaled and turned but not moved, so pos is absent from the expected value
        // here.
        MathAssert.Near(rot * Vector3.Scale(scale, p), m.MultiplyVector(p), 1e-3f);
        MathAssert.Near(pos, m.GetPosition());
        MathAssert.Near(scale, m.lossyScale, 1e-4f);
        // The extracted rotation and scale rebuild the same matrix.
        Matrix4x4 rebuilt = Matrix4x4.TRS(m.GetPosition(), m.rotation, m.lossyScale);
        MathAssert.Near(m.MultiplyPoint3x4(p), rebuilt.MultiplyPoint3x4(p), 1e-3f);
    }

    [Fact]
    public void ProductAppliesTheRightMatrixFirst()
    {
        Matrix4x4 t = Matrix4x4.Translate(new Vector3(10f, 0f, 0f));
        Matrix4x4 r = Matrix4x4.Rotate(Quaternion.Euler(0f, 90f, 0f));
        // Rotate then translate: forward turns to right, then moves by +10 x.
        MathAssert.Near(new Vector3(11f, 0f, 0f), (t * r).MultiplyPoint(Vector3.forward));
        // Here the move comes first: (0, 0, 1) becomes (10, 0, 1), and the 90 degree yaw then
        // turns that into (1, 0, -10).
        MathAssert.Near(new Vector3(0f, 0f, -10f) + Vector3.right, (r * t).MultiplyPoint(Vector3.forward));
        Vector4 h = (t * r) * new Vector4(0f, 0f, 1f, 1f);
        MathAssert.Near(new Vector3(11f, 0f, 0f), h);
        Assert.Equal(1f, h.w);
    }

    [Fact]
    public void SingularMatrixInvertsToZero()
    {
        Matrix4x4 flat = Matrix4x4.Scale(new Vector3(1f, 0f, 1f));
        // A zero y scale flattens space and makes the determinant 0, so no inverse exists; callers
        // get the zero matrix instead of infinities or NaN.
        Assert.Equal(Matrix4x4.zero, flat.inverse);
        Assert.Equal(0f, flat.determinant);
        Assert.Equal(Matrix4x4.identity, Matrix4x4.identity.inverse);
    }

    [Fact]
    public void GeneralInverseHandlesProjection()
    {
        Matrix4x4 p = Matrix4x4.Perspective(60f, 16f / 9f, 0.3f, 1000f);
        Matrix4x4 product = p.inverse * p;
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(r == c ? 1f : 0f, product[r, c], 3);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void PerspectiveMapsNearAndFarToClipRange(float depth, float expected)
    {
        Matrix4x4 p = Matrix4x4.Perspective(90f, 2f, 0.3f, 1000f);
        // MultiplyPoint divides by w, which grows with depth. With x, y and z all equal to depth,
        // clip.y is 1 and clip.x is 0.5 at both ends, while clip.z runs from -1 at 0.3 to 1 at
        // 1000.
        Vector3 clip = p.MultiplyPoint(new Vector3(depth, depth, depth));
        Assert.Equal(expected, clip.z, 3);
        // 90 degrees vertical: y == z is the top edge; aspect 2 halves x.
        Assert.Equal(1f, clip.y, 4);
        Assert.Equal(0.5f, clip.x, 4);
    }

    [Fact]
    public void OrthoMapsTheBoxToClipRange()
    {
        Matrix4x4 o = Matrix4x4.Ortho(-4f, 4f, -2f, 2f, 1f, 11f);
        MathAssert.Near(new Vector3(-1f, -1f, -1f), o.MultiplyPoint(new Vector3(-4f, -2f, 1f)));
        MathAssert.Near(new Vector3(1f, 1f, 1f), o.MultiplyPoint(new Vector3(4f, 2f, 11f)));
    }

    [Fact]
    public void LookAtPlacesAnObjectFacingTheTarget()
    {
        Vector3 from = new(1f, 2f, 3f), to = new(1f, 2f, 13f);
        Matrix4x4 m = Matrix4x4.LookAt(from, to, Vector3.up);
        MathAssert.Near(from, m.GetPosition());
        MathAssert.Near(Vector3.forward, m.MultiplyVector(Vector3.forward));
        // The target lies 10 units ahead of the origin, so in the object's own space it is
        // straight down +z.
        MathAssert.Near(new Vector3(0f, 0f, 10f), m.inverse.MultiplyPoint3x4(to));
    }

    [Fact]
    public void RowsColumnsAndIndexersAgree()
    {
        Matrix4x4 m = Matrix4x4.identity;
        m.SetColumn(3, new Vector4(5f, 6f, 7f, 1f));
        Assert.Equal(5f, m.m03);
        Assert.Equal(6f, m[1, 3]);
        // The single index runs down the columns: 14 = 3 * 4 + 2, which is column 3, row 2.
        Assert.Equal(7f, m[14]);
        Assert.Equal(new Vector4(0f, 0f, 1f, 7f), m.GetRow(2));
        Assert.Equal(m.GetRow(3), m.transpose.GetColumn(3));
        Assert.Throws<IndexOutOfRangeException>(() => m[4, 0]);
    }
}
