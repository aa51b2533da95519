/*
 * Feeds small YAML scenes with one deliberate mistake to the scene file library and checks the
 * fault that comes back: its file, its line, the path of the object and the message. Each test
 * builds its own SceneFileFixture under the scene name S, so faults are reported against S.yaml.
 * The theories put the text under test into a fixed frame, which keeps the expected line the same
 * for all their rows. Adding or removing a line in such a frame shifts the expected numbers. The
 * last test covers several faults at once and compares validating with preparing.
 */
namespace Lanternwake.Engine.Tests.SceneFiles;

public class SceneFileErrorTests
{
    /// <summary>
    /// Returns the single fault of a scene. The count is checked with Assert.True rather than
    /// Assert.Single so that a failure prints the faults that were found, one to a line.
    /// </summary>
    private static SceneFileError Only(string yaml)
    {
        using var f = new SceneFileFixture(("S", yaml));
        var errors = f.Faults("S");
        Assert.True(errors.Count == 1, string.Join("\n", errors));
        return errors[0];
    }

    [Fact]
    public void An_unknown_field_is_refused_naming_file_line_and_object()
    {
        var e = Only("""
            - name: Canvas
              children:
                - name: TextWindow
                  components:
                    - Probe:
                        count: 1
                        colour: red
            """);
        Assert.Equal(new SceneFileError("S.yaml", 7, "Canvas/TextWindow", "Probe has no field 'colour'"), e);
    }

    [Fact]
    public void A_dangling_reference_is_refused_naming_file_line_and_object()
    {
        // Label does exist, but directly below Canvas. The path goes through a TextWindow that
        // isn't there, so the whole reference fails; the last name alone isn't enough. The fault
        // belongs to the object holding the reference, StageController, at the line of the field.
        var e = Only("""
            - name: Canvas
              children:
                - name: Label
            - name: StageController
              components:
                - Probe:
                    target: Canvas/TextWindow/Label
            """);
        Assert.Equal(new SceneFileError("S.yaml", 7, "StageController", "no object at 'Canvas/TextWindow/Label'"), e);
    }

