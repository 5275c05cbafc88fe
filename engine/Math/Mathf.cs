namespace Engine;

/// <summary>Single precision maths helpers used throughout the engine.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    /// <summary>Smallest positive float (a denormal).</summary>
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    public static float Sin(float f) => MathF.Sin(f);
    public static float Cos(float f) => MathF.Cos(f);
    public static float Tan(float f) => MathF.Tan(f);
    public static float Asin(float f) => MathF.Asin(f);
    public static float Acos(float f) => MathF.Acos(f);
    public static float Atan(float f) => MathF.Atan(f);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Sqrt(float f) => MathF.Sqrt(f);
    public static float Abs(float f) => MathF.Abs(f);
    public static int Abs(int value) => Math.Abs(value);

    public static float Min(float a, float b) => a < b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;

    /// <summary>Smallest of the values, 0 when none are given.</summary>
    public static float Min(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0) return 0f;
        float m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    public static int Min(params ReadOnlySpan<int> values)
    {
        if (values.Length == 0) return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] < m) m = values[i];
        return m;
    }

    /// <summary>Largest of the values, 0 when none are given.</summary>
    public static float Max(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0) return 0f;
        float m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    public static int Max(params ReadOnlySpan<int> values)
    {
        if (values.Length == 0) return 0;
        int m = values[0];
        for (int i = 1; i < values.Length; i++) if (values[i] > m) m = values[i];
        return m;
    }

    public static float Pow(float f, float p) => MathF.Pow(f, p);
    public static float Exp(float power) => MathF.Exp(power);
    public static float Log(float f) => MathF.Log(f);
    public static float Log(float f, float p) => MathF.Log(f, p);
    public static float Log10(float f) => MathF.Log10(f);

    public static float Ceil(float f) => MathF.Ceiling(f);
    public static float Floor(float f) => MathF.Floor(f);
    /// <summary>Rounds to the nearest integer; halves go to the even neighbour (2.5 → 2, 3.5 → 4).</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>Drops the fractional part (toward zero).</summary>
    public static float Truncate(float f) => MathF.Truncate(f);
    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);
    public static int FloorToInt(float f) => (int)MathF.Floor(f);
    /// <summary>Rounds to the nearest int; halves go to the even neighbour.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);
    /// <summary>Drops the fractional part (toward zero), same as an (int) cast.</summary>
    public static int TruncateToInt(float f) => (int)f;

    /// <summary>1 for zero and positive values, -1 for negative values.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    public static float Clamp(float value, float min, float max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static int Clamp(int value, int min, int max)
    {
        if (value < min) return min;
        if (value > max) return max;
        return value;
    }

    public static float Clamp01(float value)
    {
        if (value < 0f) return 0f;
        if (value > 1f) return 1f;
        return value;
    }

    /// <summary>Linear interpolation with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Lerp between angles in degrees, taking the short way round.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = Repeat(b - a, 360f);
        if (delta > 180f) delta -= 360f;
        return a + delta * Clamp01(t);
    }

    /// <summary>Where value lies between a and b, clamped to [0, 1]; 0 when a == b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b) return 0f;
        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Moves current toward target by at most maxDelta, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta) return target;
        return current + Sign(target - current) * maxDelta;
    }

    /// <summary>MoveTowards for angles in degrees, wrapping around 360.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Shortest signed difference from current to target in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Wraps t into [0, length].</summary>
    public static float Repeat(float t, float length) =>
        Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>Bounces t back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>True when a and b are equal within a relative tolerance of 1e-6 (minimum 8 * Epsilon).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Hermite interpolation between from and to, t clamped.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>SmoothDamp with no speed limit.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Infinity, deltaTime);

    /// <summary>
    /// Critically damped spring toward target. Reaches target in roughly smoothTime seconds
    /// and never overshoots it. A deltaTime of zero or less leaves everything unchanged.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;

        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;

        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        // Landed on or past the target: stop there.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            currentVelocity = 0f;
        }
        return output;
    }

    /// <summary>SmoothDamp for angles in degrees, taking the short way round.</summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, deltaTime);
    }

    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float deltaTime) =>
        SmoothDampAngle(current, target, ref currentVelocity, smoothTime, Infinity, deltaTime);

    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    /// <summary>Smallest power of two ≥ value (1 for values ≤ 1; 0 when it would not fit an int).</summary>
    public static int NextPowerOfTwo(int value)
    {
        if (value <= 1) return 1;
        if (value > 1 << 30) return 0;
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
    }

    /// <summary>Nearest power of two; ties go to the larger one. Values ≤ 1 give 1.</summary>
    public static int ClosestPowerOfTwo(int value)
    {
        if (value <= 1) return 1;
        if (value > 1 << 30) return 1 << 30;
        int next = NextPowerOfTwo(value);
        if (next == value) return value;
        int prev = next >> 1;
        return next - value <= value - prev ? next : prev;
    }

    /// <summary>sRGB encoded value to linear.</summary>
    public static float GammaToLinearSpace(float value)
    {
        if (value <= 0.04045f) return value / 12.92f;
        return MathF.Pow((value + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>Linear value to sRGB encoding.</summary>
    public static float LinearToGammaSpace(float value)
    {
        if (value <= 0.0031308f) return value * 12.92f;
        return 1.055f * MathF.Pow(value, 1f / 2.4f) - 0.055f;
    }
}
