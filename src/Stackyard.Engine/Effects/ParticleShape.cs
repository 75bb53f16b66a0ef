namespace Stackyard.Engine.Effects;

/// <summary>Where particles are born and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius across the object's forward (+Z) axis, flying forward and spreading out to the cone angle at the rim.</summary>
    Cone,

    /// <summary>From inside a ball of the shape radius, flying straight out from its centre.</summary>
    Sphere,
}
