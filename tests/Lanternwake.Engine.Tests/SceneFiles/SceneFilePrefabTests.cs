/*
 * Checks scenes that instance other scene files, where the whole object tree of one file is placed
 * in another and changed by overrides. The shared text Ui is the instanced file in most tests. Two
 * sets of paths meet here: those written in the instanced file start at its own root name and keep
 * working after a rename, while those in the instancing file use the names as they are there. The
 * path of an override is a third case, relative to the instance's root. Later tests cover copies,
 * nesting, cycles and faulty instances.
 */
using System.Numerics;

namespace Lanternwake.Engine.Tests.SceneFiles;

public class SceneFilePrefabTests
{
    // One root; its own paths start at that root's name.
    private const string Ui = """
        - name: StageUI
          children:
            - name: TextWindow
              active: false
              position: [0, -300, 2]
              children:
                - name: Label
                  components:
                    - Probe: {count: 1, label: 既定, target: StageUI/TextWindow}
            - name: Close
              components:
                - Probe:
                    onClick:
                      - {target: StageUI/TextWindow/Label, component: Probe, method: Take, arg: StageUI/Close}
        """;

    [Fact]
    public void Overrides_change_fields_active_name_and_position_and_add_children()
    {
        // The instance renames the root StageUI to Canvas and Label to 本文. Controller therefore
        // writes Canvas/TextWindow/本文, while the overrides still find their objects by the old
        // names and leave out the root. The override on Label also points at Controller, an object
        // that Ui knows nothing of.
        using var f = new SceneFileFixture(("stage_ui", Ui), ("Stage1", """
            - instance: stage_ui
              name: Canvas
              position: [5, 6]
              overrides:
                - path: TextWindow
                  active: true
                  position: [1, 2]
                - path: TextWindow/Label
                  name: 本文
                  components:
                    - Probe: {count: 7, partner: Controller}
                  children:
                    - name: Added
                      components:
                        - Other: {value: 3}
            - name: Controller
              components:
                - Probe: {target: Canvas/TextWindow/本文/Added, partner: Canvas/TextWindow/本文}
            """));
        Assert.Empty(f.Library.Validate("Stage1"));
        f.Load("Stage1");

        var canvas = f.Find("Canvas");
        // Ui gives its root no position, so z is 0 here; the window further down has one of its
        // own to keep.
        Assert.Equal(new Vector3(5, 6, 0), canvas.transform.localPosition);
        var window = f.Find("Canvas/TextWindow");
        Assert.True(window.activeSelf);
        Assert.Equal(new Vector3(1, 2, 2), window.transform.localPosition);   // z kept from the instanced file

        var label = f.Find("Canvas/TextWindow/本文").GetComponent<Probe>()!;
        Assert.Equal(7, label.count);
        Assert.Equal("既定", label.label);                                   // not overridden: the file's value
        Assert.Same(window, label.target);                                   // its own file's path, though renamed
        Assert.Same(f.Find("Controller").GetComponent<Probe>(), label.partner);
        Assert.Equal(3, f.Find("Canvas/TextWindow/本文/Added").GetComponent<Other>()!.value);

        var controller = f.Find("Controller").GetComponent<Probe>()!;
        // References can reach an object that exists only because an override added it, below a
        // parent that the same override renamed.
        Assert.Same(f.Find("Canvas/TextWindow/本文/Added"), controller.target);
        Assert.Same(label, controller.partner);

        // The instanced file's own call still reaches its own objects.
        f.Find("Canvas/Close").GetComponent<Probe>()!.onClick.Invoke();
        // The call is written in Ui with StageUI/TextWindow/Label as target and StageUI/Close as
        // argument. Both were renamed or moved under a new root name, and the call still arrives
        // at the renamed label with this instance's Close.
        Assert.Equal(new GameObject?[] { f.Find("Canvas/Close") }, label.received);
    }

    [Fact]
    public void Every_instance_is_a_copy_of_its_own()
    {
        // Both instances come from one file and only B is overridden. If they shared any parsed
        // state, B's count of 2 would show up in A, or both targets would be the same window.
        using var f = new SceneFileFixture(("stage_ui", Ui), ("S", """
            - instance: stage_ui
              name: A
            - instance: stage_ui
              name: B
              overrides:
                - path: TextWindow/Label
                  components:
                    - Probe: {count: 2}
            """));
        f.Load("S");
        var a = f.Find("A/TextWindow/Label").GetComponent<Probe>()!;
        var b = f.Find("B/TextWindow/Label").GetComponent<Probe>()!;
        Assert.NotSame(a, b);
        Assert.Equal((1, 2), (a.count, b.count));
        Assert.Same(f.Find("A/TextWindow"), a.target);
        Assert.Same(f.Find("B/TextWindow"), b.target);
    }

