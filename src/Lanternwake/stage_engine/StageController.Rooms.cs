using System.Collections;
using System.Numerics;
using Lanternwake.Engine;
using Lanternwake.Framework;

namespace Lanternwake.StageEngine;

/// <summary>The rooms: the move sequence with its fade, sounds and names, the back buttons, and the
/// switching of the room objects' colliders.</summary>
public partial class StageController
{
    private const float RoomMoveStep = 0.5f;

    // A move runs from its start to its last step; another asked for meanwhile is refused.
    private bool _roomMoving;

    /// <summary>A room move is running: the player is between rooms.</summary>
    public bool IsRoomMoving => _roomMoving;

    /// <summary>Moves to the room named by <paramref name="target"/>, a move target in the current room.</summary>
    public void roomChangeEvent(GameObject? target)
    {
        if (!CanMove(target)) return;
        UIMoveBtn?.SetActive(false);
        DumyWall?.SetActive(true);
        StartCoroutine(roomChange(target, RoomMoveStep));
    }

    private bool CanMove(GameObject? target)
    {
        if (!target)
        {
            Log.Error("roomChangeEvent: no move target");
            return false;
        }
        if (!_roomMoving) return true;
        Log.Warning($"Room move to '{target!.name}' refused: a room move is running");
        return false;
    }

    /// <summary>A move: out for <paramref name="f"/> seconds, the swap, in for <paramref name="f"/> seconds.</summary>
    public IEnumerator roomChange(GameObject? target, float f)
    {
        if (!CanMove(target)) yield break;
        _roomMoving = true;
        string to = target!.name;
        var current = target.transform.parent?.gameObject;
        string from = RoomNumberOf(current);

        var sound = main.soundMaster;
        sound.stopSEAll();
        if (RoomMoves.SoundOf(to, from) is { } clip) PlaySE(clip);
        TargetObject?.SetActive(false);
        SetTopButtons(false);
        FadeManager.Instance.LoadRoom(RoomMoveStep);
        roomBoxCollider2DOff();
        yield return new WaitForSeconds(f);

        SwapToCentre(current, "Room_0" + to);
        SwapToCentre(GameObject.Find("Bg" + from), "Bg0" + to);
        if (int.TryParse(to, out int n) && n >= 1 && n <= roomsstring.Length)
        {
            string shown = roomsstring[n - 1];
            if (roomText is not null) roomText.text = shown;
            if (shown == "縁側") sound.playSE("furin", 20000);
        }
        yield return new WaitForSeconds(f);

        roomBoxCollider2DOn();
        TellRoomMoveEvent(GameObject.Find("Bg0" + to));
        BtnSetup(to);
        SetTopButtons(true);
        if (!ContentsWindowActive) UIMoveBtn?.SetActive(true);
        TargetObject?.SetActive(true);
        DumyWall?.SetActive(false);
        _roomMoving = false;
    }

    /// <summary>"04" for "Room_04": the part of the name after "_".</summary>
    private static string RoomNumberOf(GameObject? room)
    {
        var parts = room ? room!.name.Split('_') : Array.Empty<string>();
        return parts.Length > 1 ? parts[1] : "";
    }

    /// <summary>The shown object takes the place of the one named <paramref name="destination"/>, which comes to the centre.</summary>
    private static void SwapToCentre(GameObject? shown, string destination) =>
        SwapToCentre(shown, GameObject.Find(destination), destination);

    private static void SwapToCentre(GameObject? shown, GameObject? dest, string destination)
    {
        if (!shown || !dest)
        {
            Log.Error($"roomChange: can't swap '{(shown ? shown!.name : "nothing")}' with '{destination}': one of them is missing");
            return;
        }
        var p = dest!.transform.localPosition;
        shown!.transform.localPosition = new Vector3(p.X, p.Y, 0);
        dest.transform.localPosition = Vector3.Zero;
    }

    /// <summary>The top frame's "Hint" and "Menu" stay visible but take clicks only when on.</summary>
    private static void SetTopButtons(bool on)
    {
        var frame = GameObject.Find("UI_top_frame");
        if (frame is null) return;
        foreach (var name in new[] { "Hint", "Menu" })
            if (frame.transform.Find(name)?.gameObject.GetComponent<UiButton>() is { } button) button.interactable = on;
    }

    /// <summary>Shows the back buttons of <paramref name="room"/> and wires each to its move; the others
    /// are hidden, and every button's click list is emptied first (its scene-bound calls too).</summary>
    public void BtnSetup(string room)
    {
        foreach (var b in new[] { RightBtn, LeftBtn, BottomBtn })
        {
            b?.SetActive(false);
            b?.GetComponent<UiButton>()?.onClick.Clear();
        }
        foreach (var (side, to) in RoomMoves.ButtonsOf(room))
        {
            var target = MoveTarget(room, to);
            if (target is null) continue;
            var button = side switch { RoomMoves.Side.Left => LeftBtn, RoomMoves.Side.Right => RightBtn, _ => BottomBtn };
            if (button?.GetComponent<UiButton>() is not { } click) continue;
            button!.SetActive(true);
            click.onClick.AddListener(() => roomChangeEvent(target));
        }
    }

    /// <summary>The child <paramref name="to"/> of room number <paramref name="room"/> (counted from 1 in <see cref="Rooms"/>).</summary>
    private GameObject? MoveTarget(string room, string to)
    {
        int index = int.Parse(room) - 1;
        var roomObj = index < Rooms.Length ? Rooms[index] : null;
        var target = roomObj ? roomObj!.transform.Find(to)?.gameObject : null;
        if (target is null)
            Log.Warning($"BtnSetup: room {room} has no move target '{to}' ({Rooms.Length} room(s) in Rooms): its button stays hidden");
        return target;
    }

    public void roomBoxCollider2DOn() => SwitchRoomColliders(true);

    public void roomBoxCollider2DOff() => SwitchRoomColliders(false);

    /// <summary>The box collider of every direct child of every room, on or off.</summary>
    private void SwitchRoomColliders(bool on)
    {
        foreach (var room in Rooms)
        {
            if (!room) continue;
            foreach (var child in room.transform.Children)
                if (child.gameObject.GetComponent<BoxCollider2D>() is { } collider) collider.enabled = on;
        }
    }

    /// <summary>Takes <paramref name="obj"/>'s collider out for a second.</summary>
    public void wait_off_colider_fire(GameObject? obj) => StartCoroutine(wait_off_colider(1f, obj));

    public IEnumerator wait_off_colider(float sec, GameObject? obj) => ColliderHold.Run(sec, obj);

    private void TellRoomMoveEvent(GameObject? bg) => Script(StageCall.RoomMoveEvent)?.RoomMoveEvent(bg);
}
