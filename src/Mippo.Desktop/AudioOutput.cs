using Mippo.Platform;
using Raylib_cs;

namespace Mippo.Desktop;

/// <summary>
/// Plays the engine's audio sources through Raylib: each clip's PCM is turned into a sound once, each
/// source plays its own alias of it at the mixer's gain for its group and the global volume, restarting
/// when the source counts a new start and pausing and resuming with it. A playing video's soundtrack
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

    public void Update(Engine engine, SceneScan scan)
    {
        if (!Enabled) return;
        var audio = engine.Audio;
        if (audio.Paused)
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
            voices[source].Release();
            voices.Remove(source);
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
        if (!voice.Holds(source.Clip))
        {
            voice.Use(source.Clip, source.Clip == null ? default : SoundOf(source.Clip));
            voice.PlayCount = -1;
        }
        if (!voice.Loaded) return;
        Raylib.SetSoundVolume(voice.Sound, audio.EffectiveGain(source));
        if (source.ClipPlaying)
        {
            if (source.PlayCount != voice.PlayCount) voice.Restart();
            else if (voice.Paused) voice.Resume();
            else if (source.Loop && !Raylib.IsSoundPlaying(voice.Sound)) voice.Restart();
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
        if (!voice.Holds(clip)) voice.Use(clip, SoundOf(clip));
        Raylib.SetSoundVolume(voice.Sound, audio.Mixer.GroupGain(AudioGroup.Music) * audio.GlobalVolume);
        // A video played again after its end starts over; paused, its sound holds.
        var playing = video.IsPlaying;
        if (playing && (!voice.Started || video.PlaybackTime < voice.LastTime)) voice.Restart();
        else if (playing && voice.Paused) voice.Resume();
        else if (!playing && voice.Started) voice.Pause();
        voice.Started = playing || (voice.Started && !video.ReachedEnd);
        voice.LastTime = video.PlaybackTime;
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

    /// <summary>One source's own playback of a clip (an alias shares the clip's samples).</summary>
    sealed class Voice
    {
        AudioClip? clip;
        public Sound Sound;
        public bool Loaded;
        public bool Paused;
        public bool Started;
        public float LastTime;
        public int PlayCount = -1;
        public int Frame;
        public readonly List<OneShot> OneShots = new(AudioSource.MaxOneShots);

        public bool Holds(AudioClip? candidate) => ReferenceEquals(clip, candidate);

        public void Use(AudioClip? newClip, Sound shared)
        {
            Release();
            clip = newClip;
            if (newClip == null) return;
            Sound = Raylib.LoadSoundAlias(shared);
            Loaded = true;
        }

        public void Restart()
        {
            Raylib.StopSound(Sound);
            Raylib.PlaySound(Sound);
            Paused = false;
        }

        public void Resume()
        {
            Raylib.ResumeSound(Sound);
            Paused = false;
        }

        public void Pause()
        {
            if (Paused) return;
            Raylib.PauseSound(Sound);
            Paused = true;
        }

        public void Stop()
        {
            if (Raylib.IsSoundPlaying(Sound) || Paused) Raylib.StopSound(Sound);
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
            if (Loaded)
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
