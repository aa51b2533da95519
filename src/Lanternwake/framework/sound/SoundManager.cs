using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lanternwake.Engine;

namespace Lanternwake.Framework;

/// <summary>
/// Background music and sound effects by clip name: one looping music channel and fifteen effect
/// channels. Effect requests wait in a queue and at most one starts per frame; an effect plays the
/// number of times its last request asked for, the passes back to back on one channel (the count is
/// kept per clip name and falls by one as each pass ends).
/// </summary>
public class SoundManager : Singleton<SoundManager>
{
    public SoundVolume volumeSE = new();
    public SoundVolume volumeBGM = new();

    public Dictionary<string, float> __normalizeDic = new();
    public Dictionary<string, int> loopCountSettingDic = new();
    public Dictionary<string, int> countDic = new();

    public const int SE_CHANNEL_NUM = 15;

    public AudioSource bgmSource = null!;   // set in Awake (see MainEngine)
    public AudioSource[] seSources = new AudioSource[SE_CHANNEL_NUM];
    public Queue<string> seRequestQueue = new();
    public bool isAwaken;
    public string lastBgm = "";

    public AssetArchive? bgmBundle;
    public AssetArchive? seBundle;
    public AudioClip[] seClips = Array.Empty<AudioClip>();
    public AudioClip[] bgmClips = Array.Empty<AudioClip>();
    public Dictionary<string, AudioClip> bgmDic = new();
    public Dictionary<string, AudioClip> seDic = new();

    public bool isPause;
    public List<AudioSource> pauseList = new();
    public bool _fukkiAction;

    // The channels are this manager's own: their clips, mute and volume change only here. Bit i is set
    // while seSources[i] holds a clip (a channel keeps its clip after its play ends, until cleared);
    // the frame's update looks at those alone. What was last given to them is kept, so that a frame
    // gives it again only after a change: the effects' mute and volume, the music's clip and volume,
    // and the volume factors as they stood (moved by each change of them).
    private int _holding;
    private bool _effectsMuted;
    private float _effectsVolume = float.NaN, _musicVolume = float.NaN;
    private AudioClip? _musicClip;
    private int _factors, _effectsFactors = -1, _musicFactors = -1;
    private bool _newHolder;

    protected override void Awake()
    {
        if (!KeepOnlyOne()) return;
        bgmSource = gameObject.AddComponent<AudioSource>();
        bgmSource.loop = true;
        for (int i = 0; i < SE_CHANNEL_NUM; i++) seSources[i] = gameObject.AddComponent<AudioSource>();
        LoadArchives(MainEngine.seResources, MainEngine.bgmResources);
    }

    /// <summary>Takes every clip of the two sound archives, in archive order (start-up's, at creation).</summary>
    public void LoadArchives(AssetArchive? effects, AssetArchive? music)
    {
        seBundle = effects;
        bgmBundle = music;
        seDic.Clear();
        bgmDic.Clear();
        loopCountSettingDic.Clear();
        seClips = seBundle?.LoadAllAssets<AudioClip>() ?? Array.Empty<AudioClip>();
        bgmClips = bgmBundle?.LoadAllAssets<AudioClip>() ?? Array.Empty<AudioClip>();
        var audio = AudioSystem.Current;
        foreach (var clip in seClips)
        {
            audio.EnsureLoaded(clip);
            loopCountSettingDic[clip.name] = 1;
            seDic[clip.name] = clip;
        }
        foreach (var clip in bgmClips)
        {
            Log.Info("BGM DATA:" + clip.name + "を追加しました");
            bgmDic[clip.name] = clip;
        }
        ResetFactors();
        VolumePreset.init();
    }

    private void ResetFactors()
    {
        _factors++;
        __normalizeDic = new Dictionary<string, float>();
        foreach (var clip in seClips) __normalizeDic[clip.name] = 1f;
        foreach (var clip in bgmClips) __normalizeDic[clip.name] = 1f;
    }

    protected override void Start()
    {
        if (bgmSource is null) return;      // a duplicate, destroyed at the end of this frame
        VolumePreset.init();
        isAwaken = true;
    }

    protected override void Update()
    {
        if (bgmSource is null) return;
        UpdateMusic();
        UpdateEffects();
        StartQueuedEffect();
        if (_fukkiAction) ResumePaused();
    }

    private void UpdateMusic()
    {
        bgmSource.mute = volumeBGM.mute;
        var clip = bgmSource.clip;
        if (clip is null) return;
        float vol = volumeBGM.vol;
        if (ReferenceEquals(clip, _musicClip) && vol == _musicVolume && _musicFactors == _factors) return;
        if (__normalizeDic.TryGetValue(clip.name, out var factor))
        {
            bgmSource.volume = vol * factor;
            (_musicClip, _musicVolume, _musicFactors) = (clip, vol, _factors);
        }
        else ResetFactors();
    }

    private void UpdateEffects()
    {
        if (volumeSE.mute != _effectsMuted)
        {
            _effectsMuted = volumeSE.mute;
            foreach (var source in seSources) source.mute = _effectsMuted;
        }
        if (isPause) return;
        float vol = volumeSE.vol;
        bool volumes = _newHolder || vol != _effectsVolume || _effectsFactors != _factors;
        (_newHolder, _effectsVolume, _effectsFactors) = (false, vol, _factors);
        for (int bits = _holding; bits != 0; bits &= bits - 1)
        {
            var source = seSources[System.Numerics.BitOperations.TrailingZeroCount(bits)];
            var clip = source.clip!;
            if (volumes) source.volume = vol * __normalizeDic.GetValueOrDefault(clip.name, 1f);
            // Each pass that ended with the clip going straight on uses one count. (One look-up of the
            // count: nothing below changes the dictionary before it is written.)
            int repeats = source.TakeRepeats();
            ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(countDic, clip.name);
            bool counted = !Unsafe.IsNullRef(ref count);
            int n = (counted ? count : 0) - repeats;
            if (IsBusy(source))
            {
                if (repeats > 0) SetCount(ref count, counted, clip.name, n);
                source.passesLeft = n;      // the play ends where the clip's count says
                continue;
            }
            if (n - 1 >= 1) source.Play(n - 1);
            SetCount(ref count, counted, clip.name, n - 1);
        }
    }

