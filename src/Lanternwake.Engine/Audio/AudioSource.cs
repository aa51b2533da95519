namespace Lanternwake.Engine;

/// <summary>
/// A sound channel on an object: a clip, loop, volume and mute, played, stopped, paused and resumed.
/// A play sounds the clip a number of passes back to back. The channel keeps its clip after the
/// play has finished. <see cref="isPlaying"/>, <see cref="passesLeft"/> and the repeats change only
/// through the calls here and when the frame's sound update reports the end of a pass.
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
    private int _passesLeft, _repeats;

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

    /// <summary>
    /// Passes still to play, the current one included; 0 when idle. Setting it while playing or
    /// paused moves the end of the play (below one counts as one: the current pass is the last).
    /// </summary>
    public int passesLeft
    {
        get => _passesLeft;
        set
        {
            if (!Ready || _state == State.Idle) return;
            value = Math.Max(1, value);
            if (_passesLeft == value) return;
            _passesLeft = value;
            _system!.Backend.SetPasses(_channel, value);
        }
    }

    /// <summary>How many times the clip went on into a next pass since the last call or Play; the tally starts afresh.</summary>
    public int TakeRepeats()
    {
        int n = _repeats;
        _repeats = 0;
        return n;
    }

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

    /// <summary>Plays the clip from its beginning, <paramref name="passes"/> times back to back (at least once); nothing without a clip.</summary>
    public void Play(int passes = 1)
    {
        if (!Ready || _clip is null || _clip.IsDestroyed) return;
        passes = Math.Max(1, passes);
        _system!.EnsureLoaded(_clip);
        _system.Backend.Play(_channel, _clip, passes);
        _state = State.Playing;
        _passesLeft = passes;
        _repeats = 0;
    }

    public void Stop()
    {
        if (!Ready || _state == State.Idle) return;
        _system!.Backend.Stop(_channel);
        _state = State.Idle;
        _passesLeft = 0;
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

    internal void OnPassEnded(bool last)
    {
        if (_state == State.Idle) return;
        if (last)
        {
            _state = State.Idle;
            _passesLeft = 0;
            return;
        }
        _repeats++;
        _passesLeft = Math.Max(1, _passesLeft - 1);
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        if (_channel == 0) return;
        _system!.Close(_channel);
        _channel = 0;
        _state = State.Idle;
        _passesLeft = 0;
    }
}
