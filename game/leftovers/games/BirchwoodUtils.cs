using Engine.UI;
using Game.Frame.Prefs;

namespace Game.Leftovers.Games;

/// <summary>Vector and canvas-group helpers of the night-mode game, its price constants and its stored night-mode flag.</summary>
public static class BirchwoodUtils
{
    public const string NightModeKey = "isNightMode";

    // nothing reads the prices
    public const int Price_start = 150;
    public const int Price_evolved = 50;
    public const int Price_evolved2 = 150;
    public const int Price_step = 1;
    public const int Price_step2 = 1;

    /// <summary>The stored night-mode flag (preference "isNightMode", off on a fresh install); each write is a preference write.</summary>
    public static bool isNightMode
    {
        get => PlayerPrefsX.GetBool(NightModeKey, false);
        set => PlayerPrefsX.SetBool(NightModeKey, value);
    }

    /// <summary>The component-wise quotient of <paramref name="a"/> by <paramref name="b"/>.</summary>
    public static Vector3 Divide(Vector3 a, Vector3 b) => new(a.x / b.x, a.y / b.y, a.z / b.z);

    /// <summary>True unless <paramref name="target"/> lies ahead of <paramref name="transform"/> (a coincident target is behind).</summary>
    public static bool IsBehind(Transform target, Transform transform) =>
        !(Vector3.Dot((target.Position - transform.Position).normalized, transform.Forward) > 0f);

    /// <summary>True unless the direction from <paramref name="transform"/> to <paramref name="target"/> has a positive dot product with <paramref name="transform"/> itself.</summary>
    public static bool IsBehind(Vector3 target, Vector3 transform) =>
        !(Vector3.Dot((target - transform).normalized, transform) > 0f);

    /// <summary>Shown: opaque, interactable, blocking input (its object keeps its active state).</summary>
    public static void Enable(CanvasGroup group)
    {
        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksRaycasts = true;
    }

    /// <summary>Hidden: transparent, not interactable, letting input through (its object keeps its active state).</summary>
    public static void Disable(CanvasGroup group)
    {
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }
}
