/*
 * Turns the YAML of a scene file into a tree of PlanNodes, recording each mistake in Errors and
 * carrying on so that one load can report many. BuildFile sends each root entry through BuildEntry
 * to BuildObject or BuildInstance, and BuildInstance calls BuildFile again for the file it names
 * before changing the result. Both hand an object's keys to Apply, which recurses into BuildEntry
 * for children. Each file has its own PathScope, resolved once its tree is built; collider sizes
 * are filled in only after the outermost file. The stack of file names is shared by the nested
 * calls, so one builder does one build at a time.
 */
using System.Diagnostics.CodeAnalysis;
using YamlDotNet.RepresentationModel;

namespace Lanternwake.Engine;

/// <summary>Turns a scene file, and the files it instances, into a checked tree of objects.</summary>
internal sealed class ScenePlanBuilder
{
    /// <summary>
    /// Used only for the text of the unknown key error. The switch in Apply decides which keys are
    /// accepted, so a new key has to be added in both places.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "tag", "active", "position", "scale", "rotation", "components", "on_tap", "children" };

    /// <summary>
    /// Gives a file by its name, or null when there is none, which BuildInstance reports as an
    /// error.
    /// </summary>
    private readonly Func<string, SceneFileText?> _files;
    private readonly SceneFileOptions _options;
    private readonly List<string> _instancing = new();   // files being built, outermost first

    public PlanErrors Errors { get; } = new();

    public ScenePlanBuilder(Func<string, SceneFileText?> files, SceneFileOptions options)
    {
        _files = files;
        _options = options;
    }

    /// <summary>The root objects of a file, with its own paths resolved.</summary>
    public List<PlanNode> BuildFile(SceneFileText file)
    {
        // Pushed before any entry is read, so an instance of this same file anywhere below is
        // recognised as a cycle. The matching removal comes only after the paths are resolved, and
        // an empty list then tells that the outermost file is finished.
        _instancing.Add(file.Name);
        var roots = new List<PlanNode>();
        var scope = new PathScope();
        var root = file.Root(out var syntax);
        if (syntax is not null) Errors.Add(syntax.File, syntax.Line, "", syntax.Message);
        else if (root is YamlSequenceNode seq)
        {
            foreach (var item in seq.Children)
            {
                // An aliases entry makes no object, so it doesn't count as a root when another
                // file instances this one.
                if (item is YamlMappingNode m && Get(m, "aliases") is { } aliases) ReadAliases(m, aliases, scope, file);
                else if (BuildEntry(item, null, scope, file) is { } n) roots.Add(n);
            }
        }
        else if (root is not null && !SceneYaml.IsNull(root))
            Errors.Add(file.Label, SceneYaml.Line(root), "", "a scene file is a list of root objects");
        // Runs after the whole list is read, when every root and alias of the file is known. It
        // also runs before the caller gets the roots, so a file's own paths are resolved before an
        // instancing file can rename or change its objects.
        scope.Resolve(roots, Errors);
        _instancing.RemoveAt(_instancing.Count - 1);
        // Waits for the outermost file because overrides may still change a sprite or write a
        // size. If an inner file did this, a box would be given the size of sprite A, and an
        // override to sprite B would leave it there, since a box that has a size is skipped.
        if (_instancing.Count == 0) GiveCollidersTheirSpriteSize(roots);
        return roots;
    }

    /// <summary>"- aliases: {View: StageCommon/ItemupWindow/View}": short names for paths of the file,
    /// each standing as the first name of the file's other paths ("View/up(1_desk)").</summary>
    private void ReadAliases(YamlMappingNode entry, YamlNode aliases, PathScope scope, SceneFileText file)
    {
        // The extra keys are reported, but the aliases are still read, so paths that use them
        // don't fail as well.
        if (entry.Children.Count != 1)
            Errors.Add(file.Label, SceneYaml.Line(entry), "", "an 'aliases' entry holds only the aliases");
        if (aliases is not YamlMappingNode map)
        {
            Errors.Add(file.Label, SceneYaml.Line(aliases), "", "'aliases' is a mapping of name: object path");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            var name = SceneYaml.Scalar(k);
            // A plain ~ or null is turned into a missing path here; otherwise its text would be
            // taken as the name of an object.
            var path = SceneYaml.IsNull(v) ? null : SceneYaml.Scalar(v);
            int line = SceneYaml.Line(k);
            // An alias stands as the first name of a path, so a '/' in it could never match, and
            // the name in PathRef.Self is already taken.
            if (string.IsNullOrEmpty(name) || name.Contains('/') || name == PathRef.Self)
                Errors.Add(file.Label, line, "", $"alias {SceneYaml.Describe(k)} is not a name (not empty, no '/')");
            else if (string.IsNullOrEmpty(path))
                Errors.Add(file.Label, SceneYaml.Line(v), "", $"alias '{name}': {(SceneYaml.IsNull(v) ? "nothing" : SceneYaml.Describe(v))} is not an object path");
            else if (!scope.AddAlias(name, path, file.Label, line))
                Errors.Add(file.Label, line, "", $"alias '{name}' is written twice");
        }
    }