    [Fact]
    public void Nested_instances_are_built_and_overrides_reach_into_them()
    {
        // Three levels: Stage2 instances window, which instances view. The innermost object up(机)
        // is written in view with count 1 and inactive; window sets the count to 2, and Stage2
        // makes it active and adds a label. Stage2's path View/up(机) crosses the border of the
        // inner instance.
        using var f = new SceneFileFixture(
            ("view", """
                - name: View
                  children:
                    - name: up(机)
                      active: false
                      components:
                        - Probe: {count: 1, target: View}
                """),
            ("window", """
                - name: ItemupWindow
                  children:
                    - instance: view
                      overrides:
                        - path: up(机)
                          components:
                            - Probe: {count: 2}
                  components:
                    - Probe: {target: ItemupWindow/View/up(机)}
                """),
            ("Stage2", """
                - name: Canvas
                  children:
                    - instance: window
                      overrides:
                        - path: View/up(机)
                          active: true
                          components:
                            - Probe: {label: 机のアップ}
                """));
        f.Load("Stage2");
        var up = f.Find("Canvas/ItemupWindow/View/up(机)");
        var probe = up.GetComponent<Probe>()!;
        Assert.True(up.activeSelf);
        // The overrides of both levels are merged field by field: Stage2 gives only a label, so
        // the count of 2 set by window stays.
        Assert.Equal((2, "机のアップ"), (probe.count, probe.label));
        Assert.Same(f.Find("Canvas/ItemupWindow/View"), probe.target);
        // A reference written in window reaches into the view it instances, and must find the same
        // object that Stage2 later overrides.
        Assert.Same(up, f.Find("Canvas/ItemupWindow").GetComponent<Probe>()!.target);
        // up(机) has a creation step at load only because the outermost override made it active.
        // View doesn't appear, as it has no Probe.
        Assert.Equal(new[] { "ItemupWindow", "up(机)" }, CreationLog.Of());
    }

    [Theory]
    [InlineData("a", "S.yaml:1: instance cycle: S -> a -> b -> a")]
    [InlineData("S", "S.yaml:1: instance cycle: S -> S")]
    public void An_instance_cycle_is_refused(string first, string expected)
    {
        // The file a instances b, and b instances a among its children. With 'a' the scene S
        // enters that ring from outside; with 'S' it instances itself directly.
        using var f = new SceneFileFixture(
            ("a", "- instance: b\n"),
            ("b", "- name: B\n  children:\n    - instance: a\n"),
            ("S", $"- instance: {first}\n"));
        var errors = f.Faults("S");
        Assert.Contains(errors, e => e.ToString().StartsWith(first == "S" ? expected : "b.yaml:3: B: instance cycle: S -> a -> b -> a"));
        // A cycle must end in an error on every way in: preparing throws, and loading through the
        // scene manager returns false.
        Assert.Throws<SceneFileException>(() => f.Library.Prepare("S"));
        Assert.False(SceneManager.LoadScene("S"));
    }

    /// <summary>
    /// The file column tells whose mistake it is. A bad override belongs to S, at the line of the
    /// override, its component or its key, but a bad field inside broken is reported in
    /// broken.yaml. An override can change a component but not add one: TextWindow has no Probe, so
    /// the Probe row is refused.
    /// </summary>
    [Theory]
    [InlineData("- instance: nosuch\n", "S.yaml", 1, "no scene file named 'nosuch' to instance")]
    [InlineData("- instance: two\n", "S.yaml", 1, "'two' holds 2 root objects; an instanced file holds one")]
    [InlineData("- instance: stage_ui\n  overrides:\n    - path: TextWindow/Nosuch\n      active: false\n", "S.yaml", 3, "override: no object at 'TextWindow/Nosuch' in the instance")]
    [InlineData("- instance: stage_ui\n  overrides:\n    - active: false\n", "S.yaml", 3, "an override is a mapping with a 'path'")]
    [InlineData("- instance: stage_ui\n  overrides:\n    - path: TextWindow\n      components:\n        - Probe: {count: 1}\n", "S.yaml", 5, "override: the object has no Probe component")]
    [InlineData("- instance: stage_ui\n  overrides:\n    - path: TextWindow/Label\n      components:\n        - Probe: {nosuch: 1}\n", "S.yaml", 5, "Probe has no field 'nosuch'")]
    [InlineData("- instance: stage_ui\n  overrides:\n    - path: Close\n      bogus: 1\n", "S.yaml", 4, "unknown key 'bogus'")]
    [InlineData("- instance: broken\n", "broken.yaml", 3, "Probe has no field 'nosuch'")]
    public void A_bad_instance_is_refused(string yaml, string file, int line, string expected)
    {
        using var f = new SceneFileFixture(
            ("stage_ui", Ui),
            ("two", "- name: A\n- name: B\n"),
            ("broken", "- name: X\n  components:\n    - Probe: {nosuch: 1}\n"),
            ("S", yaml));
        // Single also shows that a faulty instance brings no follow-up faults, for example a
        // second one in S for instancing broken.
        var e = Assert.Single(f.Faults("S"));
        Assert.Equal((file, line), (e.File, e.Line));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void An_override_reference_means_an_object_of_the_instancing_file()
    {
        // TextWindow is used twice with different meanings. In the override's path it is relative
        // to the instance and is found; as the value of target it is a path of S, whose only root
        // is StageUI, so nothing is found.
        using var f = new SceneFileFixture(("stage_ui", Ui), ("S", """
            - instance: stage_ui
              overrides:
                - path: TextWindow/Label
                  components:
                    - Probe: {target: TextWindow}
            """));
        var e = Assert.Single(f.Faults("S"));
        // The object is named by its full path in S, beginning with the instance's root, and not
        // by the shorter path of the override.
        Assert.Equal(new SceneFileError("S.yaml", 5, "StageUI/TextWindow/Label", "no object at 'TextWindow'"), e);
    }
}
