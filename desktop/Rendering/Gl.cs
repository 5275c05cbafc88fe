using Engine;
using RL = Raylib_cs;
using SN = System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Conversions between the engine's maths and the drawing library's, kept in one place.
/// The engine is left-handed (+z forward) and its projection matrices already map its view space into the
/// graphics API's clip space (x right, y up, depth into the screen), so positions and matrices cross this
/// boundary unchanged. What does change is the winding: the engine's front faces are clockwise on screen,
/// the API's default front faces counter-clockwise, so the 3D pass culls the API's "front" faces
/// (<see cref="CullEngineBackFaces"/>), and a mirroring world matrix swaps that choice.
/// </summary>
internal static class Gl
{
    /// <summary>An engine matrix in the drawing library's memory layout (its fields are column-major).</summary>
    public static SN.Matrix4x4 ToRl(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    public static SN.Vector3 ToRl(Vector3 v) => new(v.x, v.y, v.z);

    public static SN.Vector4 ToRl(Color c) => new(c.r, c.g, c.b, c.a);

    public static RL.Color ToRlColor(Color c)
    {
        Color32 b = c;
        return new RL.Color(b.r, b.g, b.b, b.a);
    }

    /// <summary>Culls the faces the engine treats as back faces (counter-clockwise on screen).</summary>
    public static void CullEngineBackFaces(bool mirrored)
    {
        RL.Rlgl.EnableBackfaceCulling();
        RL.Rlgl.SetCullFace(mirrored ? 1 : 0); // 0: the API's front (CCW) faces, 1: its back (CW) faces
    }

    /// <summary>The library's own 2D drawing expects its default: counter-clockwise front, back faces culled.</summary>
    public static void RestoreDefaultCulling()
    {
        RL.Rlgl.SetCullFace(1);
        RL.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>True when the matrix mirrors space (negative determinant of its 3x3 part), which flips winding.</summary>
    public static bool Mirrors(in Matrix4x4 m)
    {
        float det = m.m00 * (m.m11 * m.m22 - m.m12 * m.m21)
                  - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20)
                  + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);
        return det < 0f;
    }

    /// <summary>Orthographic projection with y up: engine screen pixels (bottom-left origin) to clip space.</summary>
    public static Matrix4x4 ScreenOrtho(float width, float height) => Matrix4x4.Ortho(0, width, 0, height, -1f, 1f);
}
