using Game.Farm.Core;

namespace Game.Farm.World;

/// <summary>
/// What the farm's free animals share: the test of whether an idle animal is worth running, the random heading it
/// starts with, the random point it wanders to, and how it sees a threat (within a range, in its field of view or
/// very near) or tells a creature that may hurt it (one that attacks and belongs to another team). Allocates nothing.
/// </summary>
internal static class AnimalSense
{
    /// <summary>
    /// An idle animal runs while the camera's target point is nearer than twice its detection range (or 0.8 of its
    /// interactive object's active range, whichever is larger), or while it moves; without a farm camera it runs.
    /// </summary>
    public static bool IsWorthRunning(Transform transform, float detect_range, Selectable? selectable, Character? character)
    {
        TheCamera? camera = TheCamera.Get();
        float d = camera != null ? (camera.GetTargetPos() - transform.Position).magnitude : 0f;
        float limit = Mathf.Max(2f * detect_range, 0.8f * (selectable != null ? selectable.active_range : 0f));
        return d < limit || (character != null && character.IsMoving());
    }

    /// <summary>Turns the animal to a random heading, and its character with it.</summary>
    public static void FaceRandomly(Transform transform, Character? character)
    {
        transform.Rotation = Quaternion.Euler(0f, Rng.Range(0f, 360f), 0f);
        character?.FaceTorward(transform.Position + transform.Forward);
    }

    /// <summary>
    /// A random point at most <paramref name="range"/> from <paramref name="center"/> on its level, drawn as a distance
    /// then a heading (<paramref name="angle"/>, in radians).
    /// </summary>
    public static Vector3 WanderPoint(Vector3 center, float range, out float angle)
    {
        float r = Rng.Range(0f, range);
        angle = Rng.Range(0f, 360f) * Mathf.Deg2Rad;
        return center + new Vector3(r * Mathf.Cos(angle), 0f, r * Mathf.Sin(angle));
    }

    /// <summary>
    /// Something at <paramref name="v"/> from the animal is seen: nearer than <paramref name="range"/>, and either less
    /// than half of <paramref name="angle"/> degrees off <paramref name="forward"/> or nearer than <paramref name="near"/>.
    /// </summary>
    public static bool Sees(Vector3 forward, Vector3 v, float range, float angle, float near)
    {
        float dist = v.magnitude;
        return dist < range && (Vector3.Angle(forward, v) < angle / 2f || dist < near);
    }

    /// <summary>The interactive object is a creature that can attack and whose team is not <paramref name="own_team"/>; its hit points.</summary>
    public static Destructible? HostileCreature(Selectable select, GroupData? own_team)
    {
        Character? other = select.GetCharacter();
        Destructible? other_destruct = other != null ? other.GetDestructible() : null;
        return other != null && other.attack_enabled && other_destruct != null && other_destruct.team_group != own_team ? other_destruct : null;
    }
}
