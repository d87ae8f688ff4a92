namespace Mippo.Platform;

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time. It is prepared a moment after it is enabled
/// (as a decoder would be), then plays; reaching the end raises <see cref="LoopPointReached"/> once.
/// </summary>
public sealed class VideoPlayer : Component
{
    public const float PrepareSeconds = 0.25f;

    float prepareLeft = PrepareSeconds;
    bool ended;

    public VideoClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public float PlaybackTime { get; private set; }

    public event Action<VideoPlayer>? LoopPointReached;

    public void Play() => IsPlaying = true;

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
        ended = false;
    }

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (!IsPrepared)
        {
            prepareLeft -= dt;
            if (prepareLeft > 0f || Clip == null) return;
            IsPrepared = true;
            return;
        }
        if (!IsPlaying || Clip == null || ended) return;
        PlaybackTime += dt;
        if (PlaybackTime < Clip.Length) return;
        PlaybackTime = Clip.Length;
        ended = true;
        IsPlaying = false;
        LoopPointReached?.Invoke(this);
    }
}
