/*
 * Turns the YAML nodes of a scene file into ValuePlans that a component member can later be given,
 * choosing by the member's declared type. Read is the entry point: it dispatches to one reader per
 * kind of type, and lists come back to it for their items. ReadContext carries the shared state,
 * namely the error list and the file's PathScope. Object paths are only recorded here;
 * PathScope.Resolve must run after the file's objects are built to fill in their nodes. Faults are
 * collected rather than thrown, so one pass can report many of them.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using YamlDotNet.RepresentationModel;

namespace Lanternwake.Engine;

/// <summary>Where a field value is read: for errors, for the paths it writes and for sprites.</summary>
internal sealed record ReadContext(PlanErrors Errors, string File, PlanNode Owner, PathScope Scope, SceneFileOptions Options)
{
    /// <summary>
    /// Only records the fault. Reading goes on afterwards, and SceneFileLibrary.Prepare throws once
    /// for the whole list, so the caller must itself drop the bad value.
    /// </summary>
    public void Error(YamlNode at, string message) => Errors.Add(File, SceneYaml.Line(at), Owner, message);
}

/// <summary>Reads a YAML value as a value of a field's type, checking its kind; null after an error.</summary>
internal static class FieldValueReader
{
    /// <summary>
    /// A null result means an error has been recorded already, so callers pass it on without
    /// reporting again. A YAML null that the type allows comes back as a ConstValue holding null,
    /// which is a success.
    /// </summary>
    public static ValuePlan? Read(YamlNode node, Type type, string what, ReadContext cx)
    {
        // Tested before any type, so the readers called below from here never get a null node.
        if (SceneYaml.IsNull(node))
        {
            if (type == typeof(string)) return new ConstValue("");   // a string from a file is never null
            if (!type.IsValueType) return new ConstValue(null);
            return Fail(cx, node, $"{what}: null is not {KindOf(type)}");
        }
        if (type == typeof(string))
            return SceneYaml.Scalar(node) is { } s ? new ConstValue(s) : Fail(cx, node, $"{what}: {SceneYaml.Describe(node)} is not a string");
        if (type == typeof(bool))
            return SceneYaml.Scalar(node) switch
            {
                "true" or "True" => new ConstValue(true),
                "false" or "False" => new ConstValue(false),
                _ => Fail(cx, node, $"{what}: {SceneYaml.Describe(node)} is not true or false"),
            };
        // Must stay ahead of the number test: Type.GetTypeCode gives an enum the code of its
        // underlying integer type, so IsNumber is true for enums too and would take digits in
        // place of names.
        if (type.IsEnum) return ReadEnum(node, type, what, cx);
        if (IsNumber(type))
            return ReadNumber(node, type, out var n) ? new ConstValue(n) : Fail(cx, node, $"{what}: {SceneYaml.Describe(node)} is not {KindOf(type)}");
        if (type == typeof(Vector2) || type == typeof(Vector3))
            return ReadVector(node, type, what, cx);
        if (type == typeof(Color))
        {
            var s = SceneYaml.Scalar(node);
            // The '#' is demanded before Color.TryParse sees the text, so nothing else that parser
            // might accept gets through.
            return s is not null && s.StartsWith('#') && Color.TryParse(s, out var c)
                ? new ConstValue(c) : Fail(cx, node, $"{what}: {SceneYaml.Describe(node)} is not a colour \"#rrggbb\" or \"#rrggbbaa\"");
        }
        if (type == typeof(Sprite)) return ReadSprite(node, what, cx);
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
            return ReadReference(node, type, what, cx);
        if (type == typeof(BindingEvent)) return ReadBindings(node, what, cx);
        if (type == typeof(TriggerEntry)) return ReadTriggerEntry(node, what, cx);
        // Only one-dimensional arrays pass. An int[][] works because its element type int[] comes
        // back through Read, while an int[,] falls to the error at the end.
        if (type.IsArray && type.GetArrayRank() == 1)
            return ReadSequence(node, type, type.GetElementType()!, what, cx);
        // Matches List<> itself; a class derived from it or an interface such as IList<> is
        // refused below.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadSequence(node, type, type.GetGenericArguments()[0], what, cx);
        return Fail(cx, node, $"{what}: a field of type {type.Name} can't be set from a scene file");
    }

    /// <summary>
    /// Records the error and returns null, so that a reader can report and give up in one
    /// expression.
    /// </summary>
    private static ValuePlan? Fail(ReadContext cx, YamlNode node, string message)
    {
        cx.Error(node, message);
        return null;
    }

    /// <summary>
    /// Relies on the order of TypeCode, where the numeric codes run unbroken from SByte to Decimal;
    /// Char and Boolean lie below that range.
    /// </summary>
    private static bool IsNumber(Type t) => Type.GetTypeCode(t) is >= TypeCode.SByte and <= TypeCode.Decimal;

    private static string KindOf(Type t) => t switch
    {
        _ when t == typeof(float) || t == typeof(double) || t == typeof(decimal) => "a number",
        _ when IsNumber(t) => "a whole number",
        _ when t == typeof(bool) => "true or false",
        _ when t.IsEnum => $"a {t.Name} name",
        _ => $"a {t.Name}",
    };

    /// <summary>
    /// Reports nothing itself, so that each caller can word its own error. On success the value is
    /// boxed as exactly the asked type, which the casts to float in ReadFloat and ReadFloats depend
    /// on.
    /// </summary>
    private static bool ReadNumber(YamlNode node, Type type, out object? value)
    {
        value = null;
        var s = SceneYaml.Scalar(node);
        if (s is null) return false;
        // Keeps a file's meaning the same on every machine: "1.5" uses a point whatever the
        // system's culture.
        var inv = CultureInfo.InvariantCulture;
        try
        {
            switch (Type.GetTypeCode(type))
            {
                case TypeCode.Single:
                    // The finite check is needed because TryParse succeeds on "NaN" and turns a
                    // float such as "1e40" into infinity.
                    if (!float.TryParse(s, NumberStyles.Float, inv, out var f) || !float.IsFinite(f)) return false;
                    value = f; return true;
                case TypeCode.Double:
                    if (!double.TryParse(s, NumberStyles.Float, inv, out var d) || !double.IsFinite(d)) return false;
                    value = d; return true;
                case TypeCode.Decimal:
                    // Decimal has no NaN or infinity, and TryParse returns false on overflow, so
                    // no further check is needed.
                    if (!decimal.TryParse(s, NumberStyles.Float, inv, out var m)) return false;
                    value = m; return true;
                default:
                    // Whole numbers go through long and are then narrowed. For a byte, "300"
                    // parses here, ChangeType throws OverflowException and the catch below makes
                    // it false; "1.0" and "1e3" already fail at the parse.
                    if (!long.TryParse(s, NumberStyles.AllowLeadingSign, inv, out var l)) return false;
                    value = Convert.ChangeType(l, type, inv);   // throws when out of range
                    return true;
            }
        }
        catch (OverflowException) { return false; }
    }

    private static ValuePlan? ReadEnum(YamlNode node, Type type, string what, ReadContext cx)
    {
        var s = SceneYaml.Scalar(node);
        // The exact, case-sensitive name check comes first because Enum.Parse alone would also
        // take digits or a comma-separated list.
        if (s is not null && Enum.GetNames(type).Contains(s)) return new ConstValue(Enum.Parse(type, s));
        return Fail(cx, node, $"{what}: {SceneYaml.Describe(node)} is not one of {type.Name}: {string.Join(", ", Enum.GetNames(type))}");
    }

    /// <summary>[x, y] or [x, y, z] into a Vector2 or Vector3 (a missing z is 0).</summary>
    private static ValuePlan? ReadVector(YamlNode node, Type type, string what, ReadContext cx)
    {
        int max = type == typeof(Vector2) ? 2 : 3;
        // Two numbers are the least for both types, and extra ones are an error rather than cut
        // off: [1, 2, 3] is refused for a Vector2, while [1, 2] for a Vector3 gives (1, 2, 0).
        var v = ReadFloats(node, 2, max);
        if (v is null) return Fail(cx, node, $"{what}: {SceneYaml.Describe(node)} is not a list of {(max == 2 ? "2" : "2 or 3")} numbers");
        return new ConstValue(type == typeof(Vector2) ? new Vector2(v[0], v[1]) : new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0));
    }

    /// <summary>
    /// Null means the node is not a finite number; no error is recorded, so the caller has to
    /// report it.
    /// </summary>
    public static float? ReadFloat(YamlNode node) => ReadNumber(node, typeof(float), out var f) ? (float)f! : null;

    /// <summary>A list of <paramref name="min"/> to <paramref name="max"/> numbers, or null.</summary>
    public static float[]? ReadFloats(YamlNode node, int min, int max)
    {
        // All or nothing: a wrong count here, or one bad item below, gives null for the whole
        // list, again without recording an error.
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max) return null;
        var result = new float[seq.Children.Count];
        for (int i = 0; i < result.Length; i++)
        {
            if (!ReadNumber(seq.Children[i], typeof(float), out var f)) return null;
            result[i] = (float)f!;
        }
        return result;
    }

    private static ValuePlan? ReadSprite(YamlNode node, string what, ReadContext cx)
    {
        var name = SceneYaml.Scalar(node);
        if (name is null) return Fail(cx, node, $"{what}: {SceneYaml.Describe(node)} is not a sprite name");
        // A lookup set in the options wins. The engine's own SpriteLibrary is used only while a
        // runtime exists, so validating without one needs Options.Sprites for any file that names
        // sprites.
        var lookup = cx.Options.Sprites ?? (Runtime.HasCurrent ? SpriteLibrary.Find : null);
        if (lookup is null) return Fail(cx, node, $"{what}: sprite '{name}' can't be looked up: no sprite lookup is set");
        var sprite = lookup(name);
        return sprite is null ? Fail(cx, node, $"{what}: unknown sprite '{name}'") : new ConstValue(sprite);
    }

    /// <summary>An object path ("Canvas/Label"); for a component field the path names the object that
    /// carries it; {ref: path, type: Name} names a component of a narrower type.</summary>
    private static ValuePlan? ReadReference(YamlNode node, Type type, string what, ReadContext cx)
    {
        var target = type;
        YamlNode pathNode = node;
        if (node is YamlMappingNode map)
        {
            // Only component fields can be narrowed by type, so the mapping form is refused for
            // GameObject and Transform fields.
            if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
                return Fail(cx, node, $"{what}: an object reference is a path");
            YamlNode? refNode = null, typeNode = null;
            foreach (var (k, v) in map.Children)
            {
                switch (SceneYaml.Scalar(k))
                {
                    case "ref": refNode = v; break;
                    case "type": typeNode = v; break;
                    default: cx.Error(k, $"{what}: unknown key '{SceneYaml.Scalar(k)}' in a component reference (ref, type)"); return null;
                }
            }
            if (refNode is null) return Fail(cx, node, $"{what}: a component reference needs 'ref'");
            pathNode = refNode;
            if (typeNode is not null)
            {
                var typeName = SceneYaml.Scalar(typeNode) ?? "";
                var found = SceneTypes.Find(typeName, out var error);
                if (found is null) return Fail(cx, typeNode, $"{what}: {error}");
                // The named type must fit the field, or the component found later could not be
                // stored in it.
                if (!type.IsAssignableFrom(found)) return Fail(cx, typeNode, $"{what}: {found.Name} is not a {type.Name}");
                target = found;
            }
        }
        var path = SceneYaml.Scalar(pathNode);
        // A null path must not reach the scope: PathScope.Resolve reads it as a call without a
        // target and would search the file for a carrier instead.
        if (string.IsNullOrEmpty(path)) return Fail(cx, pathNode, $"{what}: {SceneYaml.Describe(pathNode)} is not an object path");
        // With null, Resolve accepts any object at the path; otherwise it also checks that the
        // object carries the component.
        var needs = target == typeof(GameObject) ? null : target;
        return new RefValue(cx.Scope.Add(path, cx.File, SceneYaml.Line(pathNode), cx.Owner, needs), target);
    }

    private static ValuePlan? ReadSequence(YamlNode node, Type collection, Type element, string what, ReadContext cx)
    {
        if (node is not YamlSequenceNode seq) return Fail(cx, node, $"{what}: {SceneYaml.Describe(node)} is not a list");
        var items = new List<ValuePlan>();
        bool ok = true;
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var item = Read(seq.Children[i], element, $"{what}[{i}]", cx);
            // Goes on after a bad item so that the faults of later items are reported in the same
            // pass; the partial list is then discarded.
            if (item is null) ok = false; else items.Add(item);
        }
        return ok ? new SequenceValue(collection, element, items) : null;
    }

    /// <summary>Calls: a list of {target: path, component: Type, method: Name, arg: optional object path}
    /// or of short calls ("Type.Method(path)"); one short call alone stands for a list of one.</summary>
    public static BindingEventValue? ReadBindings(YamlNode node, string what, ReadContext cx)
    {
        // A null scalar is kept out of the short form and ends in the "not a list of calls" error
        // below. Read has already dealt with nulls, but a trigger entry's calls come here
        // directly.
        if (node is YamlScalarNode one && !SceneYaml.IsNull(one))
            return ReadShortCall(one, what, cx) is { } call ? new BindingEventValue(new[] { call }) : null;
        if (node is not YamlSequenceNode seq) { cx.Error(node, $"{what}: {SceneYaml.Describe(node)} is not a list of calls"); return null; }
        var calls = new List<BindingPlan>();
        bool ok = true;
        for (int i = 0; i < seq.Children.Count; i++)
        {
            var item = seq.Children[i];
            // The form is chosen item by item, so one list may mix short calls and mappings.
            var call = item is YamlScalarNode s ? ReadShortCall(s, $"{what}[{i}]", cx) : ReadBinding(item, $"{what}[{i}]", cx);
            if (call is null) ok = false; else calls.Add(call);
        }
        return ok ? new BindingEventValue(calls) : null;
    }

    /// <summary>
    /// Groups are type, method and optional argument: "Door.Open(Hall/Gate)" gives Door, Open and
    /// Hall/Gate. Only one dot may stand before the parentheses, so a namespace-qualified type does
    /// not match. The argument runs to the last parenthesis and may contain others.
    /// </summary>
    private static readonly Regex ShortCall = new(@"^([\p{L}_][\p{L}\p{Nd}_]*)\.([\p{L}_][\p{L}\p{Nd}_]*)(?:\((.*)\))?$");

    /// <summary>"Type.Method" or "Type.Method(path)": a call to the one object of the file that carries
    /// a Type, with an optional object argument ("." for the object that writes the call).</summary>
    private static BindingPlan? ReadShortCall(YamlScalarNode node, string what, ReadContext cx)
    {
        var m = ShortCall.Match((node.Value ?? "").Trim());
        if (!m.Success)
        {
            cx.Error(node, $"{what}: '{node.Value}' is not a call (Type.Method, Type.Method(object path), or {{target, component, method, arg}})");
            return null;
        }
        // "Type.Method", "Type.Method()" and blanks between the parentheses all count as no
        // argument.
        var arg = m.Groups[3].Success && m.Groups[3].Value.Trim().Length > 0 ? m.Groups[3].Value.Trim() : null;
        // The null target path makes PathScope look for the carrier. One node stands for every
        // position, since the whole call is a single scalar.
        return MakeBinding(m.Groups[1].Value, node, m.Groups[2].Value, node, null, node, arg, node, what, cx);
    }

    private static BindingPlan? ReadBinding(YamlNode node, string what, ReadContext cx)
    {
        if (node is not YamlMappingNode map) { cx.Error(node, $"{what}: a call is a mapping of target, component, method and arg"); return null; }
        YamlNode? target = null, component = null, method = null, arg = null;
        foreach (var (k, v) in map.Children)
        {
            switch (SceneYaml.Scalar(k))
            {
                case "target": target = v; break;
                case "component": component = v; break;
                case "method": method = v; break;
                case "arg": arg = v; break;
                default: cx.Error(k, $"{what}: unknown key '{SceneYaml.Scalar(k)}' in a call (target, component, method, arg)"); return null;
            }
        }
        if (target is null || component is null || method is null)
        {
            cx.Error(node, $"{what}: a call needs target, component and method");
            return null;
        }
        var targetPath = SceneYaml.Scalar(target);
        if (string.IsNullOrEmpty(targetPath)) { cx.Error(target, $"{what}: {SceneYaml.Describe(target)} is not an object path"); return null; }
        string? argPath = null;
        // An explicit null counts the same as leaving arg out.
        if (arg is not null && !SceneYaml.IsNull(arg))
        {
            argPath = SceneYaml.Scalar(arg);
            // An arg that yields no path has to fail here, because MakeBinding takes a null
            // argPath as a call without an argument and would drop it silently.
            if (string.IsNullOrEmpty(argPath)) { cx.Error(arg, $"{what}: {SceneYaml.Describe(arg)} is not an object path"); return null; }
        }
        return MakeBinding(SceneYaml.Scalar(component) ?? "", component, SceneYaml.Scalar(method) ?? "", method, targetPath, target, argPath, arg, what, cx);
    }

    /// <summary>A checked call; a null <paramref name="targetPath"/> calls the one object of the file carrying the type.</summary>
    private static BindingPlan? MakeBinding(string typeName, YamlNode typeAt, string methodName, YamlNode methodAt,
        string? targetPath, YamlNode targetAt, string? argPath, YamlNode? argAt, string what, ReadContext cx)
    {
        var type = SceneTypes.Find(typeName, out var error);
        if (type is null) { cx.Error(typeAt, $"{what}: {error}"); return null; }
        bool hasArg = argPath is not null;
        // With an argument, the method must take a GameObject. Without one, the lookup with no
        // parameter type comes first and FindNullable is asked only when that finds nothing.
        var m = hasArg
            ? MethodInvoker.Find(type, methodName, typeof(GameObject))
            : MethodInvoker.Find(type, methodName, null) ?? MethodInvoker.FindNullable(type, methodName);
        if (m is null)
        {
            cx.Error(methodAt, hasArg
                ? $"{what}: {type.Name} has no method '{methodName}' taking an object"
                : $"{what}: {type.Name} has no method '{methodName}' taking no argument or one object argument");
            return null;
        }
        // Paths are recorded only once type and method are known to be good, so a refused call
        // adds no second error at Resolve. The target must carry the type; the argument may be any
        // object.
        var targetRef = cx.Scope.Add(targetPath, cx.File, SceneYaml.Line(targetAt), cx.Owner, type);
        var argRef = hasArg ? cx.Scope.Add(argPath, cx.File, SceneYaml.Line(argAt!), cx.Owner, null) : null;
        return new BindingPlan(targetRef, type, methodName, argRef);
    }

    /// <summary>{event: PointerDown, calls: [...]}: one entry of a pointer-event trigger.</summary>
    private static ValuePlan? ReadTriggerEntry(YamlNode node, string what, ReadContext cx)
    {
        if (node is not YamlMappingNode map) return Fail(cx, node, $"{what}: a trigger entry is a mapping of event and calls");
        YamlNode? ev = null, calls = null;
        foreach (var (k, v) in map.Children)
        {
            switch (SceneYaml.Scalar(k))
            {
                case "event": ev = v; break;
                case "calls": calls = v; break;
                default: cx.Error(k, $"{what}: unknown key '{SceneYaml.Scalar(k)}' in a trigger entry (event, calls)"); return null;
            }
        }
        if (ev is null) return Fail(cx, node, $"{what}: a trigger entry needs 'event'");
        var kind = SceneYaml.Scalar(ev);
        // Exact names only, as in ReadEnum, which also means the Enum.Parse below cannot fail.
        if (kind is null || !Enum.GetNames<PointerEventKind>().Contains(kind))
            return Fail(cx, ev, $"{what}: {SceneYaml.Describe(ev)} is not a pointer event: {string.Join(", ", Enum.GetNames<PointerEventKind>())}");
        // Leaving calls out gives an entry with no calls, whereas writing it with a null value is
        // an error from ReadBindings.
        var bindings = calls is null ? new BindingEventValue(Array.Empty<BindingPlan>()) : ReadBindings(calls, what + ".calls", cx);
        return bindings is null ? null : new TriggerEntryValue(Enum.Parse<PointerEventKind>(kind), bindings);
    }
}
