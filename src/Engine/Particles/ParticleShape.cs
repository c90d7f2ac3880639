namespace BeatDuel.Engine.Particles;

/// <summary>Where new particles appear.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter's position.</summary>
    Point,
    /// <summary>Anywhere inside a circle of <see cref="ParticleSystem.radius"/> around it, flying outward.</summary>
    Circle,
}
