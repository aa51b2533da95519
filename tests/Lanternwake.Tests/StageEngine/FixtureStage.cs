/*
 * Builds a complete small stage from code, so controller tests need no scene file. Build creates
 * the objects in dependency order: camera, controller and script, then rooms, slots, icons,
 * close-up window, tap catcher and canvas, and at the end hands the references to the controller.
 * Taps reach the controller through triggers that Bind attaches, while the public fields let tests
 * inspect the same objects directly. The small helpers at the end create the sprites, colliders
 * and canvas parts.
 */
using System.Numerics;
using Lanternwake.Engine;

namespace Lanternwake.Tests.StageEngine;

/// <summary>
/// A small stage made in code, named as the common stage scene names its objects: rooms "Room_01"
/// onward with their move targets and backgrounds, the five slots and the item store with icons, the
/// close-up window with its views, the back buttons, the room-name label, the top frame, the text
/// window and the tap catcher, and a <see cref="ScriptProbe"/> as the stage script.
/// </summary>
public sealed class FixtureStage
{
    /// <summary>The move targets of each room of the town, by room number.</summary>
    public static readonly string[][] Targets =
    {
        new[] { "2" }, new[] { "1", "3", "4" }, new[] { "2" }, new[] { "2", "5", "6" },
        new[] { "4", "6" }, new[] { "4", "5", "7" }, new[] { "6" },
    };

    /// <summary>The icons in the item store, by item name.</summary>
    public static readonly string[] Items = { "鉛筆", "鍵", "マッチ", "メモ", "コイン", "ビー玉", "空きびん", "水入り" };

    /// <summary>
    /// Far more than the 640 width of a background, so neighbouring rooms never overlap. Room 3,
    /// for example, lies at x = 4000.
    /// </summary>
    public const float RoomSpacing = 2000f;

    /// <summary>
    /// Shared by all fixtures, so a test can tell a focused slot by comparing its sprite with these
    /// instances.
    /// </summary>
    public static readonly Sprite FrameOff = Plain("ui_item_frame_off"), FrameOn = Plain("ui_item_frame_on");

    /// <summary>
    /// These fields are null until Build has filled them, so an instance should be obtained from
    /// Build and not from the constructor.
    /// </summary>
    public StageController Controller = null!;
    public ScriptProbe Script = null!;
    public GameObject ItemHidden = null!, ItemupWindow = null!, View = null!, Close = null!;
    public GameObject UIMoveBtn = null!, LeftBtn = null!, RightBtn = null!, BottomBtn = null!;
    public GameObject Hint = null!, Menu = null!, DumyWall = null!, TargetObject = null!, Empty = null!;
    public GameObject ContentsWindow = null!;
    public UiLabel RoomText = null!;
    public GameObject[] Slots = null!, Rooms = null!, Bgs = null!;
    /// <summary>Views under "View": "up(机)" (with a <see cref="Common"/> naming "up(机)の鍵"), "item(鉛筆)", "up(水槽)".</summary>
    public GameObject DeskView = null!, DeskKey = null!, PencilView = null!, TankView = null!;

    private static Sprite Plain(string name) => new(name, Texture2D.whiteTexture);

    /// <summary>
    /// An icon moves between the store and a slot when an item is gained or used, so both are
    /// searched, the store first. An item with no icon in either place throws, which names the
    /// missing item in the failed test.
    /// </summary>
    public GameObject Icon(string item) => ItemHidden.transform.Find(item + StageItems.IconSuffix)?.gameObject
        ?? Slots.Select(s => s.transform.Find(item + StageItems.IconSuffix)).FirstOrDefault(t => t is not null)?.gameObject
        ?? throw new InvalidOperationException("no icon of " + item);

    /// <summary>
    /// Takes the room number from 1, as in the object names, while the array starts at 0.
    /// </summary>
    public GameObject Room(int n) => Rooms[n - 1];
    /// <summary>
    /// Finds direct children only, and fails if the room has no move target of that name.
    /// </summary>
    public GameObject Target(int room, string to) => Room(room).transform.Find(to)!.gameObject;

    /// <summary>Makes the stage's objects in the active scene. <paramref name="rooms"/> of the seven are made.</summary>
    public static FixtureStage Build(int rooms = 7)
    {
        // The count must be from 1 to 7: the desk is put in the first room, and Targets has seven
        // entries. With fewer than seven, a target may name a room that was not made.
        var s = new FixtureStage();
        s.Stage(rooms);
        return s;
    }

