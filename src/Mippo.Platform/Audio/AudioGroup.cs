namespace Mippo.Platform;

/// <summary>Mixer groups; every group also passes through Master.</summary>
public enum AudioGroup { Master, Dialogue, Music, Sfx }
