namespace Mippo.Platform;

/// <summary>
/// Plays one clip, plus one-shot effects over it. Playback follows real time whether or not a sound
/// device exists, so <see cref="IsPlaying"/> turns false when the clip has run its length, and
/// stays put while paused. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots heard at once on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 4;

    static long nextSerial;

    readonly OneShotVoice[] oneShots = new OneShotVoice[MaxOneShots];
    int oneShotCount;
    float volume = 1f;
    bool wasClipPlaying;

    public AudioClip? Clip { get; set; }
    public AudioGroup Group { get; set; } = AudioGroup.Sfx;
    public bool Loop { get; set; }

    /// <summary>Starts the clip whenever the source is switched on (enabled, or its object activated).</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? volume : Mathf.Clamp01(value);
    }

    /// <summary>True while the clip or a one-shot is sounding.</summary>
    public bool IsPlaying => ClipPlaying || (oneShotCount > 0 && !IsPaused);

    /// <summary>True while the clip itself (not a one-shot) is sounding.</summary>
    public bool ClipPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Playback position of the clip in seconds.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Counts starts of the clip from the beginning, so a host can tell a restart from a resume.</summary>
    public int PlayCount { get; private set; }

    public int OneShotCount => oneShotCount;

    public OneShotVoice GetOneShot(int index) => index >= 0 && index < oneShotCount ? oneShots[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Starts the clip from the beginning; a paused source resumes where it was instead.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        if (IsPaused)
        {
            var resumesClip = wasClipPlaying;
            UnPause();
            if (resumesClip) return;
        }
        PlaybackTime = 0f;
        ClipPlaying = true;
        PlayCount++;
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        wasClipPlaying = ClipPlaying;
        ClipPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        ClipPlaying = wasClipPlaying && Clip != null;
        wasClipPlaying = false;
    }

    public void Stop()
    {
        ClipPlaying = false;
        IsPaused = false;
        wasClipPlaying = false;
        PlaybackTime = 0f;
        oneShotCount = 0;
    }

    /// <summary>Fires a clip once over whatever this source plays (sound effects); the source's own clip is left as it is.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        if (oneShotCount == MaxOneShots)
        {
            Array.Copy(oneShots, 1, oneShots, 0, MaxOneShots - 1);
            oneShotCount--;
        }
        oneShots[oneShotCount++] = new OneShotVoice(clip, 0f, Mathf.Clamp01(volumeScale), Interlocked.Increment(ref nextSerial));
    }

    protected internal override void OnEnable()
    {
        Engine.Audio.Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Audio.Remove(this);
    }

    protected internal override void Update()
    {
        if (IsPaused) return;
        var dt = Time.UnscaledDeltaTime;
        if (ClipPlaying && Clip != null)
        {
            PlaybackTime += dt;
            if (PlaybackTime >= Clip.Length)
            {
                if (Loop && Clip.Length > 0) PlaybackTime %= Clip.Length;
                else
                {
                    ClipPlaying = false;
                    PlaybackTime = 0f;
                }
            }
        }
        var kept = 0;
        for (var i = 0; i < oneShotCount; i++)
        {
            var voice = oneShots[i];
            var time = voice.Time + dt;
            if (time < voice.Clip.Length) oneShots[kept++] = voice with { Time = time };
        }
        oneShotCount = kept;
    }
}
