namespace Mippo.Platform;

/// <summary>Force: velocity change F·step/mass at the next step. Impulse: F/mass. VelocityChange: F.</summary>
public enum ForceMode { Force, Impulse, VelocityChange }
