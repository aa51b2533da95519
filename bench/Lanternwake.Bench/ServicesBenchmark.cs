/*
 * Times single engine services by calling them directly, without the rest of a frame around them.
 * Setup creates the tweens and sound sources through the usual object calls, then fetches the
 * tween runner and audio system of the same runtime, so each Tick works on what Setup made. The
 * observable value and the preference store stand apart from the host's frame and are driven by
 * their own benchmarks.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lanternwake.Engine;
using Lanternwake.Engine.Hosting;

namespace Lanternwake.Bench;

/// <summary>The per-frame work of the engine's services: 50 running tweens (moves and looping
/// sequences), 16 sound channels, a few of them playing, and an observable value set every frame;
/// and one preference write (the whole file of 30 keys saved atomically, flushed to disk).</summary>
[MemoryDiagnoser]
public class ServicesBenchmark
{
    private HeadlessHost _host = null!;
    private TweenRunner _tweens = null!;
    private AudioSystem _audio = null!;
    private readonly ReactiveValue<float> _height = new(1120f);
    private float _sum;
    private PreferenceStore _prefs = null!;
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 50; i++)
        {
            var t = new GameObject("moved" + i).transform;
            // Even objects get a single move, odd ones a sequence. Both loop without end, so the
            // number of running tweens does not fall as the ticks add up.
            if (i % 2 == 0)
                t.TweenLocalMove(new Vector3(i, -i, 0), 2f).SetEase(Ease.InOutQuint).SetLoops(-1, LoopType.Yoyo);
            else
                Tweens.Sequence()
                    .Append(t.TweenLocalMoveY(10, 0.5f))
                    .Join(t.TweenMoveX(-20, 0.25f).SetEase(Ease.OutQuint))
                    .AppendInterval(0.1f)
                    .Append(t.TweenLocalMoveY(0, 0.5f))
                    .SetLoops(-1);
        }
        // 16000 data bytes of 16-bit mono at 8000 Hz make one second of sound.
        var wav = new byte[44 + 16000];
        "RIFF"u8.CopyTo(wav); "WAVE"u8.CopyTo(wav.AsSpan(8)); "fmt "u8.CopyTo(wav.AsSpan(12));
        BitConverter.TryWriteBytes(wav.AsSpan(16), 16); BitConverter.TryWriteBytes(wav.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(22), (short)1); BitConverter.TryWriteBytes(wav.AsSpan(24), 8000);
        BitConverter.TryWriteBytes(wav.AsSpan(34), (short)16); "data"u8.CopyTo(wav.AsSpan(36));
        BitConverter.TryWriteBytes(wav.AsSpan(40), 16000);
        var clip = AudioClip.FromWav("loop", wav)!;
        var speaker = new GameObject("speakers");
        for (int i = 0; i < 16; i++)
        {
            var s = speaker.AddComponent<AudioSource>();
            // Looping keeps the four started sources busy however many ticks are measured; a
            // one-second clip would otherwise run out after about 60.
            s.clip = clip; s.loop = true;
            if (i < 4) s.Play();
        }
        // The sum gives the subscriber some work with a visible result.
        _height.Subscribe(v => _sum += v);
        _prefs = new PreferenceStore(Path.Combine(Application.persistentDataPath, "bench-preferences.json"));
        for (int i = 0; i < 30; i++) _prefs.SetString("ng_list" + i, "example.com/path/" + i);
        _tweens = TweenRunner.Of(_host.Runtime);
        _audio = AudioSystem.Of(_host.Runtime);
        _host.Frames(2);
    }

    [Benchmark]
    public void TweenTick() => _tweens.Tick(1f / 60f);

    [Benchmark]
    public void AudioTick() => _audio.Tick(1f / 60f);

    /// <summary>
    /// Stores the number the value was constructed with, so this measures a set that changes
    /// nothing.
    /// </summary>
    [Benchmark]
    public void SameValueStored() => _height.Value = 1120f;

    /// <summary>
    /// The low bit of the counter alternates 1, 0, 1, 0, so each write differs from the one before
    /// it.
    /// </summary>
    [Benchmark]
    public void PreferenceWrite() => _prefs.SetInt("seMute", ++_round & 1);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
