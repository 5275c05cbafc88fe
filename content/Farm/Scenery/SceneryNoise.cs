using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// The scenery's own seeded random source (xorshift), so that building meshes never draws from the engine's shared
/// generator and the same seed always gives the same farm.
/// </summary>
public struct SceneryNoise
{
    private uint _state;

    public SceneryNoise(uint seed) => _state = seed == 0u ? 0x9E3779B9u : seed;

    /// <summary>A value in [0, 1).</summary>
    public float Value()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>A value in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>A seed made from a position, so that two copies of one template placed apart look different.</summary>
    public static uint SeedOf(Vector3 position, uint salt = 0u) =>
        Hash((int)MathF.Floor(position.x * 10f), (int)MathF.Floor(position.z * 10f), salt);

    /// <summary>A well-mixed hash of two integers and a salt.</summary>
    public static uint Hash(int x, int z, uint salt)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u ^ salt * 0xCB1AB31Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return h == 0u ? 1u : h;
    }

    /// <summary>Smooth value noise in [0, 1) over a lattice of <paramref name="cell"/> metres.</summary>
    public static float Smooth(float x, float z, float cell, uint salt)
    {
        float fx = x / cell, fz = z / cell;
        int ix = (int)MathF.Floor(fx), iz = (int)MathF.Floor(fz);
        float tx = fx - ix, tz = fz - iz;
        tx = tx * tx * (3f - 2f * tx);
        tz = tz * tz * (3f - 2f * tz);
        float a = Corner(ix, iz, salt), b = Corner(ix + 1, iz, salt);
        float c = Corner(ix, iz + 1, salt), d = Corner(ix + 1, iz + 1, salt);
        return Mathf.Lerp(Mathf.Lerp(a, b, tx), Mathf.Lerp(c, d, tx), tz);
    }

    private static float Corner(int x, int z, uint salt) => (Hash(x, z, salt) >> 8) * (1f / 16777216f);
}