    /// <summary>A box collider written without a size takes the size of its object's sprite; an object
    /// that draws none keeps the collider's own default.</summary>
    private void GiveCollidersTheirSpriteSize(IEnumerable<PlanNode> roots)
    {
        var size = ComponentMember.Find(typeof(BoxCollider2D), nameof(BoxCollider2D.size))!;
        foreach (var node in PlanNode.AllOf(roots))
            foreach (var box in node.Components)
            {
                // A written size wins, whether it came from the object's own file or from an
                // override.
                if (box.Type != typeof(BoxCollider2D) || box.Has(size.Name)) continue;
                // Only the first SpriteRenderer counts. No renderer, or one with no sprite
                // written, gives null and leaves the box without a size field.
                var drawn = node.Components.FirstOrDefault(c => c.Type == typeof(SpriteRenderer))?.Get(nameof(SpriteRenderer.sprite));
                // The added field carries the collider's own file and line, so a failure to set it
                // is logged at a place that exists in the file.
                if ((drawn as ConstValue)?.Value is Sprite sprite)
                    box.Set(new PlanField(size, new ConstValue(_options.SizeOf(sprite)), box.File, box.Line));
            }
    }

    /// <summary>
    /// Returns null once an error is recorded, and the entry is then left out. The build methods
    /// attach a node to its parent themselves; only BuildFile uses the returned node, to collect
    /// roots.
    /// </summary>
    private PlanNode? BuildEntry(YamlNode node, PlanNode? parent, PathScope scope, SceneFileText file)
    {
        if (node is not YamlMappingNode map)
        {
            Errors.Add(file.Label, SceneYaml.Line(node), parent, $"an object is a mapping with a name, not {SceneYaml.Describe(node)}");
            return null;
        }
        // BuildFile takes root entries with this key before they get here, so one that arrives is
        // always below an object.
        if (Get(map, "aliases") is { } misplaced)
        {
            Errors.Add(file.Label, SceneYaml.Line(misplaced), parent, "'aliases' is a root entry of the file, not a key of an object");
            return null;
        }
        return Get(map, "instance") is { } inst
            ? BuildInstance(map, inst, parent, scope, file)
            : BuildObject(map, parent, scope, file);
    }

    /// <summary>
    /// An object with a missing or bad name is still built and kept, so that faults in its other
    /// keys and its children are reported in the same run.
    /// </summary>
    private PlanNode? BuildObject(YamlMappingNode map, PlanNode? parent, PathScope scope, SceneFileText file)
    {
        // "?" stands in the paths of errors until a valid name is read.
        var node = new PlanNode { Name = "?", Parent = parent, File = file.Label, Line = SceneYaml.Line(map) };
        if (Get(map, "name") is null) Errors.Add(file.Label, node.Line, node, "an object needs a name");
        if (Get(map, "overrides") is { } o)
            Errors.Add(file.Label, SceneYaml.Line(o), node, "'overrides' belongs to an instance");
        // "overrides" is passed as handled so that the error above isn't followed by a second one
        // for an unknown key.
        Apply(node, map, scope, file, adding: true, "overrides");
        parent?.Children.Add(node);
        return node;
    }

