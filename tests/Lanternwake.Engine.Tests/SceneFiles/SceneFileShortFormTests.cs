/*
 * Loads small YAML scenes and checks that the short forms build the same objects, triggers, calls
 * and collider sizes as long ones, and that wrong ones are reported with file, line and object
 * path. The first test loads one scene that uses the forms together and invokes its events by
 * hand, so no pointer or frame is needed. Probe and Other record what a call did: a counter, a
 * list of received objects, a number. The fault tests only validate the text and read the errors.
 */
using System.Numerics;
using static Lanternwake.Engine.Tests.Assets.ArchiveFixture;

namespace Lanternwake.Engine.Tests.SceneFiles;

/// <summary>The short forms: on_tap, calls written as Type.Method(path), aliases, "." and a collider
/// sized by its sprite.</summary>
public class SceneFileShortFormTests
{
    /// <summary>
    /// The Knob carries a PointerTrigger without entries because an override can fill a trigger but
    /// cannot add the component. The collider has no size, so it must come from frame_on.
    /// </summary>
    private const string Widget = """
        - name: Widget
          components:
            - SpriteRenderer: {sprite: frame_on}
            - BoxCollider2D
          children:
            - name: Knob
              components:
                - PointerTrigger
        """;

    /// <summary>
    /// The steps share one controller, so its received list grows from one to the next, and moving
    /// or adding an Invoke changes the later expectations.
    /// </summary>
    [Fact]
    public void Short_forms_make_what_the_long_forms_make()
    {
        // Only one object in this scene carries Probe and only one carries Other. Calls such as
        // Probe.Ping name no target and depend on that, so a second carrier would make the scene
        // fail to load as written.
        using var f = new SceneFileFixture(("widget", Widget), ("S", """
            - aliases:
                Hidden: Canvas/Items/ItemHidden
                W: Widget
            - name: StageController
              components:
                - Probe
            - name: Canvas
              children:
                - name: Items
                  children:
                    - name: ItemHidden
                      children:
                        - name: 鉛筆
                          components:
                            - SpriteRenderer: {sprite: 鉛筆}
                            - BoxCollider2D
                          on_tap: Probe.Take(.)
                        - name: 扉
                          components: [SpriteRenderer, BoxCollider2D, Other: {value: 2}]
                          on_tap: [Probe.Ping, "Probe.Take(Hidden/鉛筆)", {target: StageController, component: Probe, method: Take}]
                        - name: 机
                          components: [BoxCollider2D: {size: [120, 80]}, SpriteRenderer: {sprite: 鉛筆}]
            - instance: widget
              overrides:
                - path: Knob
                  on_tap: Other.Poke
            - name: Button
              components:
                - UiButton: {onClick: Probe.Take(W/Knob)}
            """));
        f.Load("S");
        var controller = f.Find("StageController").GetComponent<Probe>()!;
        var pencil = f.Find("Canvas/Items/ItemHidden/鉛筆");

        // on_tap: a trigger whose one entry calls on a press; "." is the object itself.
        var tap = Assert.Single(pencil.GetComponent<PointerTrigger>()!.triggers);
        // on_tap answers the press itself, not the click that follows a release. The pencil lists
        // no PointerTrigger, so the component found here came from on_tap.
        Assert.Equal(PointerEventKind.PointerDown, tap.eventID);
        tap.callback.Invoke();
        Assert.Equal(new GameObject?[] { pencil }, controller.received);

        // A list mixes short and long calls; an alias stands for the start of a path.
        var door = f.Find("Canvas/Items/ItemHidden/扉");
        // One trigger entry holds all three calls; the list does not become three entries.
        Assert.Equal(3, Assert.Single(door.GetComponent<PointerTrigger>()!.triggers).callback.Bindings.Count);
        door.GetComponent<PointerTrigger>()!.triggers[0].callback.Invoke();
        Assert.Equal(1, controller.pings);
        // The first pencil is left from the tap above and the second came through the alias
        // Hidden. The null comes from the long form, which names Take but gives no arg.
        Assert.Equal(new GameObject?[] { pencil, pencil, null }, controller.received);

        // An override's on_tap fills the trigger the instanced file gave; a call outside a trigger takes the short form too.
        var knob = f.Find("Widget/Knob");
        // Other.Poke finds its target by type: the door is the only carrier of Other, and its
        // value goes from the written 2 to 3.
        Assert.Single(knob.GetComponent<PointerTrigger>()!.triggers).callback.Invoke();
        Assert.Equal(3, door.GetComponent<Other>()!.value);
        f.Find("Button").GetComponent<UiButton>()!.onClick.Invoke();
        // W stands for the root of an instanced file, so an alias also reaches objects which that
        // file brought in, here Widget/Knob.
        Assert.Same(knob, controller.received[^1]);

        // A collider without a size takes its sprite's; without a sprite it keeps its own default; a size written stays.
        Assert.Equal(SceneFileFixture.Sprites["鉛筆"].size, pencil.GetComponent<BoxCollider2D>()!.size);
        Assert.Equal(SceneFileFixture.Sprites["frame_on"].size, f.Find("Widget").GetComponent<BoxCollider2D>()!.size);
        // The door has a SpriteRenderer but no sprite, so there is no size to take.
        Assert.Equal(new BoxCollider2D().size, door.GetComponent<BoxCollider2D>()!.size);
        // This collider has a sprite beside it too, yet keeps 120 by 80. A size taken from the
        // sprite must only fill a gap.
        Assert.Equal(new Vector2(120, 80), f.Find("Canvas/Items/ItemHidden/机").GetComponent<BoxCollider2D>()!.size);
    }

