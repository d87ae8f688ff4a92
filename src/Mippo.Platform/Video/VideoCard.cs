namespace Mippo.Platform;

/// <summary>One shot of a video made in code: a picture that drifts and zooms over a background, with a caption.</summary>
public sealed record VideoCard(float Start, float Duration, Picture? Picture, string Caption, Color Background, float ZoomFrom = 1f, float ZoomTo = 1f, float DriftX = 0f);
