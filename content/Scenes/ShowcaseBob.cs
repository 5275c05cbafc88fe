/*
 * Keeps the world position found at start and sets each frame's height from it by a sine, so
 * offsets never accumulate.
 */
using Engine;

namespace Content.Scenes;

/// <summary>Moves its object up and down.</summary>
public sealed class ShowcaseBob : Behaviour
{
    public float amplitude = 0.15f;
    private Vector3 _start;

    protected override void Start() => _start = Transform.Position;

    protected override void Update() => Transform.Position = _start + new Vector3(0f, MathF.Sin(Time.TimeSinceStart * 3f) * amplitude, 0f);
}