    /// <summary>
    /// Each row is one field line of a Probe and part of the message it must give. Several rows sit
    /// just past a limit: 99999999999 is whole but exceeds an int's 2147483647, '#12345' has five
    /// digits, and a size takes exactly two numbers where an offset takes two or three. Enum values
    /// go by name, so 2 is refused for kind. List positions count from 0, so the second icon is
    /// icons[1].
    /// </summary>
    [Theory]
    [InlineData("count: 1.5", "Probe.count: '1.5' is not a whole number")]
    [InlineData("count: [1]", "Probe.count: a list is not a whole number")]
    [InlineData("count: 99999999999", "Probe.count: '99999999999' is not a whole number")]
    [InlineData("speed: fast", "Probe.speed: 'fast' is not a number")]
    [InlineData("count: ~", "Probe.count: null is not a whole number")]
    [InlineData("flag: yes", "Probe.flag: 'yes' is not true or false")]
    [InlineData("label: {a: 1}", "Probe.label: a mapping is not a string")]
    [InlineData("kind: Tap", "Probe.kind: 'Tap' is not one of PointerEventKind")]
    [InlineData("kind: 2", "Probe.kind: '2' is not one of PointerEventKind")]
    [InlineData("size: [1]", "Probe.size: a list is not a list of 2 numbers")]
    [InlineData("size: [1, 2, 3]", "Probe.size: a list is not a list of 2 numbers")]
    [InlineData("offset: [1, x]", "Probe.offset: a list is not a list of 2 or 3 numbers")]
    [InlineData("tint: ffffff", "Probe.tint: 'ffffff' is not a colour")]
    [InlineData("tint: \"#12345\"", "Probe.tint: '#12345' is not a colour")]
    [InlineData("icon: 消しゴム", "Probe.icon: unknown sprite '消しゴム'")]
    [InlineData("icons: [bg_room01, nosuch]", "Probe.icons[1]: unknown sprite 'nosuch'")]
    [InlineData("stats: true", "Probe.stats: 'true' is not a list")]
    [InlineData("partner: Plain", "'Plain' has no Probe component")]
    [InlineData("anyBehaviour: {ref: Plain, type: Other}", "'Plain' has no Other component")]
    [InlineData("anyBehaviour: {ref: Plain, type: Transform}", "Probe.anyBehaviour: Transform is not a Behaviour")]
    [InlineData("anyBehaviour: {ref: Plain, type: Nosuch}", "Probe.anyBehaviour: unknown component type 'Nosuch'")]
    [InlineData("target: {ref: Plain}", "Probe.target: an object reference is a path")]
    [InlineData("target: Twin", "'Twin' names 2 objects")]
    [InlineData("onClick: {target: Plain}", "Probe.onClick: a mapping is not a list of calls")]
    [InlineData("triggers: [{event: Tap}]", "Probe.triggers[0]: 'Tap' is not a pointer event")]
    [InlineData("triggers: [{event: PointerDown, call: []}]", "Probe.triggers[0]: unknown key 'call' in a trigger entry")]
    [InlineData("gameObject: Plain", "Probe has no field 'gameObject'")]
    [InlineData("name: Renamed", "Probe has no field 'name'")]
    [InlineData("seenInAwake: x", "")]
    [InlineData("table: {}", "Probe.table: a field of type Dictionary`2 can't be set from a scene file")]
    public void A_value_of_the_wrong_kind_is_refused(string field, string expected)
    {
        var yaml = $"""
            - name: Plain
            - name: Twin
            - name: Twin
            - name: P
              components:
                - Probe:
                    {field}
            """;
        // Validate is called directly because the fixture's Faults asserts that there is at least
        // one error, which would fail the row that expects none.
        using var f = new SceneFileFixture(("S", yaml));
        var errors = f.Library.Validate("S");
        if (expected.Length == 0) { Assert.Empty(errors); return; }   // a public field of a plain kind is settable
        var e = Assert.Single(errors);
        Assert.Equal(("S.yaml", 7, "P"), (e.File, e.Line, e.Path));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Each row is one entry of a call list. Between them they break the target path, the component
    /// type, the component's presence on the target, the method's name, its parameters and the
    /// spelling of the keys.
    /// </summary>
    [Theory]
    [InlineData("{target: Controller, component: Probe, method: Pong}", "Probe has no method 'Pong' taking no argument or one object argument")]
    [InlineData("{target: Controller, component: Probe, method: Ping, arg: Controller}", "Probe has no method 'Ping' taking an object")]
    [InlineData("{target: Controller, component: Other, method: Ping}", "Other has no method 'Ping'")]
    [InlineData("{target: Controller, component: Nosuch, method: Ping}", "unknown component type 'Nosuch'")]
    [InlineData("{target: Controller, component: Probe}", "a call needs target, component and method")]
    [InlineData("{target: Controller, component: Probe, method: Take, args: Controller}", "unknown key 'args' in a call")]
    [InlineData("{target: Nowhere, component: Probe, method: Ping}", "no object at 'Nowhere'")]
    [InlineData("{target: Controller, component: Probe, method: Take, arg: Nowhere}", "no object at 'Nowhere'")]
    [InlineData("{target: Plain, component: Probe, method: Ping}", "'Plain' has no Probe component")]
    public void A_bad_binding_is_refused(string call, string expected)
    {
        var yaml = $"""
            - name: Plain
            - name: Controller
              components:
                - Other
                - Probe:
                    onClick:
                      - {call}
            """;
        using var f = new SceneFileFixture(("S", yaml));
        var e = Assert.Single(f.Faults("S"));
        Assert.Equal(("S.yaml", 7, "Controller"), (e.File, e.Line, e.Path));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("- name: A\n  components:\n    - Nosuch\n", 3, "A", "unknown component type 'Nosuch'")]
    [InlineData("- name: A\n  components:\n    - Transform\n", 3, "A", "Transform is written as position")]
    [InlineData("- name: A\n  colour: red\n", 2, "A", "unknown key 'colour'")]
    [InlineData("- name: A\n  components:\n    - Probe:\n      count: 1\n", 3, "A", "are the fields indented below the type?")]
    [InlineData("- name: A\n  active: maybe\n", 2, "A", "active: 'maybe' is not true or false")]
    [InlineData("- name: A\n  position: [1]\n", 2, "A", "is not [x, y] or [x, y, z]")]
    [InlineData("- name: A\n  rotation: left\n", 2, "A", "rotation: 'left' is not a number")]
    [InlineData("- name: A/B\n", 1, "?", "is not an object name")]
    [InlineData("- components: []\n", 1, "?", "an object needs a name")]
    [InlineData("- name: A\n  overrides: []\n", 2, "A", "'overrides' belongs to an instance")]
    [InlineData("name: A\n", 1, "", "a scene file is a list of root objects")]
    [InlineData("- just a name\n", 1, "", "an object is a mapping with a name")]
    [InlineData("- name: A\n  children:\n    - name: [B\n", 4, "", "not readable YAML")]
    [InlineData("- name: A\n  name: B\n", 2, "", "not readable YAML")]
    public void A_malformed_object_is_refused(string yaml, int line, string path, string expected)
    {
        using var f = new SceneFileFixture(("S", yaml));
        // Only the first fault is compared; a malformed object may give further ones without
        // failing the row.
        var e = f.Faults("S")[0];
        Assert.Equal(("S.yaml", line, path), (e.File, e.Line, e.Path));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Validation_returns_every_fault_and_loading_refuses_with_all_of_them()
    {
        using var f = new SceneFileFixture(("S", """
            - name: A
              components:
                - Nosuch
                - Probe: {count: x, target: B}
            - name: C
              bogus: 1
            """));
        var errors = f.Library.Validate("S");
        // The lines are sorted before the comparison, so this test doesn't fix the order in which
        // faults are returned.
        Assert.Equal(new[] { 3, 4, 4, 6 }, errors.Select(e => e.Line).Order());
        Assert.Equal(4, errors.Count);

        // Preparing throws one exception that carries the same number of faults as Validate
        // returned. Its message has one line per fault, hence four parts after splitting at line
        // breaks.
        var thrown = Assert.Throws<SceneFileException>(() => f.Library.Prepare("S"));
        Assert.Equal(errors.Count, thrown.Errors.Count);
        Assert.Equal(4, thrown.Message.Split('\n').Length);
        Assert.Contains("S.yaml:4: A: no object at 'B'", thrown.Message);
    }
}
