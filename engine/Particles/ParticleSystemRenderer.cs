namespace Engine;

/// <summary>Draws a particle system's live particles (billboards by default) with its material.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    [NotSerialized] private ParticleSystem? _system;

    public ParticleSystemRenderer() => SharedMaterial = Material.DefaultParticle;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Mesh drawn per particle in <see cref="ParticleRenderMode.Mesh"/>.</summary>
    public Mesh? Mesh { get; set; }
    /// <summary>Material of the particles' trails (trails themselves are not simulated).</summary>
    public Material? TrailMaterial { get; set; }

    public ParticleSystem? System
    {
        get
        {
            if (_system is null || _system.IsDestroyed) _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    /// <summary>Places particle positions in the world: the object's matrix in local simulation, identity in world.</summary>
    public Matrix4x4 SimulationToWorld =>
        System is { } s && s.Main.SimulationSpace == ParticleSystemSimulationSpace.Local ? Transform.LocalToWorldMatrix : Matrix4x4.identity;

    public override Bounds Bounds => System?.Bounds ?? new Bounds(Transform.Position, Vector3.zero);

    internal override bool HasContent => System is { ParticleCount: > 0 } && (SharedMaterial is not null);

    internal override void Collect(CameraRenderList list, Camera camera) => list.Particles.Add(this);
}

public enum ParticleRenderMode { Billboard, StretchedBillboard, HorizontalBillboard, VerticalBillboard, Mesh }
