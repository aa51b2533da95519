/*
 * Loads valid scenes and compares the live objects with the text: hierarchy, transforms, component
 * fields, references and bound calls. Probe components take the field values, and CreationLog
 * tells in which order their creation steps ran. The scene Room serves the two tests on objects
 * and field values; the others write smaller scenes of their own. The remaining tests cover the
 * moment of creation, the calls behind events, and what SceneManager does with a broken or an
 * empty file.
 */
using System.Numerics;

namespace Lanternwake.Engine.Tests.SceneFiles;

public class SceneFileLoadTests
{
    /// <summary>
    /// Controller refers to Partner, which is written after it, so references must work forwards as
    /// well as backwards. The colours are quoted because a # after a space would start a YAML
    /// comment. Partner's fields set to ~ show what null gives for a string, an object and a list.
    /// </summary>
    private const string Room = """
        - name: Main Camera
          tag: MainCamera
          components:
            - Camera: {orthographicSize: 560, backgroundColor: "#102030"}
        - name: Room_01
          position: [0, 0]
          children:
            - name: Bg01
              position: [10, -20, 5]
              scale: [2, 3]
              rotation: 90
              components:
                - SpriteRenderer: {sprite: bg_room01, sortingOrder: -1}
            - name: 机
              components:
                - BoxCollider2D: {size: [120, 80], offset: [0, 4]}
            - name: 鉛筆
              active: false
              components:
                - SpriteRenderer
                - BoxCollider2D
            - name: 扉
              components:
                - BoxCollider2D: {enabled: false}
        - name: Controller
          components:
            - Probe:
                count: 3
                speed: 1.5
                label: "<size=26>自室</size>"
                flag: true
                kind: PointerClick
                size: [4, 5]
                offset: [1, 2]
                tint: "#ff000080"
                icon: 鉛筆
                icons: [bg_room01, frame_on]
                frames: [frame_on]
                stats: [false, true]
                target: Room_01/机
                items: [Room_01/Bg01, Room_01/鉛筆]
                anchor: Room_01
                partner: Partner
                anyBehaviour: {ref: Room_01/机, type: BoxCollider2D}
                Level: 7
        - name: Partner
          components:
            - Probe: {count: 9, label: ~, target: ~, icons: ~}
        """;

    [Fact]
    public void Objects_hierarchy_transforms_and_components_are_made_as_written()
    {
        using var f = new SceneFileFixture(("Room", Room));
        var roots = f.Load("Room");

        Assert.Equal(new[] { "Main Camera", "Room_01", "Controller", "Partner" }, roots.Select(r => r.name));
        Assert.Equal("MainCamera", roots[0].tag);
        // Each pair of hex digits is one channel out of 255, so #102030 gives 16, 32 and 48 over
        // 255.
        Assert.Equal(new Color(0x10 / 255f, 0x20 / 255f, 0x30 / 255f), roots[0].GetComponent<Camera>()!.backgroundColor);

        var bg = f.Find("Room_01/Bg01");
        Assert.Equal(new Vector3(10, -20, 5), bg.transform.localPosition);
        // The file gives only x and y; the z scale is then 1, so that depth isn't flattened to 0.
        Assert.Equal(new Vector3(2, 3, 1), bg.transform.localScale);
        Assert.Equal(90f, bg.transform.localRotationZ);
        var sr = bg.GetComponent<SpriteRenderer>()!;
        Assert.Same(SceneFileFixture.Sprites["bg_room01"], sr.sprite);
        Assert.Equal(-1, sr.sortingOrder);

        var desk = f.Find("Room_01/机").GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(120, 80), desk.size);
        Assert.Equal(new Vector2(0, 4), desk.offset);
        // A collider made from a file must also be known to the runtime, not just sit on its
        // object.
        Assert.Contains(desk, f.Runtime.Colliders);

        var door = f.Find("Room_01/扉").GetComponent<BoxCollider2D>()!;
        Assert.False(door.enabled);
        Assert.False(door.IsHittable);

