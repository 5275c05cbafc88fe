namespace Engine;

/// <summary>
/// The engine's shared random generator. Starts from <see cref="RandomStream.DefaultSeed"/>;
/// the host reseeds it with <see cref="InitState"/>, or with <see cref="SeedRun"/> for a run that
/// repeats. Code that needs its own reproducible sequence should create a <see cref="RandomStream"/>
/// instead; code that would seed a generator of its own from the clock takes <see cref="NewSeed"/>.
/// </summary>
public static class Rng
{
    /// <summary>Saved generator state (four 32-bit words, never all zero in a live generator).</summary>
    public struct StateData : IEquatable<StateData>
    {
        public uint s0;
        public uint s1;
        public uint s2;
        public uint s3;

        public StateData(uint s0, uint s1, uint s2, uint s3)
        {
            this.s0 = s0;
            this.s1 = s1;
            this.s2 = s2;
            this.s3 = s3;
        }

        public readonly bool Equals(StateData o) => s0 == o.s0 && s1 == o.s1 && s2 == o.s2 && s3 == o.s3;
        public override readonly bool Equals(object? obj) => obj is StateData s && Equals(s);
        public override readonly int GetHashCode() => HashCode.Combine(s0, s1, s2, s3);
        public static bool operator ==(StateData a, StateData b) => a.Equals(b);
        public static bool operator !=(StateData a, StateData b) => !a.Equals(b);
    }

    private static readonly RandomStream s_shared = new(RandomStream.DefaultSeed);

    public static void InitState(int seed) => s_shared.InitState(seed);

    /// <summary>The seed of a repeatable run (<see cref="SeedRun"/>), or null while seeds come from the clock.</summary>
    public static int? RunSeed { get; private set; }

    /// <summary>
    /// Makes the run repeatable: the shared generator starts at <paramref name="seed"/>, and <see cref="NewSeed"/>
    /// derives its seeds from it instead of the clock.
    /// </summary>
    public static void SeedRun(int seed)
    {
        RunSeed = seed;
        InitState(seed);
    }

    /// <summary>
    /// A seed for a generator of its own, told apart from others by <paramref name="salt"/>: from the clock, or in a
    /// repeatable run (<see cref="SeedRun"/>) from the run's seed, the same in every run.
    /// </summary>
    public static int NewSeed(int salt) => unchecked((RunSeed ?? (int)DateTime.Now.Ticks) * 31 + salt * 0x9E3779B);

    /// <summary>Get to save the sequence position, set to return to it.</summary>
    public static StateData State
    {
        get => s_shared.State;
        set => s_shared.State = value;
    }

    /// <summary>Uniform float in [0, 1).</summary>
    public static float Value => s_shared.Value;

    /// <summary>Uniform float between min and max, both included.</summary>
    public static float Range(float min, float max) => s_shared.Range(min, max);

    /// <summary>Uniform int from min (included) to max (excluded).</summary>
    public static int Range(int min, int max) => s_shared.Range(min, max);

    public static Vector2 insideUnitCircle => s_shared.insideUnitCircle;
    public static Vector3 insideUnitSphere => s_shared.insideUnitSphere;
    public static Vector3 onUnitSphere => s_shared.onUnitSphere;
    public static Quaternion rotation => s_shared.rotation;
    public static Quaternion rotationUniform => s_shared.rotationUniform;

    public static Color ColorHSV() => s_shared.ColorHSV();
    public static Color ColorHSV(float hueMin, float hueMax) => s_shared.ColorHSV(hueMin, hueMax);
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax) =>
        s_shared.ColorHSV(hueMin, hueMax, saturationMin, saturationMax);
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        s_shared.ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax);
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax,
        float valueMin, float valueMax, float alphaMin, float alphaMax) =>
        s_shared.ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, alphaMin, alphaMax);
}
