using Game.Frame.Sdk;

namespace Game.Frame.Util;

/// <summary>
/// The studio's random values: uniform values and ranges, random vectors and rotations, in-place shuffles and
/// named bags of the integers 0..100 that repeat one shuffled order. Its generators are seeded from the clock, or,
/// in a repeatable run (a headless host), from the run's seed, so such a run draws the same values every time.
/// </summary>
public static class CvRandom
{
    private static System.Random? s_random;
    private static System.Random? s_rng;

    // An engine reset starts them anew: seeded from the clock, or from the run's seed in a repeatable run, when next used.
    static CvRandom() => RunState.OnReset(() =>
    {
        s_random = null;
        s_rng = null;
        dicRandom100 = null;
    });

    /// <summary>Serves <see cref="RandomValue"/> and both <c>RandomRange</c> forms.</summary>
    public static System.Random Random => s_random ??= new System.Random(Rng.NewSeed(0));

    /// <summary>Serves <see cref="Shuffle{T}"/>; <see cref="ChangeSeed"/> replaces it.</summary>
    public static System.Random rng => s_rng ??= new System.Random(Rng.NewSeed(1));

    /// <summary>Bags by name, created on the first bag request.</summary>
    public static Dictionary<string, Random100>? dicRandom100;

    /// <summary>Uniform in [0, 1).</summary>
    public static float RandomValue() => Random.NextSingle();

    /// <summary>(max − min) × a uniform value in [0, 1) + min.</summary>
    public static float RandomRange(float min, float max) => (max - min) * RandomValue() + min;

    /// <summary>Uniform integer from min to max − 1 (min when they are equal).</summary>
    public static int RandomRange(int min, int max)
    {
        if (max < min)
        {
            Log.Error($"CvRandom.RandomRange: max {max} is below min {min}; returned min");
            return min;
        }
        return Random.Next(min, max);
    }

    /// <summary>Reseeds the shuffle generator, making later shuffles (and bags created afterwards) reproducible.</summary>
    public static void ChangeSeed(int newSeed) => s_rng = new System.Random(newSeed);

    /// <summary>Fisher–Yates from the end, in place.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int i = list.Count;
        while (i > 1)
        {
            int j = rng.Next(0, i);
            i--;
            (list[j], list[i]) = (list[i], list[j]);
        }
    }

    /// <summary>The next value of the named bag, creating the bag on first use.</summary>
    public static int GetRandom100(string dicName)
    {
        dicRandom100 ??= new Dictionary<string, Random100>();
        if (!dicRandom100.TryGetValue(dicName, out var bag))
        {
            bag = new Random100();
            dicRandom100.Add(dicName, bag);
        }
        return bag.GetInt();
    }

    /// <summary>Three values of the "randomQuaternion" bag, each × 3.6, as Euler angles in degrees.</summary>
    public static Vector3 RandomEulerAngles()
    {
        float x = GetRandom100("randomQuaternion") * 3.6f;
        float y = GetRandom100("randomQuaternion") * 3.6f;
        float z = GetRandom100("randomQuaternion") * 3.6f;
        return new Vector3(x, y, z);
    }

    public static Quaternion RandomQuaternion() => Quaternion.Euler(RandomEulerAngles());

    public static Quaternion randomQuaternion => RandomQuaternion();

    public static Vector3 GetRandomVector3(float v) => GetRandomVector3(v, v, v);

    public static Vector3 GetRandomVector3(float x, float y, float z) => GetRandomVector3(x, y, z, 0f, 1f);

    public static Vector3 GetRandomVector3(float x, float y, float z, float min, float max) =>
        GetRandomVector3(x, y, z, min, max, min, max, min, max);

    /// <summary>(r1 × x, r2 × y, r3 × z), the factors drawn in that order from the engine's shared generator.</summary>
    public static Vector3 GetRandomVector3(float x, float y, float z, float minX, float maxX, float minY, float maxY, float minZ, float maxZ)
    {
        float r1 = Rng.Range(minX, maxX);
        float r2 = Rng.Range(minY, maxY);
        float r3 = Rng.Range(minZ, maxZ);
        return new Vector3(r1 * x, r2 * y, r3 * z);
    }
}
