/*
 * Plays sound clips and hands the caller an integer id for each voice started. Load only records a
 * path; Play decodes or opens the file, starts it and stores a voice, and the other calls look
 * that id up and do nothing, or answer false, once it is gone. Update has to run regularly: it
 * feeds the music streams and retires short sounds that have ended. Clips own their decoded sounds
 * until Dispose, while voices own just their alias or stream.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bingo.Engine.Raylib;

/// <summary>
/// Sound through Raylib: short clips as sounds (decoded once, aliases for overlapping plays),
/// looping clips as music streams fed every frame. Without a device everything is silent and no
/// file is ever loaded.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Clip(string file)
    {
        public readonly string File = file;
        public Sound? Sound;
        /// <summary>
        /// Set by the first failed load, looping or not: later short plays return -1 without
        /// opening the file, and the failure is logged once per clip.
        /// </summary>
        public bool Failed;
    }

    private sealed class Voice
    {
        /// <summary>
        /// Null for music, so a looping stream never makes its clip count as busy in Play.
        /// </summary>
        public Clip? Clip;
        public Sound Sound;
        public bool IsAlias;
        public Music Music;
        public bool IsMusic;
        public bool Paused;
    }

    private static bool _deviceOpened;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Clip> _clips = new();
    private readonly List<int> _finished = new();
    private readonly Action<string> _log;
    /// <summary>
    /// Ids start at 1 and so stay apart from the -1 that Play returns when nothing was started.
    /// </summary>
    private int _nextVoice = 1;

    public RaylibAudio(bool enable, Action<string> log)
    {
        _log = log;
        if (!enable) { _log("Sound is off (disabled by the options)."); return; }
        // The device is opened once per process: closing and reopening it upsets some drivers.
        if (!_deviceOpened)
        {
            _deviceOpened = true;
            RL.InitAudioDevice();
        }
        // Asked of Raylib, not taken from the flag, which records just that opening was tried.
        Available = RL.IsAudioDeviceReady();
        if (!Available) _log("No audio device: sound is off.");
    }

    public bool Available { get; }

    public object? Load(string file)
    {
        if (!Available) return null;
        var clip = new Clip(file);
        _clips.Add(clip);
        return clip;
    }

    public int Play(object clip, float volume, bool loop)
    {
        if (!Available || clip is not Clip c) return -1;
        Voice voice;
        if (loop)
        {
            var music = RL.LoadMusicStream(c.File);
            if (!RL.IsMusicValid(music)) { ReportFailure(c); return -1; }
            // Music is a struct, so this must be set before the voice below takes its copy.
            music.Looping = true;
            voice = new Voice { Music = music, IsMusic = true };
            RL.SetMusicVolume(music, volume);
            RL.PlayMusicStream(music);
        }
        else
        {
            if (c.Failed) return -1;
            if (c.Sound is null)
            {
                var sound = RL.LoadSound(c.File);
                if (!RL.IsSoundValid(sound)) { ReportFailure(c); return -1; }
                c.Sound = sound;
            }
            var baseSound = c.Sound.Value;
            var busy = false;
            // A voice holds the clip's own sound until Stop or Update removes it, even if it is
            // paused or has just ended. Three plays before the next Update give one base voice and
            // two aliases.
            foreach (var v in _voices.Values) busy |= v.Clip == c && !v.IsAlias;
            // The same clip playing twice at once (two balls called quickly) needs a second voice.
            voice = busy ? new Voice { Clip = c, Sound = RL.LoadSoundAlias(baseSound), IsAlias = true } : new Voice { Clip = c, Sound = baseSound };
            // The base sound is reused between plays and would otherwise keep the last voice's
            // volume.
            RL.SetSoundVolume(voice.Sound, volume);
            RL.PlaySound(voice.Sound);
        }
        var id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    private void ReportFailure(Clip c)
    {
        if (c.Failed) return;
        c.Failed = true;
        _log("Sound could not be loaded: " + c.File);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    private static void Release(Voice v)
    {
        if (v.IsMusic)
        {
            RL.StopMusicStream(v.Music);
            RL.UnloadMusicStream(v.Music);
        }
        else
        {
            RL.StopSound(v.Sound);
            // An alias shares the clip's samples; the base sound stays decoded for the next play.
            if (v.IsAlias) RL.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        if (v.IsMusic) RL.SetMusicVolume(v.Music, volume);
        else RL.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return false;
        return v.IsMusic ? RL.IsMusicStreamPlaying(v.Music) : RL.IsSoundPlaying(v.Sound);
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsMusic)
        {
            if (paused) RL.PauseMusicStream(v.Music); else RL.ResumeMusicStream(v.Music);
        }
        else
        {
            if (paused) RL.PauseSound(v.Sound); else RL.ResumeSound(v.Sound);
        }
    }

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            // Raylib reports a paused sound as not playing, so without the Paused test it would be
            // retired and could not resume.
            if (v.IsMusic) RL.UpdateMusicStream(v.Music);
            else if (!v.Paused && !RL.IsSoundPlaying(v.Sound)) _finished.Add(id);
        }
        // Stop removes from _voices, so it waits until the loop over them is done.
        foreach (var id in _finished) Stop(id);
    }

    public void Dispose()
    {
        // Voices go first, because aliases still use the samples unloaded below.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var c in _clips)
            if (c.Sound is { } s) RL.UnloadSound(s);
        _clips.Clear();
        // The device stays open for the process (see the constructor); the OS closes it at exit.
    }
}
