using Lanternwake.Engine;
using Lanternwake.Framework;
using static Lanternwake.StageEngine.StageObjects;

namespace Lanternwake.StageEngine;

/// <summary>The scene start, and every frame the tap guard and the tap check of the scenario player.</summary>
public partial class StageController
{
    /// <summary>Seconds after a line is typed during which the tap catchers take no taps.</summary>
    public const float TapGuardSeconds = 0.3f;
    public const string TapCatcherName = "empty";

    private ScenarioTable _table = new(null);

    /// <summary>The parsed scenario table of this scene.</summary>
    public ScenarioTable Table => _table;

    /// <summary>The scene start: sound flags, the tap marker, the footer ad, the start room and items, the table, the stage start, the hints.</summary>
    public override void _start()
    {
        int se = Prefs.GetInt(PrefKeys.SeMute, 1);
        main.soundMaster.volumeSE.mute = se != 1;
        main.soundMaster.volumeBGM.mute = se != 1;
        SetSprite(Soundobj, se == 1 ? SoundOnSprite : SoundMuteSprite);

        seirfTapAnimatonStart();

        if (SceneManager.GetActiveScene().name is not ("Opening" or "Ending"))
        {
            main.ad_footer?._start(null);
            main.adManager.setHouchiDisp(true, 60);
        }
        else main.adManager.setHouchiDisp(false, 60);

        ActiveObject = null;
        PlaceStart();
        csvreader = new CSVReader();
        res = csvreader.ParseCSV(LoadTable(csvname));
        _table = new ScenarioTable(res);

        color = ScenarioStyle.DefaultColor;
        size = ScenarioStyle.DefaultSize;
        StartCoroutine(SinarioStart(StartObject, 1));

        if (hint) hint!.HintGet(csvname);
    }

    private static string? LoadTable(string name)
    {
        var archive = MainEngine.resources;
        var asset = archive?.LoadAsset<TextAsset>(name);
        if (asset is null)
            Log.Warning($"StageController: the scenario table '{name}' is not in the resources archive{(archive is null ? " (the archive is not open)" : "")}; the scene has no lines");
        else TableCheck.WarnOfSwallowedRows("StageController", name, asset.text);
        return asset?.text;
    }

    // The controller's work starts with _start, not with its first frame.
    protected override void Start() { }

    public override void _active() { }
    public override void _deactive() { }
    public override void _fukki() { }
    public override void _taiki() { }
    public override void _remove() { }
    public override void _delete() { }

    // The first frame in which the tap catchers take taps for the block being shown.
    private int _tapsFrom;

    /// <summary>A new block's first line takes no press made before it could be seen: the catchers
    /// are off at once, and stay off through the next frame, whose presses were made meanwhile.</summary>
    private void GuardBlockStart()
    {
        _tapsFrom = Time.frameCount + 2;
        SetCatchers(false);
    }

    /// <summary>The tap guard, then the tap check.</summary>
    protected override void Update()
    {
        if (IsTyping) serifcountTime = 0;
        else serifcountTime += Time.deltaTime;
        SetCatchers((IsTyping || serifcountTime >= TapGuardSeconds) && Time.frameCount >= _tapsFrom);

        var hit = TapRay.HitThisFrame();
        if (hit is null || hit.name != TapCatcherName) return;
        // A catcher whose trigger has a pointer-down entry of its own has had this tap already,
        // even if that entry has hidden it since.
        if (HasPointerDownEntry(hit)) return;
        ShowScript();
    }

    private void SetCatchers(bool takeTaps)
    {
        SetCatcher(0, StartObject, takeTaps);
        SetCatcher(1, EmptyObj, takeTaps);
        SetCatcher(2, StartObject2, takeTaps);
    }

    // The catchers' colliders as last found: while one is alive on the same object it is still the
    // object's first collider (components are only ever added after it), so the frame need not look again.
    private readonly BoxCollider2D?[] _catchers = new BoxCollider2D?[3];

    private void SetCatcher(int i, GameObject? go, bool on)
    {
        var c = _catchers[i];
        if (!c || !ReferenceEquals(c!.gameObject, go))
        {
            if (!go) return;
            c = _catchers[i] = go!.GetComponent<BoxCollider2D>();
            if (c is null) return;
        }
        c.enabled = on;
    }

    private bool IsTyping => textTyper is not null && textTyper && textTyper.IsTyping;

    private static bool HasPointerDownEntry(GameObject go)
    {
        var trigger = go.GetComponent<PointerTrigger>();
        return trigger is not null && trigger.enabled && trigger.triggers.Exists(e => e.eventID == PointerEventKind.PointerDown);
    }

    private void PlaySE(string name) => main.soundMaster.playSE(name, 0);
}