    [Fact]
    public void A_collider_takes_the_size_the_archive_lists_for_its_sprite()
    {
        // The list, not the picture, gives the size: the two differ here to tell them apart.
        using var run = new Runtime(new RuntimeOptions { Clock = EngineClock.Fixed(new DateTime(2024, 8, 1, 18, 0, 0)) });
        // The PNG header says 40 by 30 and the tab-separated list says 268 by 190, so the size
        // asserted below shows which source was used.
        AssetArchive.LoadFromMemory("res", Zip(("sprite/desk.png", PngHeader(40, 30)), ("meta/sprite_sizes.txt", Utf8("desk\t268\t190\n"))));
        var library = new SceneFileLibrary();
        library.AddText("S", "- name: 机\n  components: [SpriteRenderer: {sprite: desk}, BoxCollider2D]\n");
        // LoadScene looks the scene up by name, so the library has to register its scenes first.
        library.RegisterScenes(SceneManager.Registry);

        Assert.True(SceneManager.LoadScene("S"));
        Assert.Equal(new Vector2(268, 190), GameObject.Find("机")!.GetComponent<BoxCollider2D>()!.size);
    }

    public static TheoryData<string, int, string, string> Faults => new()
    {
        // on_tap and short calls
        { "- name: A\n  on_tap: Ping\n", 2, "A", "on_tap: 'Ping' is not a call (Type.Method, Type.Method(object path)" },
        { "- name: A\n  on_tap: Nosuch.Ping\n", 2, "A", "on_tap: unknown component type 'Nosuch'" },
        { "- name: A\n  components: [Probe]\n  on_tap: Probe.Pong\n", 3, "A", "on_tap: Probe has no method 'Pong' taking no argument or one object argument" },
        { "- name: A\n  components: [Probe]\n  on_tap: Probe.Ping(.)\n", 3, "A", "on_tap: Probe has no method 'Ping' taking an object" },
        { "- name: A\n  components: [Probe]\n  on_tap: [Probe.Ping, Probe.Take(Nowhere)]\n", 3, "A", "no object at 'Nowhere'" },
        { "- name: A\n  on_tap: Other.Poke\n", 2, "A", "no object of the file carries Other, to call it" },
        { "- name: A\n  components: [Other]\n- name: B\n  components: [Other]\n  on_tap: Other.Poke\n", 5, "B", "2 objects carry Other (A, B): name the target with {target: path, component: Other, method: ...}" },
        { "- name: A\n  components: [Other, PointerTrigger]\n  on_tap: Other.Poke\n", 3, "A", "on_tap and a PointerTrigger on one object: write its taps in one place" },
        { "- name: A\n  components: [Other]\n  on_tap: {target: A}\n", 3, "A", "on_tap: a mapping is not a list of calls" },
        { "- name: A\n  components: [Other]\n  on_tap: ~\n", 3, "A", "is not a list of calls" },
        { "- name: A\n  components:\n    - Probe: {onClick: \"Probe.Take(x\"}\n", 3, "A", "Probe.onClick: 'Probe.Take(x' is not a call" },
        { "- name: A\n  components:\n    - Probe: {triggers: [{event: PointerUp, calls: [Probe.Nope]}]}\n", 3, "A", "Probe.triggers[0].calls[0]: Probe has no method 'Nope'" },
        // aliases
        { "- aliases: {V: Nowhere}\n- name: A\n", 1, "", "alias 'V': no object at 'Nowhere'" },
        { "- aliases: {A: B}\n- name: A\n- name: B\n", 1, "", "alias 'A' is also the name of a root object" },
        { "- aliases: {V: A}\n- aliases: {V: A}\n- name: A\n", 2, "", "alias 'V' is written twice" },
        { "- aliases: [A]\n- name: A\n", 1, "", "'aliases' is a mapping of name: object path" },
        { "- aliases: {V: A}\n  name: B\n- name: A\n", 1, "", "an 'aliases' entry holds only the aliases" },
        { "- aliases: {\"V/W\": A}\n- name: A\n", 1, "", "alias 'V/W' is not a name" },
        { "- aliases: {V: ~}\n- name: A\n", 1, "", "alias 'V': nothing is not an object path" },
        { "- name: A\n  children:\n    - aliases: {V: A}\n", 3, "A", "'aliases' is a root entry of the file, not a key of an object" },
        { "- aliases: {V: A}\n- name: A\n  components:\n    - Probe: {target: V/Nosuch}\n", 4, "A", "no object at 'V/Nosuch' (A/Nosuch)" },
        { "- aliases: {V: A}\n- name: A\n  components:\n    - Probe: {partner: V}\n- name: B\n  components:\n    - Probe: {partner: V}\n", 4, "A", "" },
        { "- aliases: {V: B}\n- name: A\n  components:\n    - Probe: {partner: V}\n- name: B\n", 4, "A", "'V' (B) has no Probe component" },
    };