    private void Stage(int roomCount)
    {
        StageTest.MakeCamera();
        var controllerObj = new GameObject("StageController");
        // Has to exist before the first Bind call, because each binding stores the controller it
        // will call.
        Controller = controllerObj.AddComponent<StageController>();
        var stageObj = new GameObject("Stage");
        Script = stageObj.AddComponent<ScriptProbe>();

        Rooms = new GameObject[roomCount];
        Bgs = new GameObject[roomCount];
        for (int i = 0; i < roomCount; i++)
        {
            // Background and room are separate root objects at the same position, so the room can
            // be switched without its background.
            var pos = new Vector3(i * RoomSpacing, 0, 0);
            var bg = Sprite($"Bg0{i + 1}", null, pos, -10);
            bg.GetComponent<SpriteRenderer>()!.size = new Vector2(640, 1120);
            Bgs[i] = bg;
            var room = new GameObject($"Room_0{i + 1}");
            room.transform.localPosition = pos;
            Rooms[i] = room;
            // Targets are laid out from left to right 200 apart. Room 4 leads to 2, 5 and 6, which
            // stand at x = -200, 0 and 200.
            float x = -200;
            foreach (var to in Targets[i])
            {
                // Gets a collider but no trigger, so the fixture itself binds no action to a move
                // target; the same holds for the desk.
                Box(to, room, new Vector3(x, 300, 0), 1, 120);
                x += 200;
            }
        }
        Box("机", Rooms[0], new Vector3(120, -40, 0), 1, 160);
        new GameObject("飾り").transform.SetParent(Rooms[0].transform, false);   // no collider

        var items = new GameObject("Items");
        items.transform.localPosition = new Vector3(0, -480, 0);
        Slots = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Five slots centred on zero, at x = -248, -124, 0, 124 and 248. Being 112 wide, they
            // leave gaps of 12.
            Slots[i] = Sprite($"Item{i + 1}", items, new Vector3(-248 + 124 * i, 0, 0), 10, FrameOff);
            Slots[i].GetComponent<SpriteRenderer>()!.size = new Vector2(112, 112);
        }
        ItemHidden = new GameObject(StageItems.StoreName);
        // x = 5000 lies halfway between rooms 3 and 4, outside both backgrounds, so stored icons
        // are active but out of view.
        ItemHidden.transform.localPosition = new Vector3(5000, 0, 0);
        foreach (var item in Items)
        {
            var icon = Box(item + StageItems.IconSuffix, ItemHidden, Vector3.Zero, 11, 96);
            icon.GetComponent<SpriteRenderer>()!.sprite = Plain("icon_" + item);
            // The icon passes itself as the argument, which is how one ItemUse method knows the
            // item tapped.
            Bind(icon, "ItemUse", icon);
        }
        // The second text of the match: a scenario object found by its name.
        new GameObject("マッチ2" + StageItems.IconSuffix).transform.SetParent(ItemHidden.transform, false);

        ItemupWindow = Sprite("ItemupWindow", null, new Vector3(0, 100, 0), 20);
        ItemupWindow.GetComponent<SpriteRenderer>()!.size = new Vector2(600, 680);
        View = new GameObject("View");
        View.transform.SetParent(ItemupWindow.transform, false);
        DeskView = Sprite("up(机)", View, Vector3.Zero, 21);
        DeskKey = Box("up(机)の鍵", DeskView, new Vector3(0, -100, 0), 22, 80);
        DeskKey.SetActive(false);
        // Links the view to its extra item, which stays hidden until the controller opens this
        // view.
        DeskView.AddComponent<Common>().ZoomItem = DeskKey;
        PencilView = Sprite("item(鉛筆)", View, Vector3.Zero, 21);
        TankView = Sprite("up(水槽)", View, Vector3.Zero, 21);
        // Views are hidden one by one as well as through their window, so opening the window alone
        // shows none of them.
        foreach (var v in new[] { DeskView, PencilView, TankView }) v.SetActive(false);
        Close = Box("UI_UP_close", ItemupWindow, new Vector3(264, 304, 0), 23, 72);
        Bind(Close, "ItemupWindowClose", null);
        ItemupWindow.SetActive(false);

