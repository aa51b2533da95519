namespace Lanternwake.Engine;

/// <summary>
/// A sound channel on an object: a clip, loop, volume and mute, played, stopped, paused and resumed.
/// The channel keeps its clip after the clip has finished. <see cref="isPlaying"/> changes only
/// through the calls here and when the frame's sound update reports the end of the clip.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private enum State { Idle, Playing, Paused }

    private AudioSystem? _system;
    private int _channel;
    private State _state;
    private AudioClip? _clip;
    private bool _loop, _mute;
    private float _volume = 1f;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_state != State.Idle) Stop();
            _clip = value;
        }
    }

    public bool loop
    {
        get => _loop;
        set { if (_loop == value) return; _loop = value; if (Ready) _system!.Backend.SetLoop(_channel, value); }
    }

    public float volume
    {
        get => _volume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_volume == value) return;
            _volume = value;
            if (Ready) _system!.Backend.SetVolume(_channel, value);
        }
    }

    public bool mute
    {
        get => _mute;
        set { if (_mute == value) return; _mute = value; if (Ready) _system!.Backend.SetMute(_channel, value); }
    }

    /// <summary>Sounding now; a paused source is not playing.</summary>
    public bool isPlaying => _state == State.Playing;

    private bool Ready => _channel != 0 && !IsDestroyed;

    protected internal override void Awake()
    {
        _system = AudioSystem.Current;
        _channel = _system.Open(this);
        var backend = _system.Backend;
        if (_loop) backend.SetLoop(_channel, true);
        if (_volume != 1f) backend.SetVolume(_channel, _volume);
        if (_mute) backend.SetMute(_channel, true);
    }

    /// <summary>Plays the clip from its beginning; nothing without a clip.</summary>
    public void Play()
    {
        if (!Ready || _clip is null || _clip.IsDestroyed) return;
        _system!.EnsureLoaded(_clip);
        _system.Backend.Play(_channel, _clip);
        _state = State.Playing;
    }

    public void Stop()
    {
        if (!Ready || _state == State.Idle) return;
        _system!.Backend.Stop(_channel);
        _state = State.Idle;
    }

    public void Pause()
    {
        if (!Ready || _state != State.Playing) return;
        _system!.Backend.Pause(_channel);
        _state = State.Paused;
    }

    public void UnPause()
    {
        if (!Ready || _state != State.Paused) return;
        _system!.Backend.Resume(_channel);
        _state = State.Playing;
    }

    internal void OnFinished()
    {
        if (_state == State.Playing) _state = State.Idle;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_channel == 0) return;
        _system!.Close(_channel);
        _channel = 0;
        _state = State.Idle;
    }
}
