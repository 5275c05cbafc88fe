namespace Game.Frame.Util;

/// <summary>
/// The studio's small utilities: scale setters and scale tweens, canvas-group show and hide, axis setters,
/// safe-area and visibility tests, wrap-around access, preference-backed score and tip counters, and a few
/// constants of the studio's other games.
/// </summary>
public static partial class SUtil
{
    public static bool enableAspectRatioUtility = false;
    public static float ratioScreen = -1f;
    public static Vector3 _pos = Vector3.zero;
    public static int currentRanking = 0;
    public static bool freshLaunch = true;
    public static bool gameIsStarted = false;

    public static List<string> tipsList = new()
    {
        "Tips\nTouch and move your finger on the screen to move the ball.",
        "Tips\nYou can eat everything... if it is smaller than you.",
        "Tips\nMore you eat... bigger you are.",
        "Tips\nYou can eat the other players... if you are bigger.",
        "Tips\nEat the other player give a lot of points.",
        "Tips\nIf you are ranked #1 at the end, you win.",
        "Tips\nIf you eat a big player, you earn more points.",
    };

    public static float xMin = -62.91f;
    public static float xMax = 116.95f;
    public static float zMin = -118.9f;
    public static float zMax = 61.07f;
    public static float groundPositionY = 0f;
    public static int layerLevel1 = 16;
    public static int layerStickyLevel1 = 23;
    public static int levelToDisableLevel1 = 6;
    public static int levelToDisableLevel2 = 8;

    // ---- scale ----

    public static void SetScale(Transform t, float s) => t.LocalScale = new Vector3(s, s, s);

    public static void SetScale(Transform t, float x, float y, float z) => t.LocalScale = new Vector3(x, y, z);

    public static void SetScaleX(Transform t, float x) { var s = t.LocalScale; s.x = x; t.LocalScale = s; }

    public static void SetScaleY(Transform t, float y) { var s = t.LocalScale; s.y = y; t.LocalScale = s; }

    public static void SetScaleZ(Transform t, float z) { var s = t.LocalScale; s.z = z; t.LocalScale = s; }

    /// <summary>Local scale (1, 1, 1), then divided per axis by the resulting world scale so the world scale becomes globalScale.</summary>
    public static void SetGlobalScale(Transform transform, Vector3 globalScale)
    {
        transform.LocalScale = Vector3.one;
        var lossy = transform.LossyScale;
        transform.LocalScale = new Vector3(globalScale.x / lossy.x, globalScale.y / lossy.y, globalScale.z / lossy.z);
    }

    // ---- transforms and objects ----

    public static void X(Transform transform, float x) { _pos = transform.Position; _pos.x = x; transform.Position = _pos; }

    public static void Y(Transform transform, float y) { _pos = transform.Position; _pos.y = y; transform.Position = _pos; }

    public static void Z(Transform transform, float z) { _pos = transform.Position; _pos.z = z; transform.Position = _pos; }

    public static void localX(Transform transform, float x) { _pos = transform.LocalPosition; _pos.x = x; transform.LocalPosition = _pos; }

    public static void localY(Transform transform, float y) { _pos = transform.LocalPosition; _pos.y = y; transform.LocalPosition = _pos; }

    public static void localZ(Transform transform, float z) { _pos = transform.LocalPosition; _pos.z = z; transform.LocalPosition = _pos; }

    public static float Disance(Transform t, Transform p) => Vector3.Distance(t.Position, p.Position);

    public static void disableAll(IList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) objects[i].SetActive(false);
    }

    public static void enableAll(IList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) objects[i].SetActive(true);
    }

    public static void DestroyIfInPlayMode(EngineObject obj)
    {
        if (isPlaying) EngineObject.Destroy(obj);
    }

    /// <summary>Whether the renderer's world bounding box touches the camera's view volume.</summary>
    public static bool IsVisibleFrom(Renderer renderer, Camera camera) => camera.IsVisible(renderer.Bounds);

    /// <summary>Whether the point lies outside the play area (strictly); y is ignored.</summary>
    public static bool IsOut(Vector3 point) => point.x < xMin || point.x > xMax || point.z < zMin || point.z > zMax;

    public static bool IsOut(Transform transform) => IsOut(transform.Position);

    /// <summary>A point inside 90 % of the play area at t's height, x drawn first.</summary>
    public static Vector3 GetRandomPositionInWorld(Transform t)
    {
        float x = Rng.Range(0.9f * xMin, 0.9f * xMax);
        float y = t.Position.y;
        float z = Rng.Range(0.9f * zMin, 0.9f * zMax);
        return new Vector3(x, y, z);
    }

    // ---- numbers ----

    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        (value - from1) / (to1 - from1) * (to2 - from2) + from2;

    /// <summary>f limited to −max … max.</summary>
    public static float born(float f, float max)
    {
        if (f > max) return max;
        if (f < -max) return -max;
        return f;
    }

    public static Vector3 born(Vector3 v, float max) => new(born(v.x, max), born(v.y, max), born(v.z, max));

    /// <summary>Whether a and b differ by strictly less than epsilon (equal values always match).</summary>
    public static bool isEqual(float a, float b, float epsilon)
    {
        if (a > b) return a - b < epsilon;
        if (a < b) return b - a < epsilon;
        return true;
    }

    /// <summary>realSize × 100 − 100, rounded half to even.</summary>
    public static int GetScoreToDisplay(float realSize) => Mathf.RoundToInt(realSize * 100f - 100f);

    /// <summary>A multiple of 0.1 from min (included) to max (excluded), at tenth steps.</summary>
    public static float GetRandom(float min, float max) => Rng.Range((int)(min * 10f), (int)(max * 10f)) * 0.1f;

    public static float GetCamFactor(int level)
    {
        if (level < 3) return 1f;
        if (level == 3) return 1.5f;
        if (level == 4) return 2f;
        return 2.5f;
    }

    /// <summary>Bit (level + layerLevel1 − 1) mod 32 for every level from fromLevel to toLevel.</summary>
    public static int GetLayerMask(int fromLevel, int toLevel)
    {
        int mask = 0;
        for (int level = fromLevel; level <= toLevel; level++)
            mask |= 1 << ((level + layerLevel1 - 1) & 31);
        return mask;
    }

    private const string SpecialLetters = "$%#@!*^&";
    private const string PlainLetters = "abcdefghijklmnopqrstuvwxyz1234567890?ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>A character drawn uniformly, with a new clock-seeded generator, from the special or the plain set.</summary>
    public static char GetLetter(bool withSpecial)
    {
        var random = new System.Random(unchecked((int)DateTime.Now.Ticks));
        string set = withSpecial ? SpecialLetters : PlainLetters;
        return set[random.Next(0, set.Length)];
    }

    public static string NoSpace(string s) => s.Replace(" ", "");

    // ---- lists ----

    /// <summary>The element at num mod count (wrap-around). An empty list gives the default value with an error.</summary>
    public static T? Get<T>(IList<T> list, int num)
    {
        int count = list?.Count ?? 0;
        if (count == 0)
        {
            Log.Error("SUtil.Get: the list is empty");
            return default;
        }
        if (num < 0)
        {
            Log.Error($"SUtil.Get: index {num} is negative; wrapped from the end");
            return list![(num % count + count) % count];
        }
        return list![num % count];
    }

    public static T? Get<T>(T[] array, int num) => Get((IList<T>)array, num);

    // ---- platform ----

    /// <summary>Whether the game runs. Our engine has no authoring mode, so code only ever runs while playing.</summary>
    public static bool isPlaying => true;

    public static bool IsIphoneX() => false;
}
