namespace Mippo.Platform;

/// <summary>
/// Plays one clip. Playback follows real time whether or not a sound device exists, so
/// <see cref="IsPlaying"/> turns false when the clip has run its length, and stays put while paused.
/// </summary>
public sealed class AudioSource : Component
{
    float volume = 1f;

    public AudioClip? Clip { get; set; }
    public AudioGroup Group { get; set; } = AudioGroup.Sfx;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Mathf.Clamp01(value);
    }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Counts starts from the beginning, so a host can tell a restart from a resume.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts the clip from the beginning, or resumes it where it was paused.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            return;
        }
        PlaybackTime = 0f;
        IsPlaying = true;
        PlayCount++;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0f;
    }

    /// <summary>Plays a clip once over whatever this source plays (sound effects).</summary>
    public void PlayOneShot(AudioClip clip)
    {
        Clip = clip;
        PlaybackTime = 0f;
        IsPaused = false;
        if (!IsActiveAndEnabled) return;
        IsPlaying = true;
        PlayCount++;
    }

    protected internal override void OnEnable()
    {
        Engine.Audio.Add(this);
        if (PlayOnAwake && PlayCount == 0) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Audio.Remove(this);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Clip == null) return;
        PlaybackTime += Time.UnscaledDeltaTime;
        if (PlaybackTime < Clip.Length) return;
        if (Loop && Clip.Length > 0) PlaybackTime %= Clip.Length;
        else Stop();
    }
}