    /// <summary>An instance of another file's one root object; its own keys and its overrides change it.</summary>
    private PlanNode? BuildInstance(YamlMappingNode map, YamlNode instNode, PlanNode? parent, PathScope scope, SceneFileText file)
    {
        var name = SceneYaml.Scalar(instNode) ?? "";
        int line = SceneYaml.Line(instNode);
        // If A instances B and B instances A, the list holds A, B when A comes up again, and the
        // error reads "A -> B -> A". Without this check the recursion would not end.
        if (_instancing.Contains(name))
        {
            Errors.Add(file.Label, line, parent, $"instance cycle: {string.Join(" -> ", _instancing)} -> {name}");
            return null;
        }
        var other = _files(name);
        if (other is null)
        {
            Errors.Add(file.Label, line, parent, $"no scene file named '{name}' to instance");
            return null;
        }
        // Tells a file that is really empty from one whose entries all failed: with no roots and
        // no new errors the count is reported, with no roots and new errors nothing is added.
        int errorsBefore = Errors.Count;
        var roots = BuildFile(other);
        if (roots.Count != 1)
        {
            // An empty result after faults of its own is already explained.
            if (roots.Count > 1 || Errors.Count == errorsBefore)
                Errors.Add(file.Label, line, parent, $"'{name}' holds {roots.Count} root objects; an instanced file holds one");
            return null;
        }
        // BuildFile makes new nodes on each call, so two instances of one file can be changed
        // independently even though they share the parsed YAML.
        var root = roots[0];
        root.Parent = parent;

        // Paths in overrides name the instance's objects as its own file built them.
        var targets = new List<(PlanNode target, YamlMappingNode changes)>();
        // All targets are looked up before anything is changed. If one override renames Door to
        // Gate, another override written for Door still finds it, and children added by the
        // instance entry can't make a path ambiguous.
        if (Get(map, "overrides") is { } ovs)
        {
            if (ovs is not YamlSequenceNode seq)
                Errors.Add(file.Label, SceneYaml.Line(ovs), root, "'overrides' is a list of {path, ...changes}");
            else
                foreach (var ov in seq.Children)
                    if (OverrideTarget(ov, root, file) is { } t) targets.Add(t);
        }
        // The instance's own keys go first, then the overrides in list order, so a later value for
        // the same field wins. They are read with the scope of the instancing file, because that
        // is where their paths are written.
        Apply(root, map, scope, file, adding: false, "instance", "overrides");
        foreach (var (target, changes) in targets) Apply(target, changes, scope, file, adding: false, "path");
        parent?.Children.Add(root);
        return root;
    }

    private (PlanNode, YamlMappingNode)? OverrideTarget(YamlNode ov, PlanNode root, SceneFileText file)
    {
        if (ov is not YamlMappingNode m || Get(m, "path") is not { } pathNode)
        {
            Errors.Add(file.Label, SceneYaml.Line(ov), root, "an override is a mapping with a 'path' inside the instance");
            return null;
        }
        var path = SceneYaml.Scalar(pathNode) ?? "";
        // The search starts at the root's children, so the root itself is not a target; changes to
        // it are written as keys of the instance entry. The path must match exactly one object.
        var found = PathScope.Find(root.Children, path);
        if (found.Count != 1)
        {
            Errors.Add(file.Label, SceneYaml.Line(pathNode), root,
                found.Count == 0 ? $"override: no object at '{path}' in the instance" : $"override: '{path}' names {found.Count} objects");
            return null;
        }
        return (found[0], m);
    }

