namespace Lanternwake.Engine.Raylib;

/// <summary>
/// One play of a clip on a channel: a number of passes of the clip's samples, back to back, then
/// silence. With a device the audio thread reads it into the channel's stream; without one the
/// engine clock advances it. Either way the passes end at exact sample frames.
/// The reader alone moves the position and the pass ends; the main thread sets the passes and the loop.
/// </summary>
internal sealed class ClipFeed
{
    private readonly byte[]? _samples;     // interleaved frames; null: keep time only
    private readonly int _frameBytes, _frames, _rate;
    private int _position;                 // frame within the pass
    private int _progress;                 // passes ended × 2, + 1 once the play is over
    private int _passes;                   // passes to play since the start
    private bool _loop;
    private double _carry;                 // part of a frame left over by the clock

    public ClipFeed(byte[]? samples, int frameBytes, int frames, int rate, int passes, bool loop)
    {
        _samples = samples;
        _frameBytes = Math.Max(1, frameBytes);
        _frames = Math.Max(0, frames);
        _rate = rate;
        _passes = Math.Max(1, passes);
        _loop = loop;
    }

    /// <summary>Passes ended so far and whether the play is over, read together.</summary>
    public (int ended, bool over) Progress
    {
        get
        {
            int p = Volatile.Read(ref _progress);
            return (p >> 1, (p & 1) != 0);
        }
    }

    public bool Loop { set => Volatile.Write(ref _loop, value); }

    /// <summary>The play ends after <paramref name="passes"/> more (at least one) beyond the first <paramref name="endedSoFar"/>.</summary>
    public void SetPasses(int endedSoFar, int passes) => Volatile.Write(ref _passes, endedSoFar + Math.Max(1, passes));

    /// <summary>Fills <paramref name="output"/> with the next frames of the play; silence once it is over.</summary>
    public void Read(Span<byte> output) => Consume(output.Length / _frameBytes, output);

    /// <summary>Moves the play on by <paramref name="seconds"/> without sound.</summary>
    public void Advance(float seconds)
    {
        double frames = seconds * (double)_rate + _carry;
        int whole = (int)Math.Min(frames, int.MaxValue);
        _carry = frames - whole;
        Consume(whole, Span<byte>.Empty);
    }

    private void Consume(int count, Span<byte> output)
    {
        int done = 0;
        while (done < count)
        {
            int p = _progress;
            if ((p & 1) != 0) break;
            if (_frames == 0) { Volatile.Write(ref _progress, p + 3); break; }
            int take = Math.Min(count - done, _frames - _position);
            if (_samples is not null && !output.IsEmpty)
                _samples.AsSpan(_position * _frameBytes, take * _frameBytes).CopyTo(output[(done * _frameBytes)..]);
            _position += take;
            done += take;
            if (_position < _frames) continue;
            _position = 0;
            int ended = (p >> 1) + 1;
            bool over = !Volatile.Read(ref _loop) && ended >= Volatile.Read(ref _passes);
            Volatile.Write(ref _progress, ended << 1 | (over ? 1 : 0));
        }
        if (!output.IsEmpty) output[(done * _frameBytes)..].Clear();
    }
}
