using System.Collections;
using Lanternwake.Engine;
using Lanternwake.Framework;
using Lanternwake.StageEngine;
using Lanternwake.Stages;

namespace Lanternwake.Desktop.Showcase;

/// <summary>
/// Stage 1 from the game's own scene, played on by itself to a moment worth a look: the stage's
/// start ("Stage1"), the bedroom once the start text is read, the desk with the rubbed note, the
/// note opened big, the entrance with 母 talking, and the clear panel. Each step is what a tap
/// would do (the script's rule for the tapped object, or the call the scene binds to it). The
/// states need at most the seconds given in <see cref="After"/> of game time.
/// </summary>
public static class Stage1Showcase
{
    public const string Scene = "Stage1";

    /// <summary>Built-in scene names, what each plays to, and the game seconds it needs.</summary>
    public static readonly IReadOnlyDictionary<string, (Func<Player, IEnumerator>? Play, float After)> States =
        new Dictionary<string, (Func<Player, IEnumerator>?, float)>
        {
            [Scene] = (null, 3f),
            ["Stage1Bedroom"] = (p => p.Bedroom(), 12f),
            ["Stage1Desk"] = (p => p.RubbedDesk(), 24f),
            ["Stage1Note"] = (p => p.RubbedNote(), 24f),
            ["Stage1Entrance"] = (p => p.Entrance(), 60f),
            ["Stage1Clear"] = (p => p.Clear(), 80f),
        };

    /// <summary>Starts the game's managers; for a state other than the start, a launcher scene of the
    /// state's name that moves on to "Stage1" (the stage's calls serve that name only) and a player.</summary>
    public static void Register(Runtime rt, string name)
    {
        GameBoot.Start(rt);
        var play = States[name].Play;
        if (play is null) return;
        rt.Scenes.Registry.Register(name, new CodeSceneSource(() => new GameObject("__Stage1Launcher").AddComponent<Launcher>()));
        var player = new GameObject("__Stage1Showcase");
        EngineObject.DontDestroyOnLoad(player);
        player.AddComponent<Player>().Play = play;
    }

    private sealed class Launcher : Behaviour
    {
        protected override void Start() => SceneManager.LoadScene(Scene);
    }

    /// <summary>Plays the stage as a player would, waiting for each line to be typed.</summary>
    public sealed class Player : Behaviour
    {
        public Func<Player, IEnumerator>? Play;
        private StageController _c = null!;
        private stage1 _s = null!;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            StageController? found = null;
            yield return new WaitUntil(() => (found = Singleton<MainEngine>.Instance.sceneController.currentScene as StageController) is not null
                && found.StageBlackBg == null);
            _c = found!;
            _s = _c.Stage!.GetComponent<stage1>()!;
            yield return Play!(this);
        }

        private GameObject Part(string path) => _s.View!.transform.Find(path)!.gameObject;

        private IEnumerator Typed()
        {
            yield return new WaitWhile(() => _c.textTyper!.IsTyping);
            yield return new WaitForSeconds(0.4f);
        }

        /// <summary>Reads the text shown until its window closes (or, with <paramref name="keepLast"/>, stops at its last line).</summary>
        private IEnumerator Read(bool keepLast = false)
        {
            while (_c.ContentsWindow!.activeSelf && _c.UIMoveBtn != null)
            {
                yield return Typed();
                if (keepLast && _c.dialogueLines.Count == 0) yield break;
                _c.ShowScript();
            }
        }

        private void Tap(GameObject hit) => _s.Rules.Run(hit);

        public IEnumerator Bedroom()
        {
            while (_c.StartObject is { } start && start.activeSelf)
            {
                yield return Typed();
                _c.SinarioEvent(null);
            }
            _c.ShowScript();
            yield return new WaitForSeconds(0.5f);
        }

        public IEnumerator RubbedDesk()
        {
            yield return Bedroom();
            _c.ItemZoom(Part("up(1_bed)"));
            Tap(Part("up(1_bed)/鉛筆入手"));
            yield return Read();
            _c.ItemupWindowClose();
            _c.ItemZoom(Part("up(1_desk)"));
            Tap(Part("up(1_desk)/up(1_desk_note)"));
            Tap(Part("up(1_desk)/note"));
            _c.ItemUse(_s.Enpitsu);
            Tap(Part("up(1_note)/up(1_desk_note_page)1"));
            yield return new WaitForSeconds(0.5f);
            _c.ItemupWindowClose();
            _c.ItemZoom(Part("up(1_desk)"));
        }

        public IEnumerator RubbedNote()
        {
            yield return RubbedDesk();
            Tap(Part("up(1_desk)/note"));
        }

        public IEnumerator Entrance()
        {
            yield return RubbedDesk();
            Tap(Part("up(1_desk)/hikidashi"));
            var dials = new Action<GameObject?>[] { _s.lockno1Btn, _s.lockno2Btn, _s.lockno3Btn, _s.lockno4Btn };
            foreach (var (k, presses) in new[] { (0, 10), (1, 8), (2, 1), (3, 6) })
                for (int i = 0; i < presses; i++) dials[k](Part("up(1_desk_lock)/dial" + (k + 1)));
            yield return new WaitForSeconds(1.6f);
            yield return Read();
            yield return new WaitUntil(() => Part("up(1_desk_open)").activeSelf && _s.UI_UP_close!.activeSelf);
            _s.kagiget();
            yield return Read();
            _c.ItemupWindowClose();
            Tap(_s.Door!);
            yield return new WaitUntil(() => _c.ContentsWindow!.activeSelf);
            for (int i = 0; i < 4; i++)
            {
                yield return Typed();
                _c.ShowScript();
            }
            yield return Typed();
        }

        public IEnumerator Clear()
        {
            yield return Entrance();
            yield return Read();
        }
    }
}
