namespace Mippo.Platform;

/// <summary>What a track of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Group opacity, else the alpha of the image, text or sprite colour.</summary>
    Opacity,
    /// <summary>Uniform scale factor on top of the scale the target had when the animator first ran.</summary>
    Scale,
    /// <summary>Added to the local position the target had when the state was entered.</summary>
    OffsetX,
    OffsetY,
    OffsetZ,
    /// <summary>Picture frame of a sprite or image; holds each key's value until the next key (no blending).</summary>
    Frame,
    /// <summary>Shows (at or above 0.5) or hides the target's sprite, image and text; steps like <see cref="Frame"/>.</summary>
    Visible,
}