        // A 2000 square covers the whole view. Order 40 places it above the close-up window's 20
        // to 23 and below the wall's 50.
        Empty = Box("empty", null, Vector3.Zero, 40, 2000);
        Bind(Empty, "ShowScript", null);
        Empty.SetActive(false);
        DumyWall = Box("DumyWall", null, new Vector3(0, 100, 0), 50, 900);
        DumyWall.SetActive(false);
        TargetObject = new GameObject("TargetObject");

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        UIMoveBtn = Ui("UIMoveBtn", canvas, 640, 1120, 0, 0);
        LeftBtn = Button("LeftBtn", UIMoveBtn, -260, -300);
        RightBtn = Button("RightBtn", UIMoveBtn, 260, -300);
        BottomBtn = Button("BottomBtn", UIMoveBtn, 0, -380);
        var top = Ui("UI_top_frame", canvas, 640, 96, 0, 512);
        Hint = Button("Hint", top, -200, 0);
        Menu = Button("Menu", top, 200, 0);
        RoomText = Ui("roomText", top, 240, 60, 0, 0).AddComponent<UiLabel>();
        RoomText.text = "自室";
        ContentsWindow = Ui("ContentsWindow", canvas, 600, 200, 0, -300);
        ContentsWindow.AddComponent<UiImage>();
        var label = Ui("Label", ContentsWindow, 560, 160, 0, 0).AddComponent<UiLabel>();
        var typer = ContentsWindow.AddComponent<TextTyper>();
        // The typer writes into this label, so it must be set before the first line is typed.
        typer.label = label;
        ContentsWindow.SetActive(false);

        // Assigned last, when all the objects exist. A new controller field that the tests depend
        // on has to be added here too.
        var c = Controller;
        c.Stage = stageObj;
        c.csvname = FixtureTable.Name;
        c.StageNum = 1;
        c.ItemBoxs = Slots;
        c.itemFocusOffSprite = FrameOff;
        c.itemFocusOnSprite = FrameOn;
        c.ItemupWindow = ItemupWindow;
        c.UIMoveBtn = UIMoveBtn;
        c.LeftBtn = LeftBtn;
        c.RightBtn = RightBtn;
        c.BottomBtn = BottomBtn;
        c.roomText = RoomText;
        c.Rooms = Rooms;
        c.DumyWall = DumyWall;
        c.TargetObject = TargetObject;
        c.EmptyObj = Empty;
        c.ContentsWindow = ContentsWindow;
        c.textTyper = typer;
    }

    private void Bind(GameObject go, string method, GameObject? arg)
    {
        // Reacts to the press, not the release, so an action runs as soon as the pointer goes
        // down.
        var entry = new TriggerEntry(PointerEventKind.PointerDown);
        // The method is given by name, so renaming it in the controller is not caught by the
        // compiler. A null argument makes a binding without a parameter.
        entry.callback.AddBinding(new EventBinding(Controller, method, arg, hasArgument: arg is not null));
        go.AddComponent<PointerTrigger>().triggers.Add(entry);
    }

    private static GameObject Sprite(string name, GameObject? parent, Vector3 pos, int order, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        // The parent is set before the position, which makes the position relative to the parent.
        // Without a parent the object stays at the root of the scene.
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = pos;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.sprite = sprite ?? Plain(name);
        sr.sortingOrder = order;
        return go;
    }

    private static GameObject Box(string name, GameObject? parent, Vector3 pos, int order, float size)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = pos;
        // One number gives both sides, so each tap area is square. The renderer gets no sprite
        // here; the item icons are given theirs afterwards.
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        go.AddComponent<SpriteRenderer>().sortingOrder = order;
        return go;
    }

    private static GameObject Ui(string name, GameObject parent, float w, float h, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        // The size sits on UiRect, separate from the position, so a canvas part needs this
        // component even when it draws nothing, as with the move button group.
        go.AddComponent<UiRect>().size = new Vector2(w, h);
        return go;
    }

    private static GameObject Button(string name, GameObject parent, float x, float y)
    {
        // All buttons are 96 square. The image and button are added here, but no click action is
        // bound.
        var go = Ui(name, parent, 96, 96, x, y);
        go.AddComponent<UiImage>();
        go.AddComponent<UiButton>();
        return go;
    }
}