    /// <summary>Applies an object's keys: a new object's (<paramref name="adding"/>), or changes to an instanced one.</summary>
    private void Apply(PlanNode node, YamlMappingNode map, PathScope scope, SceneFileText file, bool adding, params string[] handledElsewhere)
    {
        YamlNode? onTap = null;
        int onTapLine = 0;
        // Keys take effect in the order they are written, so an error in a key placed above "name"
        // still shows the earlier name, which is "?" for a new object.
        foreach (var (k, v) in map.Children)
        {
            var key = SceneYaml.Scalar(k) ?? "";
            int line = SceneYaml.Line(k);
            if (handledElsewhere.Contains(key)) continue;
            switch (key)
            {
                case "name":
                    var name = SceneYaml.Scalar(v);
                    // '/' separates the names in a path, so a name can't contain it. A refused
                    // name leaves the node with the one it had.
                    if (string.IsNullOrEmpty(name) || name.Contains('/'))
                        Errors.Add(file.Label, line, node, $"{SceneYaml.Describe(v)} is not an object name (not empty, no '/')");
                    else node.Name = name;
                    break;
                case "tag":
                    if (SceneYaml.Scalar(v) is { Length: > 0 } tag) node.Tag = tag;
                    else Errors.Add(file.Label, line, node, $"{SceneYaml.Describe(v)} is not a tag");
                    break;
                case "active":
                    if (SceneYaml.Scalar(v) is "true" or "True") node.Active = true;
                    else if (SceneYaml.Scalar(v) is "false" or "False") node.Active = false;
                    else Errors.Add(file.Label, line, node, $"active: {SceneYaml.Describe(v)} is not true or false");
                    break;
                case "position":
                    if (ReadXyz(v, node.Position, file, node) is { } p) node.Position = p;
                    break;
                case "scale":
                    if (ReadXyz(v, node.Scale, file, node) is { } s) node.Scale = s;
                    break;
                case "rotation":
                    if (FieldValueReader.ReadFloat(v) is { } r) node.Rotation = r;
                    else Errors.Add(file.Label, line, node, $"rotation: {SceneYaml.Describe(v)} is not a number (degrees about z)");
                    break;
                case "components":
                    ApplyComponents(node, v, scope, file, adding);
                    break;
                case "on_tap":
                    (onTap, onTapLine) = (v, line);   // after the components, whichever is written first
                    break;
                case "children":
                    // Applies to instances and overrides too, where the new objects are added
                    // after the children already there. The result is ignored because BuildEntry
                    // attaches each child to the node.
                    if (v is YamlSequenceNode kids)
                        foreach (var kid in kids.Children) BuildEntry(kid, node, scope, file);
                    else if (!SceneYaml.IsNull(v))
                        Errors.Add(file.Label, line, node, "'children' is a list of objects");
                    break;
                default:
                    Errors.Add(file.Label, line, node, $"unknown key '{key}' (an object has {string.Join(", ", ObjectKeys)})");
                    break;
            }
        }
        // ApplyOnTap looks for a PointerTrigger among the components, so they must all be in
        // place. Run earlier on a new object, it would add a trigger, and one listed under
        // components would then become a second.
        if (onTap is not null) ApplyOnTap(node, onTap, onTapLine, scope, file, adding);
    }

    /// <summary>"on_tap: calls": a pointer trigger whose one entry makes the calls on a press. On a new
    /// object it adds the trigger; on an instanced one it replaces the entries of the trigger it has.</summary>
    private void ApplyOnTap(PlanNode node, YamlNode calls, int line, PathScope scope, SceneFileText file, bool adding)
    {
        // When the calls can't be read the object is left as it is: no trigger is added and an
        // existing one keeps its entries.
        var read = FieldValueReader.ReadBindings(calls, "on_tap", new ReadContext(Errors, file.Label, node, scope, _options));
        if (read is null) return;
        var trigger = node.Components.FirstOrDefault(c => c.Type == typeof(PointerTrigger));
        if (adding && trigger is not null)
        {
            Errors.Add(file.Label, line, node, "on_tap and a PointerTrigger on one object: write its taps in one place");
            return;
        }
        if (!adding && trigger is null)
        {
            Errors.Add(file.Label, line, node, "override: on_tap needs a PointerTrigger on the object (overrides add no components)");
            return;
        }
        if (trigger is null) node.Components.Add(trigger = new PlanComponent(typeof(PointerTrigger), file.Label, line));
        var entries = new SequenceValue(typeof(List<TriggerEntry>), typeof(TriggerEntry),
            new ValuePlan[] { new TriggerEntryValue(PointerEventKind.PointerDown, read) });
        // Set replaces the whole list, so entries the instanced file wrote for other pointer
        // events are dropped too, not merged.
        trigger.Set(new PlanField(ComponentMember.Find(typeof(PointerTrigger), nameof(PointerTrigger.triggers))!, entries, file.Label, line));
    }