    /// <summary>
    /// Validation alone must find these faults; the scene is never loaded.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_short_form_written_wrong_is_refused_naming_file_line_and_object(string yaml, int line, string path, string expected)
    {
        using var f = new SceneFileFixture(("S", yaml));
        var errors = f.Library.Validate("S");
        // A row without expected text is a valid file, so its line and path are not compared.
        if (expected.Length == 0) { Assert.Empty(errors); return; }
        // Other errors may stand beside the expected one, so the first that contains the text is
        // taken. If none does, First throws and the test fails.
        var e = errors.First(x => x.Message.Contains(expected));
        Assert.Equal(("S.yaml", line, path), (e.File, e.Line, e.Path));
    }

    /// <summary>
    /// The instanced root has only a renderer and a collider, while its child Knob has the trigger.
    /// A trigger further down does not count.
    /// </summary>
    [Fact]
    public void An_override_s_on_tap_needs_a_trigger_on_the_instanced_object()
    {
        using var f = new SceneFileFixture(("widget", Widget), ("S", """
            - name: Controller
              components: [Other]
            - instance: widget
              on_tap: Other.Poke
            """));
        var e = Assert.Single(f.Faults("S"));
        Assert.Equal(new SceneFileError("S.yaml", 4, "Widget", "override: on_tap needs a PointerTrigger on the object (overrides add no components)"), e);
    }
}
