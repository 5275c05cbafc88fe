using Engine;

namespace Content.Farm.Scenery;

/// <summary>
/// A named empty place that a level's layout keeps free for a gameplay object still to come: a field with its soil
/// places, or a paid gate in a fence's opening. It holds only where and how big the place is (a rectangle of
/// <see cref="size"/> metres centred on the object), which area of the farm it belongs to, and for a field the soil
/// places (<see cref="points"/>, local offsets). It draws nothing and has no collider.
/// </summary>
public class ReservedSpot : Component
{
    public const string Field = "field";
    public const string PaidGate = "paid_gate";

    /// <summary>What the place is for: "field" or "paid_gate".</summary>
    public string kind = Field;

    /// <summary>The farm area the place lies in: "home" for the yard the farmer starts in, else the area behind a gate.</summary>
    public string area = "home";

    public Vector2 size = new(2f, 2f);

    /// <summary>Soil places of a field, relative to the spot.</summary>
    public Vector3[] points = [];
}