    /// <summary>[x, y] or [x, y, z]; a missing z keeps the current one.</summary>
    private Vector3? ReadXyz(YamlNode v, Vector3 current, SceneFileText file, PlanNode node)
    {
        var f = FieldValueReader.ReadFloats(v, 2, 3);
        if (f is null)
        {
            Errors.Add(file.Label, SceneYaml.Line(v), node, $"{SceneYaml.Describe(v)} is not [x, y] or [x, y, z]");
            return null;
        }
        // On an instanced object at z 5, [3, 4] gives (3, 4, 5). For a new object the current
        // values are the defaults, so a scale of [2, 2] gets z 1 and a position gets z 0.
        return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : current.Z);
    }

    /// <summary>Each entry is a type name, or {TypeName: {field: value, ...}}. On an instanced object
    /// an entry changes the fields of the first component of that type.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Reflected.KeptWhole)]
    private void ApplyComponents(PlanNode node, YamlNode list, PathScope scope, SceneFileText file, bool adding)
    {
        if (list is not YamlSequenceNode seq)
        {
            if (!SceneYaml.IsNull(list)) Errors.Add(file.Label, SceneYaml.Line(list), node, "'components' is a list of {Type: {fields}}");
            return;
        }
        foreach (var entry in seq.Children)
        {
            YamlNode typeNode;
            YamlNode? fields = null;
            // With the fields written at the same indentation as the type, YAML gives one mapping
            // of several keys. The count of one catches that, and the error below hints at the
            // indentation.
            if (entry is YamlScalarNode) typeNode = entry;
            else if (entry is YamlMappingNode { Children.Count: 1 } m) { typeNode = m.Children.First().Key; fields = m.Children.First().Value; }
            else
            {
                Errors.Add(file.Label, SceneYaml.Line(entry), node, entry is YamlMappingNode
                    ? "a component is one type name with its fields under it (are the fields indented below the type?)"
                    : "a component is a type name or {Type: {field: value}}");
                continue;
            }
            int line = SceneYaml.Line(typeNode);
            var type = SceneTypes.Find(SceneYaml.Scalar(typeNode) ?? "", out var error);
            if (type is null) { Errors.Add(file.Label, line, node, error!); continue; }
            if (type == typeof(Transform))
            {
                Errors.Add(file.Label, line, node, "Transform is written as position, scale and rotation");
                continue;
            }
            PlanComponent? pc;
            if (adding)
            {
                // Instantiate makes components through Activator.CreateInstance, which needs this
                // constructor. Checking here reports the problem with its line while the plan is
                // built.
                if (type.GetConstructor(Type.EmptyTypes) is null)
                {
                    Errors.Add(file.Label, line, node, $"{type.Name} has no public constructor without arguments");
                    continue;
                }
                pc = new PlanComponent(type, file.Label, line);
                node.Components.Add(pc);
            }
            else
            {
                // The type must match exactly; a base type doesn't find a derived component. With
                // two components of one type, only the first can be changed.
                pc = node.Components.FirstOrDefault(c => c.Type == type);
                if (pc is null)
                {
                    Errors.Add(file.Label, line, node, $"override: the object has no {type.Name} component (overrides change fields, they add no components)");
                    continue;
                }
            }
            if (fields is not null) ApplyFields(pc, node, fields, scope, file);
        }
    }

    private void ApplyFields(PlanComponent pc, PlanNode node, YamlNode fields, PathScope scope, SceneFileText file)
    {
        // A type name with a colon and nothing under it is allowed, and means the component with
        // its default values.
        if (SceneYaml.IsNull(fields)) return;
        if (fields is not YamlMappingNode map)
        {
            Errors.Add(file.Label, SceneYaml.Line(fields), node, $"{pc.Type.Name}: fields are a mapping of name: value");
            return;
        }
        var cx = new ReadContext(Errors, file.Label, node, scope, _options);
        foreach (var (k, v) in map.Children)
        {
            var name = SceneYaml.Scalar(k) ?? "";
            var member = ComponentMember.Find(pc.Type, name);
            if (member is null)
            {
                Errors.Add(file.Label, SceneYaml.Line(k), node, $"{pc.Type.Name} has no field '{name}'");
                continue;
            }
            var value = FieldValueReader.Read(v, member.Type, $"{pc.Type.Name}.{name}", cx);
            // Set replaces a value the instanced file gave, and the new field carries the
            // overriding file's label and line, so a failure during Instantiate points to the text
            // that caused it. A value that can't be read leaves the earlier one in place.
            if (value is not null) pc.Set(new PlanField(member, value, file.Label, SceneYaml.Line(k)));
        }
    }

    /// <summary>
    /// Null means the key is absent. A key written with an empty value returns its node, so callers
    /// still see it as present.
    /// </summary>
    private static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var (k, v) in map.Children)
            if (SceneYaml.Scalar(k) == key) return v;
        return null;
    }
}
