namespace Mippo.Platform;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Group opacity, else the alpha of the image, text or sprite colour.</summary>
    Opacity,
    /// <summary>Uniform scale factor on top of the object's scale when the clip started.</summary>
    Scale,
    OffsetX,
    OffsetY,
    OffsetZ,
    /// <summary>Picture frame of a sprite or image.</summary>
    Frame,
}