        var pencil = f.Find("Room_01/鉛筆");
        Assert.False(pencil.activeSelf);
        // GameObject.Find doesn't return the inactive object, though the fixture's own Find has
        // just reached it by walking down from the root.
        Assert.Null(GameObject.Find("鉛筆"));
    }

    [Fact]
    public void Every_kind_of_field_value_is_set()
    {
        using var f = new SceneFileFixture(("Room", Room));
        f.Load("Room");
        var p = f.Find("Controller").GetComponent<Probe>()!;

        Assert.Equal(3, p.count);
        Assert.Equal(1.5f, p.speed);
        Assert.Equal("<size=26>自室</size>", p.label);
        Assert.True(p.flag);
        Assert.Equal(PointerEventKind.PointerClick, p.kind);
        Assert.Equal(new Vector2(4, 5), p.size);
        // Two numbers are enough for a three-part vector; z becomes 0.
        Assert.Equal(new Vector3(1, 2, 0), p.offset);
        // Eight digits include alpha as the last pair: 80 in hex is 128, so the alpha is 128 / 255
        // and not exactly a half.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Same(SceneFileFixture.Sprites["鉛筆"], p.icon);
        Assert.Equal(new[] { "bg_room01", "frame_on" }, p.icons.Select(s => s.name));
        Assert.Equal(new[] { "frame_on" }, p.frames.Select(s => s.name));
        Assert.Equal(new[] { false, true }, p.stats);
        Assert.Same(f.Find("Room_01/机"), p.target);
        Assert.Equal(new[] { f.Find("Room_01/Bg01"), f.Find("Room_01/鉛筆") }, p.items);
        // One form of path serves several field types: for anchor, Room_01 yields the object's
        // transform, for partner the Probe on the named object, and for target the object itself.
        // Only anyBehaviour has to name the component type, since its field would accept more than
        // one.
        Assert.Same(f.Find("Room_01").transform, p.anchor);
        Assert.Same(f.Find("Partner").GetComponent<Probe>(), p.partner);
        Assert.Same(f.Find("Room_01/机").GetComponent<BoxCollider2D>(), p.anyBehaviour);
        Assert.Equal(7, p.Level);

        var partner = f.Find("Partner").GetComponent<Probe>()!;
        // After ~ a string reads as empty, while the object reference and the list are null.
        Assert.Equal("", partner.label);
        Assert.Null(partner.target);
        Assert.Null(partner.icons);
    }

    [Fact]
    public void Creation_steps_run_in_file_order_and_see_fields_and_references_set()
    {
        // Second lists its children before its components, so the expected order shows that an
        // object's own creation step comes before its children's whichever key is written first.
        using var f = new SceneFileFixture(("S", """
            - name: First
              components:
                - Probe: {count: 1, target: Second, partner: Second}
            - name: Second
              children:
                - name: Inner
                  components:
                    - Probe: {count: 3}
              components:
                - Probe: {count: 2, partner: Second/Inner}
            """));
        f.Load("S");

        Assert.Equal(new[] { "First", "Second", "Inner" }, CreationLog.Of());
        // First's creation ran before Second's, yet Second already had its component and its fields.
        Assert.Equal("count=1 target=Second partner.count=2 partnerObject=Second", f.Find("First").GetComponent<Probe>()!.seenInAwake);
        // Second has no target, so that part of the text is empty. Its partner Inner is created
        // after it, yet already has its count of 3.
        Assert.Equal("count=2 target= partner.count=3 partnerObject=Inner", f.Find("Second").GetComponent<Probe>()!.seenInAwake);
    }

    [Fact]
    public void Inactive_objects_stay_inactive_and_their_creation_waits_for_activation()
    {
        // Label isn't switched off itself; it is inactive only through its parent Window. Its
        // target is that same inactive Window, which a reference may name.
        using var f = new SceneFileFixture(("S", """
            - name: Window
              active: false
              children:
                - name: Label
                  components:
                    - Probe: {count: 4, target: Window}
            - name: Awake
              components:
                - Probe: {count: 1}
            """));
        f.Load("S");
        var label = f.Find("Window/Label");
        var probe = label.GetComponent<Probe>()!;

        Assert.False(f.Find("Window").activeSelf);
        Assert.True(label.activeSelf);
        Assert.False(label.activeInHierarchy);
        Assert.Equal(new[] { "Awake" }, CreationLog.Of());
        Assert.Equal("", probe.seenInAwake);
        // A frame goes by to show that the creation step isn't merely delayed until the next
        // update.
        f.Runtime.RunFrame(1 / 60f);
        Assert.Equal("", probe.seenInAwake);

        // Activating the parent runs the child's creation step within the SetActive call: the log
        // is read straight afterwards with no frame between.
        f.Find("Window").SetActive(true);
        Assert.Equal(new[] { "Awake", "Label" }, CreationLog.Of());
        Assert.Equal("count=4 target=Window partner.count= partnerObject=", probe.seenInAwake);
    }

    [Fact]
    public void A_bound_call_with_an_object_argument_reaches_the_method_with_that_object()
    {
        // Three places hold calls: onClick has two in a row, onDone has one without an argument,
        // and triggers groups calls by pointer event. PointerUp has no calls key, which is allowed
        // and gives an empty list.
        using var f = new SceneFileFixture(("S", """
            - name: StageController
              components:
                - Probe
            - name: ItemHidden
              children:
                - name: 鉛筆_アイテムアップ
                  components:
                    - Probe:
                        onClick:
                          - {target: StageController, component: Probe, method: Take, arg: ItemHidden/鉛筆_アイテムアップ}
                          - {target: StageController, component: Probe, method: Ping}
                        onDone:
                          - {target: StageController, component: Probe, method: Take}
                        triggers:
                          - event: PointerDown
                            calls:
                              - {target: StageController, component: Probe, method: Take, arg: ItemHidden}
                          - event: PointerUp
            """));
        f.Load("S");
        var controller = f.Find("StageController").GetComponent<Probe>()!;
        var icon = f.Find("ItemHidden/鉛筆_アイテムアップ");
        var p = icon.GetComponent<Probe>()!;

        p.onClick.Invoke();
        // Both calls of onClick ran: Take recorded the object given as arg, and Ping raised its
        // counter once.
        Assert.Equal(new GameObject?[] { icon }, controller.received);
        Assert.Equal(1, controller.pings);

        // A one-parameter method bound with no argument is called with none.
        p.onDone.Invoke();
        Assert.Equal(new GameObject?[] { icon, null }, controller.received);

        Assert.Equal(new[] { PointerEventKind.PointerDown, PointerEventKind.PointerUp }, p.triggers.Select(t => t.eventID));
        p.triggers[0].callback.Invoke();
        // Take adds to the list at each call, so the newest entry is the last; here it is the
        // parent ItemHidden, not the icon.
        Assert.Same(f.Find("ItemHidden"), controller.received[^1]);
        Assert.Equal(0, p.triggers[1].callback.Count);
    }

    [Fact]
    public void Loading_through_the_scene_manager_replaces_the_scene_and_a_broken_file_is_logged_not_loaded()
    {
        using var f = new SceneFileFixture(
            ("A", "- name: InA\n"),
            ("Broken", "- name: X\n  components:\n    - Probe: {nosuch: 1}\n"));
        var lines = new List<string>();
        void Listen(LogLevel level, string text) { if (level == LogLevel.Error) lock (lines) lines.Add(text); }
        Log.Written += Listen;
        try
        {
            // A is loaded first so that there is a scene to lose. The failed load of Broken must
            // leave both the active scene's name and its object as they were.
            f.Load("A");
            Assert.False(SceneManager.LoadScene("Broken"));
        }
        finally { Log.Written -= Listen; }

        Assert.Equal("A", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("InA"));
        Assert.Contains(lines, l => l.StartsWith("Scene 'Broken' can't be loaded: Broken.yaml:3: X: Probe has no field 'nosuch'"));
    }

    [Fact]
    public void An_empty_file_is_a_scene_without_objects()
    {
        // Neither text contains a YAML node, the second only a comment. Both count as a list
        // without objects instead of failing the rule that a scene file is a list of roots.
        using var f = new SceneFileFixture(("Empty", ""), ("Comment", "# nothing yet\n"));
        Assert.Empty(f.Library.Validate("Empty"));
        Assert.Empty(f.Load("Comment"));
    }
}
