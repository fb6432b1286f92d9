/*
 * Turns resource paths into backend voices, which are plain integer handles, with a negative one
 * meaning nothing plays. An AudioSource registers on Awake, then starts its clip through
 * AudioSystem.Play, which loads via a per-path cache and asks the backend for a voice. One-shots
 * go through PlayUnowned instead, and the system keeps their voices itself. A global pause
 * therefore walks two lists: registered sources and one-shot voices.
 */
namespace Bingo.Engine;

/// <summary>Sound clips by resource path; silent (but otherwise the same) when no audio device exists.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Null results are stored too, so a missing path is resolved and reported once, not on each
    /// play.
    /// </summary>
    private readonly Dictionary<string, object?> _clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _sources = new();
    private readonly List<int> _oneShots = new();

    internal AudioSystem(Runtime runtime) => _runtime = runtime;

    public bool Available => _runtime.Backend.Audio.Available;
    public bool PausedAll { get; private set; }

    /// <summary>Every clip path asked to play, in order (the headless tests read it).</summary>
    public List<string> PlayLog { get; } = new();

    public bool ClipExists(string path) => _runtime.Resources.Exists(path, ResourceKind.Sound);

    internal object? Clip(string path)
    {
        if (_clips.TryGetValue(path, out var clip)) return clip;
        var file = _runtime.Resources.Resolve(path, ResourceKind.Sound);
        if (file is null) _runtime.Resources.ReportMissing(path, ResourceKind.Sound);
        clip = file is not null && Available ? _runtime.Backend.Audio.Load(file) : null;
        _clips[path] = clip;
        return clip;
    }

    internal int Play(string path, float volume, bool loop)
    {
        PlayLog.Add(path);
        // At 5001 entries the oldest 1000 go, leaving 4001, so the log stays bounded without
        // trimming on each play.
        if (PlayLog.Count > 5000) PlayLog.RemoveRange(0, 1000);
        var clip = Clip(path);
        return clip is null ? -1 : _runtime.Backend.Audio.Play(clip, Math.Clamp(volume, 0, 1), loop);
    }

    /// <summary>Plays a clip that no source follows (one-shots); it still obeys <see cref="PauseAll"/>.</summary>
    internal void PlayUnowned(string path, float volume)
    {
        var voice = Play(path, volume, false);
        if (voice < 0) return;
        // Finished voices are pruned only while sound is not paused globally; during a pause all
        // stay listed so that resuming reaches them.
        _oneShots.RemoveAll(v => !Device.IsPlaying(v) && !PausedAll);
        _oneShots.Add(voice);
        if (PausedAll) Device.SetPaused(voice, true);
    }

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    /// <summary>Pauses or resumes every playing sound (the game pauses all sound when asked to).</summary>
    public void PauseAll(bool paused)
    {
        PausedAll = paused;
        foreach (var s in _sources) s.ApplyPause(paused);
        foreach (var v in _oneShots) Device.SetPaused(v, paused);
        // Pruning comes after the resume loop, so voices are judged by whether they play once
        // unpaused.
        if (!paused) _oneShots.RemoveAll(v => !Device.IsPlaying(v));
    }

    internal void Update() => _runtime.Backend.Audio.Update();

    internal IAudioBackend Device => _runtime.Backend.Audio;

    public void Dispose() => _clips.Clear();
}

public sealed class AudioSource : Component
{
    private int _voice = -1;
    private float _volume = 1;
    private bool _paused;

    /// <summary>Resource path of the clip, e.g. "Sonidos/voz/SPANISH/7_SPANISH".</summary>
    public string? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    public bool Mute;

    public float Volume
    {
        get => _volume;
        set
        {
            // The clamped level is kept even under Mute; only the voice receives 0.
            _volume = Math.Clamp(value, 0, 1);
            if (_voice >= 0) Runtime.Audio.Device.SetVolume(_voice, Mute ? 0 : _volume);
        }
    }

    public bool IsPlaying => _voice >= 0 && !_paused && (!Runtime.Audio.Available || Runtime.Audio.Device.IsPlaying(_voice));

    protected internal override void Awake()
    {
        Runtime.Audio.Register(this);
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        // Stopping first keeps a source to one voice at a time and clears its paused flag.
        Stop();
        if (string.IsNullOrEmpty(Clip)) return;
        _voice = Runtime.Audio.Play(Clip, Mute ? 0 : _volume, Loop);
        if (_voice < 0 && !Runtime.Audio.Available) _voice = -1;
        // A clip started during a global pause begins held, and PauseAll(false) releases it.
        if (Runtime.Audio.PausedAll) ApplyPause(true);
    }

    /// <summary>Plays a clip once without changing this source's clip.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1) => Runtime.Audio.PlayUnowned(clip, (Mute ? 0 : _volume) * volumeScale);

    public void Stop()
    {
        if (_voice >= 0) Runtime.Audio.Device.Stop(_voice);
        _voice = -1;
        _paused = false;
    }

    public void Pause() => ApplyPause(true);
    public void UnPause() => ApplyPause(false);

    internal void ApplyPause(bool paused)
    {
        _paused = paused;
        if (_voice >= 0) Runtime.Audio.Device.SetPaused(_voice, paused);
    }

    protected internal override void OnDestroy()
    {
        // The voice must end here, since after unregistering PauseAll no longer reaches this
        // source.
        Stop();
        Runtime.Audio.Unregister(this);
    }
}
