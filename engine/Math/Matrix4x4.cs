/*
 * Stores a 4x4 transform and builds, combines, inverts and applies it for placing objects and
 * projecting them to clip space. The builders return new matrices that callers chain with the
 * product operator, then apply to points, directions or four-component vectors. Both indexers
 * reach the same sixteen fields, the two-argument one by turning row and column into the
 * column-major index of the other. Nothing is cached: determinant, inverse, scale and rotation are
 * worked out from the fields on each read. The struct is mutable and copied by value, so a setter
 * changes only the copy it is called on.
 */
using System.Globalization;

namespace Engine;

/// <summary>
/// 4x4 float matrix, fields mRC (row R, column C). Column-vector convention: M * point,
/// so in A * B the matrix B is applied first.
/// </summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>, IFormattable
{
    /// <summary>
    /// Declared row by row, so memory order is m00, m01, m02, while the integer indexer counts down
    /// the columns: index 1 is m10, not m01. Code that reinterprets the struct as raw floats sees
    /// the transpose of the indexer's order.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>Builds a matrix from its four columns.</summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m01 = column1.x; m02 = column2.x; m03 = column3.x;
        m10 = column0.y; m11 = column1.y; m12 = column2.y; m13 = column3.y;
        m20 = column0.z; m21 = column1.z; m22 = column2.z; m23 = column3.z;
        m30 = column0.w; m31 = column1.w; m32 = column2.w; m33 = column3.w;
    }

    /// <summary>
    /// Also what inverse returns when there is no usable inverse, so callers can compare against
    /// it.
    /// </summary>
    public static Matrix4x4 zero => default;

    public static Matrix4x4 identity => new()
    {
        m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f,
    };

    /// <summary>Element at [row, column].</summary>
    public float this[int row, int column]
    {
        // Going through Index first matters: without its check, [5, 0] would quietly become index
        // 5 and read m11.
        readonly get => this[Index(row, column)];
        set => this[Index(row, column)] = value;
    }

    private static int Index(int row, int column)
    {
        // The cast to uint turns a negative number into a huge one (-1 becomes 4294967295), so a
        // single comparison rejects values both below 0 and above 3.
        if ((uint)row > 3 || (uint)column > 3)
            throw new IndexOutOfRangeException($"Matrix4x4 element [{row}, {column}] is out of range (0..3, 0..3).");
        // For example [1, 3] gives 1 + 3 * 4 = 13, which the integer indexer maps to m13.
        return row + column * 4;
    }

    /// <summary>Element by column-major index (row + column * 4).</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00, 1 => m10, 2 => m20, 3 => m30,
            4 => m01, 5 => m11, 6 => m21, 7 => m31,
            8 => m02, 9 => m12, 10 => m22, 11 => m32,
            12 => m03, 13 => m13, 14 => m23, 15 => m33,
            _ => throw new IndexOutOfRangeException($"Matrix4x4 index {index} is out of range (0..15)."),
        };
        set
        {
            // This table must stay the mirror image of the getter's; if one pair differed, a value
            // written at an index would be read back from another element.
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException($"Matrix4x4 index {index} is out of range (0..15).");
            }
        }
    }

    /// <summary>
    /// For a matrix made by TRS, columns 0 to 2 are the scaled, rotated axes with w = 0, and column
    /// 3 is the position with w = 1.
    /// </summary>
    public readonly Vector4 GetColumn(int index) => index switch
    {
        0 => new Vector4(m00, m10, m20, m30),
        1 => new Vector4(m01, m11, m21, m31),
        2 => new Vector4(m02, m12, m22, m32),
        3 => new Vector4(m03, m13, m23, m33),
        _ => throw new IndexOutOfRangeException($"Matrix4x4 column {index} is out of range (0..3)."),
    };

    public readonly Vector4 GetRow(int index) => index switch
    {
        0 => new Vector4(m00, m01, m02, m03),
        1 => new Vector4(m10, m11, m12, m13),
        2 => new Vector4(m20, m21, m22, m23),
        3 => new Vector4(m30, m31, m32, m33),
        _ => throw new IndexOutOfRangeException($"Matrix4x4 row {index} is out of range (0..3)."),
    };

    /// <summary>
    /// A bad index throws on the first write, before any element has changed, so the matrix is
    /// never left half updated.
    /// </summary>
    public void SetColumn(int index, Vector4 column)
    {
        this[0, index] = column.x;
        this[1, index] = column.y;
        this[2, index] = column.z;
        this[3, index] = column.w;
    }

    /// <summary>
    /// As in SetColumn, the index is checked by the first write, so a failing call leaves the
    /// matrix as it was.
    /// </summary>
    public void SetRow(int index, Vector4 row)
    {
        this[index, 0] = row.x;
        this[index, 1] = row.y;
        this[index, 2] = row.z;
        this[index, 3] = row.w;
    }

    /// <summary>Translation part (last column).</summary>
    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    // ---- builders -----------------------------------------------------------------------

    public static Matrix4x4 Translate(Vector3 v)
    {
        // The identity getter makes a new value, so editing this local copy cannot affect other
        // users of identity. The offsets sit in the last column, where they are multiplied by w:
        // points with w = 1 move, directions with w = 0 do not.
        Matrix4x4 m = identity;
        m.m03 = v.x;
        m.m13 = v.y;
        m.m23 = v.z;
        return m;
    }

    /// <summary>
    /// A zero component makes the determinant 0, and inverse then returns the zero matrix.
    /// </summary>
    public static Matrix4x4 Scale(Vector3 v) => new()
    {
        m00 = v.x, m11 = v.y, m22 = v.z, m33 = 1f,
    };

    /// <summary>
    /// Expects a unit quaternion; it does not normalise, so another length gives a matrix that also
    /// distorts. Example: q = (0, 0, 0.7071, 0.7071) gives zz = 1 and wz = 1, hence m00 = 0 and m10
    /// = 1, which turns +x into +y.
    /// </summary>
    public static Matrix4x4 Rotate(Quaternion q)
    {
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        return new Matrix4x4
        {
            m00 = 1f - (yy + zz), m01 = xy - wz, m02 = xz + wy,
            m10 = xy + wz, m11 = 1f - (xx + zz), m12 = yz - wx,
            m20 = xz - wy, m21 = yz + wx, m22 = 1f - (xx + yy),
            m33 = 1f,
        };
    }

    /// <summary>Translation * rotation * scale: scales first, then rotates, then moves.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // Produces the same result as Translate * Rotate * Scale without two full products; the
        // bottom row stays 0, 0, 0, 1 from Rotate.
        Matrix4x4 m = Rotate(q);
        // Each scale factor multiplies a whole column, which applies it along the object's own
        // axis before rotation. Multiplying rows instead would stretch along the outer axes after
        // rotation.
        m.m00 *= s.x; m.m10 *= s.x; m.m20 *= s.x;
        m.m01 *= s.y; m.m11 *= s.y; m.m21 *= s.y;
        m.m02 *= s.z; m.m12 *= s.z; m.m22 *= s.z;
        m.m03 = pos.x;
        m.m13 = pos.y;
        m.m23 = pos.z;
        return m;
    }

    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    /// <summary>
    /// Placement of an object at from whose +z looks at to (+y toward up). This is a
    /// local-to-world matrix; its inverse is the matching view matrix.
    /// </summary>
    public static Matrix4x4 LookAt(Vector3 from, Vector3 to, Vector3 up) =>
        TRS(from, Quaternion.LookRotation(to - from, up), Vector3.one);

    /// <summary>
    /// Perspective projection for our left-handed view space (camera looks along +z).
    /// View depth near..far maps to clip depth -1..1 after the divide by w (w = view z).
    /// </summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // fov is the full vertical angle in degrees, so it is halved before the tangent. At 90
        // degrees f is 1, and a point with y equal to its depth lands on the top edge, y = 1.
        float f = 1f / MathF.Tan(fov * Mathf.Deg2Rad * 0.5f);
        // The two depths must differ, since range is a divisor. With near 1 and far 3, m22 = 2 and
        // m23 = -3: depth 1 gives (2 - 3) / 1 = -1 and depth 3 gives (6 - 3) / 3 = 1.
        float range = zFar - zNear;
        return new Matrix4x4
        {
            m00 = f / aspect,
            m11 = f,
            m22 = (zFar + zNear) / range,
            m23 = -2f * zFar * zNear / range,
            m32 = 1f,
        };
    }

    /// <summary>Orthographic projection of the box to clip space -1..1 on every axis (left-handed, +z into the screen).</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Each axis is scaled by 2 / size and then shifted by its centre, so the two bounds of an
        // axis must differ. With left 0 and right 10, m00 = 0.2 and m03 = -1, taking x = 0 to -1
        // and x = 10 to 1. The bottom row keeps w at 1, so no perspective divide is needed.
        return new Matrix4x4
        {
            m00 = 2f / (right - left),
            m03 = -(right + left) / (right - left),
            m11 = 2f / (top - bottom),
            m13 = -(top + bottom) / (top - bottom),
            m22 = 2f / (zFar - zNear),
            m23 = -(zFar + zNear) / (zFar - zNear),
            m33 = 1f,
        };
    }

    // ---- properties ---------------------------------------------------------------------

    public readonly Matrix4x4 transpose => new()
    {
        m00 = m00, m01 = m10, m02 = m20, m03 = m30,
        m10 = m01, m11 = m11, m12 = m21, m13 = m31,
        m20 = m02, m21 = m12, m22 = m22, m23 = m32,
        m30 = m03, m31 = m13, m32 = m23, m33 = m33,
    };

    public static Matrix4x4 Transpose(Matrix4x4 m) => m.transpose;

    public readonly float determinant
    {
        get
        {
            // Expands the determinant by 2x2 minors: s0 to s5 come from the top two rows, c0 to c5
            // from the bottom two. A product of two floats is exact in double, which limits the
            // error when nearly equal products are subtracted.
            double s0 = (double)m00 * m11 - (double)m10 * m01;
            double s1 = (double)m00 * m12 - (double)m10 * m02;
            double s2 = (double)m00 * m13 - (double)m10 * m03;
            double s3 = (double)m01 * m12 - (double)m11 * m02;
            double s4 = (double)m01 * m13 - (double)m11 * m03;
            double s5 = (double)m02 * m13 - (double)m12 * m03;
            double c5 = (double)m22 * m33 - (double)m32 * m23;
            double c4 = (double)m21 * m33 - (double)m31 * m23;
            double c3 = (double)m21 * m32 - (double)m31 * m22;
            double c2 = (double)m20 * m33 - (double)m30 * m23;
            double c1 = (double)m20 * m32 - (double)m30 * m22;
            double c0 = (double)m20 * m31 - (double)m30 * m21;
            // Each s is paired with the c built from the other two columns: s0 uses columns 0 and
            // 1, c5 uses 2 and 3. The narrowing to float can round a tiny result to 0: a uniform
            // Scale of 1e-16 has determinant 1e-48, reported as 0, although inverse still works
            // because it tests the double.
            return (float)(s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0);
        }
    }

    /// <summary>General inverse; a singular matrix gives the zero matrix.</summary>
    public readonly Matrix4x4 inverse
    {
        get
        {
            // Widening first makes all the arithmetic below run in double; only the finished
            // elements are narrowed.
            double a00 = m00, a01 = m01, a02 = m02, a03 = m03;
            double a10 = m10, a11 = m11, a12 = m12, a13 = m13;
            double a20 = m20, a21 = m21, a22 = m22, a23 = m23;
            double a30 = m30, a31 = m31, a32 = m32, a33 = m33;

            // The same minors as in determinant, kept in locals because the sixteen elements below
            // reuse them.
            double s0 = a00 * a11 - a10 * a01;
            double s1 = a00 * a12 - a10 * a02;
            double s2 = a00 * a13 - a10 * a03;
            double s3 = a01 * a12 - a11 * a02;
            double s4 = a01 * a13 - a11 * a03;
            double s5 = a02 * a13 - a12 * a03;
            double c5 = a22 * a33 - a32 * a23;
            double c4 = a21 * a33 - a31 * a23;
            double c3 = a21 * a32 - a31 * a22;
            double c2 = a20 * a33 - a30 * a23;
            double c1 = a20 * a32 - a30 * a22;
            double c0 = a20 * a31 - a30 * a21;

            double det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            // Only an exact 0 counts as singular; a nearly singular matrix still gets an inverse,
            // with very large elements. The finite test catches infinite or NaN input, which would
            // otherwise spread through the result.
            if (det == 0.0 || !double.IsFinite(det)) return zero;
            double inv = 1.0 / det;

            // This is the transposed cofactor matrix divided by the determinant. For Scale(2, 4,
            // 5) the determinant is 40 and c5 is 5, so m00 = 4 * 5 / 40 = 0.5.
            return new Matrix4x4
            {
                m00 = (float)((a11 * c5 - a12 * c4 + a13 * c3) * inv),
                m01 = (float)((-a01 * c5 + a02 * c4 - a03 * c3) * inv),
                m02 = (float)((a31 * s5 - a32 * s4 + a33 * s3) * inv),
                m03 = (float)((-a21 * s5 + a22 * s4 - a23 * s3) * inv),
                m10 = (float)((-a10 * c5 + a12 * c2 - a13 * c1) * inv),
                m11 = (float)((a00 * c5 - a02 * c2 + a03 * c1) * inv),
                m12 = (float)((-a30 * s5 + a32 * s2 - a33 * s1) * inv),
                m13 = (float)((a20 * s5 - a22 * s2 + a23 * s1) * inv),
                m20 = (float)((a10 * c4 - a11 * c2 + a13 * c0) * inv),
                m21 = (float)((-a00 * c4 + a01 * c2 - a03 * c0) * inv),
                m22 = (float)((a30 * s4 - a31 * s2 + a33 * s0) * inv),
                m23 = (float)((-a20 * s4 + a21 * s2 - a23 * s0) * inv),
                m30 = (float)((-a10 * c3 + a11 * c1 - a12 * c0) * inv),
                m31 = (float)((a00 * c3 - a01 * c1 + a02 * c0) * inv),
                m32 = (float)((-a30 * s3 + a31 * s1 - a32 * s0) * inv),
                m33 = (float)((a20 * s3 - a21 * s1 + a22 * s0) * inv),
            };
        }
    }

    /// <summary>
    /// Recomputes the inverse on each call, so keep the result when it is needed repeatedly.
    /// </summary>
    public static Matrix4x4 Inverse(Matrix4x4 m) => m.inverse;

    /// <summary>
    /// Exact comparison: a matrix times its inverse may fail this through rounding alone.
    /// </summary>
    public readonly bool isIdentity => this == identity;

    /// <summary>Length of each basis column; x is negative when the matrix mirrors.</summary>
    public readonly Vector3 lossyScale
    {
        get
        {
            float sx = new Vector3(m00, m10, m20).magnitude;
            float sy = new Vector3(m01, m11, m21).magnitude;
            float sz = new Vector3(m02, m12, m22).magnitude;
            // Lengths carry no sign, and the determinant tells only that an odd number of axes is
            // flipped, not which. Scale(1, -1, 1) therefore reports (-1, 1, 1), and Scale(-1, -1,
            // 1) reports (1, 1, 1).
            if (Determinant3x3() < 0f) sx = -sx;
            return new Vector3(sx, sy, sz);
        }
    }

    /// <summary>Rotation part, with scale (and mirroring on x) taken out.</summary>
    public readonly Quaternion rotation
    {
        get
        {
            // The third and second columns are where the matrix sends +z and +y. The first column
            // is never read, which is how a mirrored x drops out of the result.
            Vector3 forward = new(m02, m12, m22);
            Vector3 up = new(m01, m11, m21);
            return Quaternion.LookRotation(forward, up);
        }
    }

    /// <summary>
    /// Covers the upper-left block only, so translation and the projection row have no influence;
    /// lossyScale needs just its sign.
    /// </summary>
    private readonly float Determinant3x3() =>
        m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);

    // ---- transforming -------------------------------------------------------------------

    /// <summary>Full transform of a point, dividing by the resulting w.</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
        float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
        float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // When w is 0 the float division gives infinite or NaN components rather than an
        // exception. With a Perspective matrix w is the view depth, so points behind the camera
        // are divided by a negative number.
        float inv = 1f / w;
        return new Vector3(x * inv, y * inv, z * inv);
    }

    /// <summary>Affine transform of a point (the bottom row is ignored).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transforms a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>
    /// Each element is a row of a times a column of b, so order matters. For the point (1, 0, 0),
    /// Translate(1, 0, 0) * Scale(2, 2, 2) gives x = 2 + 1 = 3, while the reverse order gives (1 +
    /// 1) * 2 = 4.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b) => new()
    {
        m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30,
        m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31,
        m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32,
        m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33,
        m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30,
        m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31,
        m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32,
        m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30,
        m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31,
        m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32,
        m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30,
        m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31,
        m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32,
        m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33,
    };

    /// <summary>
    /// Leaves the result undivided, unlike MultiplyPoint, so clip-space w is kept. The input w
    /// decides how much of the last column is added: 1 for points, 0 for directions.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Exact comparison of all sixteen elements.</summary>
    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    /// <summary>
    /// Both operators go through Equals, which uses float.Equals: NaN elements in the same place
    /// count as equal, unlike with the float == operator, and 0 equals -0.
    /// </summary>
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    // element by element, column after column (the columns' own comparison, without making them)
    public readonly bool Equals(Matrix4x4 o) =>
        m00.Equals(o.m00) && m10.Equals(o.m10) && m20.Equals(o.m20) && m30.Equals(o.m30) &&
        m01.Equals(o.m01) && m11.Equals(o.m11) && m21.Equals(o.m21) && m31.Equals(o.m31) &&
        m02.Equals(o.m02) && m12.Equals(o.m12) && m22.Equals(o.m22) && m32.Equals(o.m32) &&
        m03.Equals(o.m03) && m13.Equals(o.m13) && m23.Equals(o.m23) && m33.Equals(o.m33);

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);

    /// <summary>
    /// Covers the same sixteen elements as Equals, by columns; the two must stay in step, because
    /// equal matrices have to give equal hashes.
    /// </summary>
    public override readonly int GetHashCode() =>
        HashCode.Combine(GetColumn(0), GetColumn(1), GetColumn(2), GetColumn(3));

    public override readonly string ToString() => ToString("F5", CultureInfo.InvariantCulture);
    public readonly string ToString(string? format) => ToString(format, CultureInfo.InvariantCulture);
    public readonly string ToString(string? format, IFormatProvider? formatProvider)
    {
        // Null arguments, which IFormattable callers may pass, fall back to five decimals and the
        // invariant culture, matching the parameterless ToString.
        format ??= "F5";
        formatProvider ??= CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        // Writes one row per line with tabs between the elements; the last row also ends in a
        // newline, so the text has a trailing line break.
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                if (c > 0) sb.Append('\t');
                sb.Append(this[r, c].ToString(format, formatProvider));
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