    private void SetCount(ref int count, bool counted, string name, int n)
    {
        if (counted) count = n;
        else countDic[name] = n;
    }

    private void StartQueuedEffect()
    {
        if (seRequestQueue.Count == 0 || isPause) return;
        var name = seRequestQueue.Dequeue();
        if (!seDic.TryGetValue(name, out var clip)) return;
        for (int i = 0; i < seSources.Length; i++)
        {
            var source = seSources[i];
            if (IsBusy(source)) continue;
            source.clip = clip;
            _holding |= 1 << i;
            _newHolder = true;
            source.Play(countDic.GetValueOrDefault(name, 1));
            return;
        }
        // every channel is busy: the request is dropped
    }

    /// <summary>Playing, or paused by the suspension and waiting to resume.</summary>
    private bool IsBusy(AudioSource source) => source.isPlaying || pauseList.Contains(source);

    private void ResumePaused()
    {
        _fukkiAction = false;
        foreach (var source in pauseList)
        {
            Log.Info("サウンドのネーム" + source.gameObject.name);
            source.UnPause();
        }
        pauseList = new List<AudioSource>();
    }

    /// <summary>Stops a channel, clears its clip and forgets it was paused.</summary>
    private void Clear(AudioSource source)
    {
        source.Stop();
        source.clip = null;
        int i = Array.IndexOf(seSources, source);
        if (i >= 0) _holding &= ~(1 << i);
        pauseList.Remove(source);
    }

    // ---- music ----

    public void playBGM(string name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!isAwaken)
        {
            StartCoroutine(WhenAwake(() => playBGM(name)));
            return;
        }
        if (!bgmDic.TryGetValue(name, out var clip))
        {
            Log.Warning("SoundManager: no music named '" + name + "'");
            return;
        }
        if (ReferenceEquals(bgmSource.clip, clip)) return;
        if (bgmSource.clip is not null) bgmSource.Stop();
        lastBgm = name;
        bgmSource.clip = clip;
        bgmSource.loop = true;
        bgmSource.Play();
        if (isPause)
        {
            if (!pauseList.Contains(bgmSource)) pauseList.Add(bgmSource);
            bgmSource.Pause();
        }
    }

    public void stopBGM()
    {
        if (!isAwaken || bgmSource.clip is null) return;
        Clear(bgmSource);
    }

    public void rePlayBGM() => playBGM(lastBgm);

    // ---- effects ----

    /// <summary>Plays an effect <paramref name="loopCount"/> times in a row (0: the clip's default count).</summary>
    public void playSE(string name, int loopCount)
    {
        if (!seDic.ContainsKey(name))
        {
            Log.Warning("SoundManager: no sound effect named '" + name + "'");
            return;
        }
        countDic[name] = loopCount == 0 ? loopCountSettingDic.GetValueOrDefault(name, 1) : loopCount;
        if (!isAwaken)
        {
            StartCoroutine(WhenAwake(() => playSE(name, loopCount)));
            return;
        }
        if (!seRequestQueue.Contains(name)) seRequestQueue.Enqueue(name);
    }

    /// <summary>Stops the effect on every channel that holds it (playing, paused or between two
    /// repeats) and drops its pending request.</summary>
    public void stopSE(string name)
    {
        if (!isAwaken) return;
        foreach (var source in seSources)
            if (source.clip is { } clip && clip.name == name) Clear(source);
        if (seRequestQueue.Contains(name))
            seRequestQueue = new Queue<string>(seRequestQueue.Where(n => n != name));
    }

    public void stopSEAll()
    {
        if (!isAwaken) return;
        seRequestQueue.Clear();
        foreach (var source in seSources)
            if (source.clip is not null) Clear(source);
    }

    private System.Collections.IEnumerator WhenAwake(Action then)
    {
        yield return new WaitUntil(() => isAwaken);
        then();
    }

    // ---- suspension ----

    public void chudan()
    {
        Log.Info("SoundManager.chudan?");
        if (isPause) return;
        Log.Info("SoundManager.中断処理します");
        isPause = true;
        if (bgmSource.isPlaying) PauseInto(bgmSource);
        foreach (var source in seSources)
            if (source.clip is not null && source.isPlaying) PauseInto(source);
        Log.Info("停止したサウンド数" + pauseList.Count);
        _fukkiAction = false;
    }

    private void PauseInto(AudioSource source)
    {
        source.Pause();
        pauseList.Add(source);
    }

    /// <summary>Resumes what <see cref="chudan"/> paused, at the next frame.</summary>
    public void fukki()
    {
        Log.Info("SoundManager.fukki?");
        if (!isPause) return;
        Log.Info("SoundManager.復帰処理します");
        isPause = false;
        _fukkiAction = true;
    }

    // ---- per-clip settings ----

    public void setDefaultVolumeSE(string seName, float volume)
    {
        if (!isAwaken) return;
        __normalizeDic[seName] = volume <= 0 ? 0 : volume;
        _factors++;
    }

    public void setDefaultVolumeBGM(string bgmName, float volume)
    {
        __normalizeDic[bgmName] = volume <= 0 ? 0 : volume;
        _factors++;
    }

    public void setDefaultLoopCountSE(string seName, int loopCount) =>
        loopCountSettingDic[seName] = loopCount;
}
