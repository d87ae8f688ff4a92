namespace Mippo.Platform;

/// <summary>
/// Plays a <see cref="VideoClip"/> in real time. It is prepared a moment after it is switched on
/// (as a decoder would be), then plays; reaching the end raises <see cref="LoopPointReached"/> once
/// and holds the last picture. Playing again after the end starts over. Switched off, it stops and
/// must prepare again. A clip made on a worker is begun while the player prepares; if it is not made when the
/// preparing ends, the step waits for it (a host that must keep drawing holds its step instead, see
/// <see cref="WaitsForClip"/>). A clip made on first use is let go when its player is destroyed.
/// </summary>
public sealed class VideoPlayer : Component
{
    public const float PrepareSeconds = 0.25f;

    float prepareLeft = PrepareSeconds;

    public VideoClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool ReachedEnd { get; private set; }
    public float PlaybackTime { get; private set; }

    /// <summary>Preparing ends within <paramref name="seconds"/> while the clip is still being made: a step now
    /// might wait for the making.</summary>
    public bool WaitsForClip(float seconds) => !IsPrepared && Clip is { IsMade: false } && prepareLeft <= seconds;

    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Plays (once prepared); resumes after <see cref="Pause"/>; starts over after the end.</summary>
    public void Play()
    {
        if (ReachedEnd)
        {
            ReachedEnd = false;
            PlaybackTime = 0f;
        }
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        PlaybackTime = 0f;
        ReachedEnd = false;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        IsPrepared = false;
        prepareLeft = PrepareSeconds;
    }

    protected internal override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (!IsPrepared)
        {
            if (Clip == null) return;
            Clip.MakeInBackground();
            prepareLeft -= dt;
            if (prepareLeft > 0f) return;
            IsPrepared = true;
            return;
        }
        if (!IsPlaying || Clip == null || ReachedEnd) return;
        PlaybackTime += dt;
        if (PlaybackTime < Clip.Length) return;
        PlaybackTime = Clip.Length;
        ReachedEnd = true;
        IsPlaying = false;
        LoopPointReached?.Invoke(this);
    }

    // A clip made on first use goes with its player (its scene): a long session keeps no story it has shown, and
    // one shown again is made again.
    protected internal override void OnDestroy() => Clip?.Release();
}
