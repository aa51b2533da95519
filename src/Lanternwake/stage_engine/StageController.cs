using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.StageEngine;

/// <summary>
/// The controller of every stage-like scene (the opening, the eight stages, the ending). One class in
/// several files: the scenario player and text window, the inventory, close-up window and rooms, and
/// the clear panel, hints and menu each have their own part.
/// </summary>
public partial class StageController : SceneTemplate
{
    // Fields in the order the scenes and the stage scripts know them. Scene-set ones are filled by the scene file.
    public bool ItemWindowActive;
    public bool ContentsWindowActive;
    public float serifcountTime;
    public GameObject? TargetObject;
    public TextTyper? textTyper;
    public Queue<string> dialogueLines = new();
    public int endrowPos;
    public bool endrowflg;
    public Queue<int> nowposLines = new();
    public List<List<string>> res = new();
    public string csvname = "";
    public string color = "ffffff";
    public string size = "26";
    public GameObject? Stage;
    public int StageNum;
    public GameObject? StartObject;
    public GameObject? StartObject2;
    public GameObject? ContentsWindow;
    public GameObject? ActiveObject;
    public GameObject? EmptyObj;
    public GameObject? serifTap;
    public GameObject? ItemFocusObj;
    public GameObject[] ItemBoxs = Array.Empty<GameObject>();
    public Sprite? itemFocusOffSprite;
    public Sprite? itemFocusOnSprite;
    public bool[] Item1_Stat = new bool[2];
    public bool[] Item2_Stat = new bool[2];
    public bool[] Item3_Stat = new bool[2];
    public bool[] Item4_Stat = new bool[2];
    public bool[] Item5_Stat = new bool[2];
    public Hint? hint;
    public GameObject? HintWindow;
    public Sprite? hintSpriteOn;
    public Sprite? hintSpriteOff;
    public GameObject? HitScrollView;
    public Menu? menu;
    public GameObject? UIMoveBtn;
    public GameObject? LeftBtn;
    public GameObject? RightBtn;
    public GameObject? BottomBtn;
    public UiLabel? roomText;
    public string[] roomsstring = { "自室", "玄関", "縁側", "分かれ道", "本部", "公園", "休憩所", "河原" };
    public GameObject? ItemupWindow;
    public CSVReader? csvreader;
    public GameObject[] Rooms = Array.Empty<GameObject>();
    public GameObject? Onlockobj;
    public Sprite? SoundMuteSprite;
    public Sprite? SoundOnSprite;
    public GameObject? BlackBg;
    public GameObject? ClearObj;
    public GameObject? ClearObj2;
    public GameObject? BadObj;
    public GameObject? JointWindow;
    public GameObject? VideoNgWindow;
    public GameObject? ad600_menu;
    public GameObject? ad600_joint;
    public GameObject? Soundobj;
    public GameObject? StageBlackBg;
    public GameObject[] JointPart = Array.Empty<GameObject>();
    public GameObject? DumyWall;
}
