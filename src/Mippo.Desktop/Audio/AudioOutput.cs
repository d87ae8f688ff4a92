using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Plays the engine's audio sources through Raylib: each short clip's PCM is turned into a sound once, each
/// source plays its own alias of it at the mixer's gain for its group and the global volume, restarting
/// when the source counts a new start and pausing and resuming with it. Long clips (music, the meditation,
/// long lines) are streamed from the clip's own samples instead of being copied into the device's format; lines
/// made on demand are made as they start and let go once heard. A playing video's soundtrack
/// plays in the music group, and each one-shot effect as a voice of its own. Without a sound device the game runs silently, said once in the log.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly Dictionary<AudioSource, Voice> voices = new();
    readonly Dictionary<VideoPlayer, Voice> videoVoices = new();
    readonly List<AudioSource> goneSources = new();
    readonly List<VideoPlayer> goneVideos = new();
    int frame;

    public bool Enabled { get; }

    public AudioOutput(ILog log)
    {
        using (new QuietNativeErrors())
        {
            Raylib.InitAudioDevice();
            Enabled = Raylib.IsAudioDeviceReady();
        }
        if (!Enabled) log.Info("Audio: no sound device could be opened; the game runs silently.");
    }

    /// <param name="hold">The host holds the game still (a kept run watched, paused or at its end): everything heard
    /// holds with it, and goes on from where it stood when the game does.</param>
    public void Update(Engine engine, SceneScan scan, bool hold = false)
    {
        if (!Enabled) return;
        var audio = engine.Audio;
        if (audio.Paused || hold)
        {
            HoldAll();
            return;
        }
        frame++;
        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++) UpdateSource(audio, sources[i]);
        for (var i = 0; i < scan.Videos.Count; i++) UpdateVideo(audio, scan.Videos[i]);

        foreach (var (source, voice) in voices)
            if (voice.Frame != frame) goneSources.Add(source);
        foreach (var source in goneSources)
        {
            var held = voices[source].Clip;
            voices[source].Release();
            voices.Remove(source);
            LetGoIfUnheard(held);
        }
        goneSources.Clear();
        foreach (var (video, voice) in videoVoices)
            if (voice.Frame != frame) goneVideos.Add(video);
        foreach (var video in goneVideos)
        {
            videoVoices[video].Release();
            videoVoices.Remove(video);
        }
        goneVideos.Clear();
    }

    void UpdateSource(AudioSystem audio, AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            voices.Add(source, voice);
        }
        voice.Frame = frame;
        UpdateOneShots(audio, source, voice);
        var clip = ClipToHold(source);
        if (!voice.Holds(clip))
        {
            var held = voice.Clip;
            voice.Use(clip, clip == null ? default : SharedSound(clip));
            voice.PlayCount = -1;
            LetGoIfUnheard(held);
        }
        if (!voice.Loaded) return;
        voice.SetVolume(audio.EffectiveGain(source), source.Loop);
        if (source.ClipPlaying)
        {
            if (source.PlayCount != voice.PlayCount) voice.Restart();
            else if (voice.Paused) voice.Resume();
            else if (source.Loop && voice.RanOut) voice.Restart();
        }
        else if (source.IsPaused)
        {
            voice.Pause();
        }
        else
        {
            voice.Stop();
        }
        voice.PlayCount = source.PlayCount;
        voice.Pump();
    }

    /// <summary>Effects fired over a source: each new one starts once, all follow the source's gain and pause, and stop when the source drops them.</summary>
    void UpdateOneShots(AudioSystem audio, AudioSource source, Voice voice)
    {
        var shots = voice.OneShots;
        for (var i = shots.Count - 1; i >= 0; i--)
        {
            var live = false;
            for (var j = 0; j < source.OneShotCount && !live; j++) live = source.GetOneShot(j).Serial == shots[i].Serial;
            if (live) continue;
            Raylib.StopSound(shots[i].Sound);
            Raylib.UnloadSoundAlias(shots[i].Sound);
            shots.RemoveAt(i);
        }
        for (var j = 0; j < source.OneShotCount; j++)
        {
            var shot = source.GetOneShot(j);
            var index = -1;
            for (var i = 0; i < shots.Count && index < 0; i++)
                if (shots[i].Serial == shot.Serial) index = i;
            if (index < 0)
            {
                var alias = Raylib.LoadSoundAlias(SoundOf(shot.Clip));
                Raylib.SetSoundVolume(alias, audio.EffectiveGain(source, shot));
                Raylib.PlaySound(alias);
                shots.Add(new OneShot(shot.Serial, alias));
                continue;
            }
            var sound = shots[index].Sound;
            Raylib.SetSoundVolume(sound, audio.EffectiveGain(source, shot));
            if (source.IsPaused) Raylib.PauseSound(sound);
            else if (!Raylib.IsSoundPlaying(sound)) Raylib.ResumeSound(sound);
        }
    }

    void UpdateVideo(AudioSystem audio, VideoPlayer video)
    {
        // Before the player is prepared its clip may still be in the making, and nothing is heard yet.
        var clip = video.IsPrepared ? video.Clip?.Sound : null;
        if (clip == null) return;
        if (!videoVoices.TryGetValue(video, out var voice))
        {
            voice = new Voice();
            videoVoices.Add(video, voice);
        }
        voice.Frame = frame;
        if (!voice.Holds(clip)) voice.Use(clip, SharedSound(clip));
        voice.SetVolume(audio.Mixer.GroupGain(AudioGroup.Music) * audio.GlobalVolume, false);
        // A video played again after its end starts over; paused, its sound holds.
        var playing = video.IsPlaying;
        if (playing && (!voice.Started || video.PlaybackTime < voice.LastTime)) voice.Restart();
        else if (playing && voice.Paused) voice.Resume();
        else if (!playing && voice.Started) voice.Pause();
        voice.Started = playing || (voice.Started && !video.ReachedEnd);
        voice.LastTime = video.PlaybackTime;
        voice.Pump();
    }

    /// <summary>Everything heard stops where it is; the next unpaused update resumes each voice with its source.</summary>
    void HoldAll()
    {
        foreach (var voice in voices.Values)
        {
            if (voice.Loaded) voice.Pause();
            foreach (var shot in voice.OneShots) Raylib.PauseSound(shot.Sound);
        }
        foreach (var voice in videoVoices.Values)
            if (voice.Loaded && voice.Started) voice.Pause();
    }

    /// <summary>The clip a source's voice holds now. A line made on demand is held only while it is heard: its
    /// samples are made on a worker as it starts (heard a frame or two late rather than holding up a frame), and
    /// let go once it has stopped.</summary>
    public static AudioClip? ClipToHold(AudioSource source)
    {
        var clip = source.Clip;
        // A streamed tune plays once its stream is ready: what it needs first is done on a worker, not in a frame.
        if (clip is { Streams: true })
        {
            if (clip.StreamReady) return clip;
            clip.MakeInBackground();
            return null;
        }
        if (clip is not { MadeOnDemand: true }) return clip;
        if (!source.ClipPlaying && !source.IsPaused) return null;
        if (clip.HasSamples) return clip;
        clip.MakeInBackground();
        return null;
    }

    /// <summary>A line made on demand that no voice holds any more: its sound and its samples go.</summary>
    void LetGoIfUnheard(AudioClip? clip)
    {
        if (clip is not { MadeOnDemand: true } || clip.Streams) return;
        foreach (var voice in voices.Values)
            if (voice.Holds(clip)) return;
        if (sounds.Remove(clip, out var sound)) Raylib.UnloadSound(sound);
        clip.LetGo();
    }

    /// <summary>The sound a voice makes its alias of; none for a clip that streams.</summary>
    Sound SharedSound(AudioClip clip) => ClipStream.Suits(clip) ? default : SoundOf(clip);

    Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        // The clip is stored as 16-bit already: handed over as it is, no copy made here.
        ReadOnlySpan<short> silence = [0];
        var pcm = clip.Pcm.Length > 0 ? clip.Pcm : silence;
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds.Add(clip, sound);
        return sound;
    }

    public void Dispose()
    {
        if (!Enabled) return;
        foreach (var voice in voices.Values) voice.Release();
        foreach (var voice in videoVoices.Values) voice.Release();
        voices.Clear();
        videoVoices.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    readonly record struct OneShot(long Serial, Sound Sound);

    /// <summary>One source's own playback of a clip: an alias sharing a short clip's sound, or a stream of a long one.</summary>
    sealed class Voice
    {
        AudioClip? clip;
        Sound Sound;
        ClipStream? stream;
        public bool Loaded;
        public bool Paused;
        public bool Started;
        public float LastTime;
        public int PlayCount = -1;
        public int Frame;
        public readonly List<OneShot> OneShots = new(AudioSource.MaxOneShots);

        public AudioClip? Clip => clip;

        public bool Holds(AudioClip? candidate) => ReferenceEquals(clip, candidate);

        /// <summary>Takes a clip: streamed when it is long (no sound is given then), else an alias of its sound.</summary>
        public void Use(AudioClip? newClip, Sound shared)
        {
            Release();
            clip = newClip;
            if (newClip == null) return;
            if (ClipStream.Suits(newClip)) stream = new ClipStream(newClip);
            else Sound = Raylib.LoadSoundAlias(shared);
            Loaded = true;
        }

        /// <summary>A sound that played to its end; a stream never runs out, it loops or goes silent.</summary>
        public bool RanOut => stream == null && !Raylib.IsSoundPlaying(Sound);

        public void SetVolume(float gain, bool loop)
        {
            if (stream == null)
            {
                Raylib.SetSoundVolume(Sound, gain);
                return;
            }
            stream.SetVolume(gain);
            stream.Loop = loop;
        }

        /// <summary>Refills a stream's played buffers; every frame, whatever the voice is doing.</summary>
        public void Pump() => stream?.Pump();

        public void Restart()
        {
            if (stream != null) stream.Restart();
            else
            {
                Raylib.StopSound(Sound);
                Raylib.PlaySound(Sound);
            }
            Paused = false;
        }

        public void Resume()
        {
            if (stream != null) stream.Resume();
            else Raylib.ResumeSound(Sound);
            Paused = false;
        }

        public void Pause()
        {
            if (Paused) return;
            if (stream != null) stream.Pause();
            else Raylib.PauseSound(Sound);
            Paused = true;
        }

        public void Stop()
        {
            if (stream != null)
            {
                if (stream.Playing || Paused) stream.Stop();
            }
            else if (Raylib.IsSoundPlaying(Sound) || Paused) Raylib.StopSound(Sound);
            Paused = false;
        }

        public void Release()
        {
            foreach (var shot in OneShots)
            {
                Raylib.StopSound(shot.Sound);
                Raylib.UnloadSoundAlias(shot.Sound);
            }
            OneShots.Clear();
            if (stream != null)
            {
                stream.Dispose();
                stream = null;
            }
            else if (Loaded)
            {
                Raylib.StopSound(Sound);
                Raylib.UnloadSoundAlias(Sound);
            }
            Loaded = false;
            Paused = false;
            Started = false;
            clip = null;
        }
    }
}
