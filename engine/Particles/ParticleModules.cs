namespace Engine;

public enum ParticleSystemSimulationSpace { Local, World }

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>What happens when a system has stopped and its last particle died.</summary>
public enum ParticleSystemStopAction { None, Disable, Destroy, Callback }

/// <summary>
/// Emission shapes, in the emitter's local space. Point: from the centre in every direction. Sphere and hemisphere
/// (z ≥ 0): from inside (or on) the ball, outwards. Cone: from a disc of <see cref="ShapeModule.Radius"/> in the xy
/// plane, along +z, spread up to <see cref="ShapeModule.Angle"/> towards the rim. Box: from inside the box, along +z.
/// </summary>
public enum ParticleSystemShapeType { Point, Sphere, Hemisphere, Cone, Box }

/// <summary>Start values and playback of a particle system.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Seconds of one cycle (at least 0.05).</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Seconds before the first emission after <see cref="ParticleSystem.Play"/>.</summary>
    public MinMaxCurve StartDelay { get; set; } = 0f;
    public MinMaxCurve StartLifetime { get; set; } = 5f;
    public MinMaxCurve StartSpeed { get; set; } = 5f;
    public MinMaxCurve StartSize { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public MinMaxCurve StartRotation { get; set; } = 0f;
    public MinMaxGradient StartColor { get; set; } = Color.white;
    /// <summary>Scale of the world gravity (<see cref="ParticleSystem.Gravity"/>); 0 leaves particles on their line.</summary>
    public MinMaxCurve GravityModifier { get; set; } = 0f;
    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    /// <summary>Playback speed: the frame time is multiplied by it (negative counts as 0).</summary>
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Plays each time the system becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 1000;
    public ParticleSystemStopAction StopAction { get; set; } = ParticleSystemStopAction.None;

    /// <summary>The start delay as one number (the constant of <see cref="StartDelay"/>).</summary>
    public float StartDelayMultiplier
    {
        get => StartDelay.Constant;
        set { var d = StartDelay; d.Constant = value; StartDelay = d; }
    }

    public float StartLifetimeMultiplier
    {
        get => StartLifetime.Constant;
        set { var d = StartLifetime; d.Constant = value; StartLifetime = d; }
    }

    public float StartSpeedMultiplier
    {
        get => StartSpeed.Constant;
        set { var d = StartSpeed; d.Constant = value; StartSpeed = d; }
    }

    public float StartSizeMultiplier
    {
        get => StartSize.Constant;
        set { var d = StartSize; d.Constant = value; StartSize = d; }
    }

    public float GravityModifierMultiplier
    {
        get => GravityModifier.Constant;
        set { var d = GravityModifier; d.Constant = value; GravityModifier = d; }
    }
}

/// <summary>Continuous emission and bursts.</summary>
[Serializable]
public sealed class EmissionModule
{
    private List<ParticleBurst> _bursts = new();

    public bool Enabled { get; set; } = true;
    /// <summary>Particles per second, read over the cycle's normalised time.</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public float RateOverTimeMultiplier
    {
        get => RateOverTime.Constant;
        set { var r = RateOverTime; r.Constant = value; RateOverTime = r; }
    }

    public int BurstCount => _bursts.Count;

    public ParticleBurst GetBurst(int index) => _bursts[index];

    public void SetBurst(int index, ParticleBurst burst) => _bursts[index] = burst;

    public void SetBursts(params ParticleBurst[] bursts)
    {
        _bursts.Clear();
        if (bursts is not null) _bursts.AddRange(bursts);
    }

    public void AddBurst(ParticleBurst burst) => _bursts.Add(burst);
}

/// <summary>Where particles start and which way they fly.</summary>
[Serializable]
public sealed class ShapeModule
{
    /// <summary>Off: every particle starts at the centre and flies along +z.</summary>
    public bool Enabled { get; set; } = true;
    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;
    public float Radius { get; set; } = 1f;
    /// <summary>Cone half-angle in degrees (0..90).</summary>
    public float Angle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.one;
    /// <summary>1: anywhere in the volume; 0: on its surface (sphere, cone disc rim).</summary>
    public float RadiusThickness { get; set; } = 1f;
    /// <summary>0: the shape's direction .. 1: a random direction.</summary>
    public float RandomDirectionAmount { get; set; }
    public Vector3 Position { get; set; }
    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation { get; set; }
}

/// <summary>Colour multiplied over each particle's life (0 at birth, 1 at death).</summary>
[Serializable]
public sealed class ColorOverLifetimeModule
{
    public bool Enabled { get; set; }
    public MinMaxGradient Color { get; set; } = new Gradient();
}

/// <summary>Size multiplied over each particle's life.</summary>
[Serializable]
public sealed class SizeOverLifetimeModule
{
    public bool Enabled { get; set; }
    public MinMaxCurve Size { get; set; } = new(1f, ParticleCurve.Linear(1f, 0f));
}
