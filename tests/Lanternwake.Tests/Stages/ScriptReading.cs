/*
 * Steps through a stage script's IL with symbolic values, real ones where they can be told and
 * Unknown elsewhere, and notes the names that reach lookups, icon requests, blocks, close-ups and
 * routine starts. The constructor does this work: it reads the delegates the live script holds,
 * then the script's declared methods, and the public lists are complete when it returns. Read
 * guards against repeats and recursion, Interpret walks the instructions Il decodes, and Call
 * records a call by its effect, follows it through Read or gives Unknown. The static References
 * stands apart and scans assemblies without tracking values.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Lanternwake.Engine;

namespace Lanternwake.Tests.Stages;

/// <summary>
/// What a stage script's code does with names, read from its compiled code together with the objects
/// it holds once its scene is loaded: the children it looks up with <c>Vso</c> and <c>Rso</c> (with the
/// view or room they are looked up in, where the code shows it), the objects it finds by name, the icons
/// it asks for, the blocks it plays, the close-ups it opens and the routines it starts by name. The code
/// read is every method of the script and every rule, reset step or other callback its objects hold,
/// following calls into the stage scripts' layer (the shared rules and resets); the stage engine's own
/// calls are known by what they do with their arguments. Every branch is read, taken or not.
/// </summary>
internal sealed class ScriptReading
{
    /// <summary>
    /// Parent is null when the reading could not tell which object the name is looked up under. A
    /// name missing under a known parent keeps that Parent, so the two cases stay apart.
    /// </summary>
    public readonly record struct Child(GameObject? Parent, string Name, bool InView, string Where);
    public readonly record struct Named(string Name, string Where);
    /// <summary>
    /// On is the component the routine is started on, or null when the reading has no live
    /// component for it.
    /// </summary>
    public readonly record struct Started(string Routine, Component? On, string Where);

    public List<Child> Children { get; } = new();
    public List<Named> Objects { get; } = new();
    public List<Named> Icons { get; } = new();
    public List<Named> Blocks { get; } = new();
    public List<(GameObject View, string Where)> Zooms { get; } = new();
    public List<Started> Routines { get; } = new();

    private readonly Component _script;
    private readonly Func<string, GameObject?> _findInScene;
    private readonly Func<string, GameObject?> _findIcon;
    /// <summary>
    /// Keys of method, object and arguments already read; they keep a fact from being listed again
    /// when the same call is met twice.
    /// </summary>
    private readonly HashSet<string> _done = new();
    /// <summary>
    /// The methods being read now, outermost first. Read uses it to stop recursion and to limit
    /// depth.
    /// </summary>
    private readonly List<MethodBase> _stack = new();

    /// <param name="findInScene">Any object of the scene with the name (active or not).</param>
    /// <param name="findIcon">The icon of an item waiting in the item store.</param>
    public ScriptReading(Component script, Func<string, GameObject?> findInScene, Func<string, GameObject?> findIcon)
    {
        _script = script;
        _findInScene = findInScene;
        _findIcon = findIcon;
        var type = script.GetType();
        // These delegates come with their live targets, so captured objects are real values here.
        // No arguments are given, so Interpret fills their parameters with Unknown.
        foreach (var d in Callbacks(script)) ReadDelegate(d, []);
        // DeclaredOnly leaves inherited methods out as starting points; they are read only where a
        // followed call or a callback leads to them.
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Read(m, new Real(script), []);
    }

    /// <summary>Every method the game's code names in a call or a delegate, and every name it starts or sends by.</summary>
    public static (HashSet<(Module, int)> Called, HashSet<string> ByName) References(params Assembly[] assemblies)
    {
        var called = new HashSet<(Module, int)>();
        var byName = new HashSet<string>(StringComparer.Ordinal);
        foreach (var a in assemblies)
        foreach (var t in a.GetTypes())
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                     .Cast<MethodBase>().Concat(t.GetConstructors(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)))
        {
            // The last literal loaded in the method stands in for the name argument, with no stack
            // tracking. For Invoke("Open", 2f) the string is loaded, then the number, then the
            // call, so "Open" is still the last string.
            string? lastString = null;
            foreach (var (op, operand, _) in Il.Read(m))
            {
                if (op == OpCodes.Ldstr) lastString = (string)operand!;
                else if (operand is MethodBase callee)
                {
                    // A method that calls itself does not count as called by that, so one reached
                    // only through its own recursion stays out of the set.
                    if (callee != m) called.Add((callee.Module, callee.MetadataToken));
                    if (lastString is not null && IsByName(callee)) byName.Add(lastString);
                }
            }
        }
        return (called, byName);
    }

    // StartCoroutine("x"), Invoke("x", t), SendMessage("x") and the like.
    private static bool IsByName(MethodBase m) =>
        m.Name is "StartCoroutine" or "StopCoroutine" or "Invoke" or "SendMessage" or "BroadcastMessage"
        && m.GetParameters() is [{ ParameterType: var p }, ..] && p == typeof(string);

    // ---- the values the reading keeps ----

    private static readonly object Unknown = new();
    /// <summary>
    /// A live value. Real(null) is a known null, which is different from Unknown. As records, two
    /// Real values holding equal strings are equal, which Interpret relies on when it compares
    /// return values.
    /// </summary>
    private sealed record Real(object? Value);
    /// <summary>
    /// The result of a lookup by name. Object is null when nothing was found or the parent was not
    /// known, while the name stays usable.
    /// </summary>
    private sealed record Found(GameObject? Object, string Name);
    /// <summary>
    /// Stands for an instance of a compiler-generated class, such as a closure or an iterator's
    /// state machine, that the read code creates. Its fields hold symbolic values, so a captured
    /// variable can be followed from where it is stored to where it is used.
    /// </summary>
    private sealed class Sym(Type type) { public readonly Type Type = type; public readonly Dictionary<string, object> Fields = new(); }
    /// <summary>
    /// A method pointer, and once the delegate is constructed, the object it is bound to.
    /// </summary>
    private sealed record Fn(object Self, MethodInfo Method);

    /// <summary>
    /// Null covers both a value that is no object and a lookup that found nothing; a caller that
    /// must tell them apart has to test for Found itself.
    /// </summary>
    private static GameObject? AsObject(object v) => v switch
    {
        Real { Value: GameObject g } => g,
        Found f => f.Object,
        _ => null,
    };

    private static string? AsName(object v) => v switch
    {
        Real { Value: GameObject g } => g.name,
        Found f => f.Name,
        _ => null,
    };

    private static string? AsString(object v) => v is Real { Value: string s } ? s : null;

    // ---- callbacks the script's objects hold ----

    private static IEnumerable<Delegate> Callbacks(Component script)
    {
        // Compares by reference, so objects with their own Equals are still walked separately and
        // cycles end.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var found = new List<Delegate>();
        void Walk(object? o, int depth)
        {
            // The depth limit also bounds boxed structs: reflection boxes them afresh at each
            // read, so the reference check cannot recognise them.
            if (o is null || depth > 8 || o is string || o.GetType().IsPrimitive || !seen.Add(o)) return;
            if (o is Delegate d)
            {
                // A multicast delegate is split so that its methods are listed one by one. The
                // target is walked next because a closure may itself hold further delegates.
                foreach (var one in d.GetInvocationList()) found.Add(one);
                Walk(d.Target, depth + 1);
                return;
            }
            // Stops at other components and at game objects; otherwise the walk would spread from
            // this script into the scene and collect callbacks of other scripts.
            if (o is Component c && !ReferenceEquals(c, script) || o is GameObject) return;
            if (o is IDictionary dict) { foreach (var v in dict.Values) Walk(v, depth + 1); return; }
            // Library collections are enumerated for their items, while the project's own
            // enumerable types fall through to the field walk, so their enumerators are not run.
            if (o is IEnumerable e && !IsOwn(o.GetType())) { foreach (var v in e) Walk(v, depth + 1); return; }
            if (!IsOwn(o.GetType()) && !IsTuple(o.GetType())) return;
            // Goes up the base types one at a time because reflection on a derived type does not
            // return the private fields of its bases.
            for (var t = o.GetType(); t is not null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.FieldType.IsPrimitive) Walk(f.GetValue(o), depth + 1);
        }
        Walk(script, 0);
        return found;
    }

    private static bool IsOwn(Type t) => t.Assembly == typeof(StageController).Assembly || t.Assembly == typeof(ScriptReading).Assembly;
    /// <summary>
    /// Value tuples and key-value pairs belong to the runtime, so IsOwn rejects them, yet their
    /// fields may carry callbacks.
    /// </summary>
    private static bool IsTuple(Type t) => t.IsGenericType && t.FullName!.StartsWith("System.ValueTuple", StringComparison.Ordinal)
        || t.IsGenericType && t.GetGenericTypeDefinition() == typeof(KeyValuePair<,>);

    // The stage scripts' layer (and the tests' fixture scripts): read through; the rest is known by its effects or not read.
    private bool Follows(MethodBase m) =>
        m.DeclaringType is { } t && (t.Namespace == typeof(TapRules).Namespace || t.Assembly == _script.GetType().Assembly && t.Assembly != typeof(StageController).Assembly)
        && m.GetMethodBody() is not null;

    // ---- reading a method ----

    private object ReadDelegate(Delegate d, object[] args)
    {
        // The value of the last method in the list is the one kept, as when a multicast delegate
        // is really invoked.
        object r = Unknown;
        foreach (var one in d.GetInvocationList()) r = Read(one.Method, one.Target is null ? Unknown : new Real(one.Target), args);
        return r;
    }

    /// <summary>Reads a method with these values for its object and arguments; what it returns, where one value.</summary>
    private object Read(MethodBase m, object self, object[] args)
    {
        // Tested before the key is stored, so a read cut off by depth or recursion is not marked
        // as done and can still happen from another path.
        if (_stack.Count > 12 || _stack.Contains(m)) return Unknown;
        var key = $"{m.MetadataToken}:{m.Module.Name}:{Id(self)}:{string.Join(",", args.Select(Id))}";
        // A repeat with the same values adds no facts and returns Unknown; only the first read
        // hands its result to the caller.
        if (!_done.Add(key)) return Unknown;
        _stack.Add(m);
        try
        {
            var result = Interpret(m, self, args);
            // Calling an iterator method only builds its state machine, so the routine's body
            // would be missed. When the method returned that machine, its MoveNext is read too,
            // with the machine as its object.
            if (m.GetCustomAttribute<IteratorStateMachineAttribute>() is { } iterator && result is Sym machine && machine.Type == iterator.StateMachineType)
            {
                // An iterator returning an enumerable keeps its parameters in fields prefixed
                // "<>3__", and GetEnumerator copies them to the fields MoveNext reads. That copy
                // is made here: "<>3__delay" also becomes "delay". ToList is needed because the
                // loop writes to the dictionary.
                foreach (var (name, value) in machine.Fields.ToList())
                    if (name.StartsWith("<>3__", StringComparison.Ordinal)) machine.Fields[name[5..]] = value;
                var moveNext = machine.Type.GetMethod("MoveNext", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
                if (moveNext is not null) Interpret(moveNext, machine, []);
            }
            return result;
        }
        finally { _stack.RemoveAt(_stack.Count - 1); }
    }

    /// <summary>
    /// Strings are told apart by content, lookups by name and the rest by identity. Unknown is one
    /// shared object, so two calls with unknown arguments give the same key.
    /// </summary>
    private static string Id(object? v) => v switch
    {
        null => "-",
        Real { Value: string s } => "s:" + s,
        Real { Value: null } => "null",
        Real r => "r" + RuntimeHelpers.GetHashCode(r.Value),
        Found f => "f:" + f.Name,
        _ => "o" + RuntimeHelpers.GetHashCode(v),
    };

    // "stage1.MakeRules" for a lambda in it, "SharedRules.ToEntrance" for a closure's, "stage1.KaiwaStart" for a routine's body.
    private static string Where(MethodBase m)
    {
        // Takes the name between the angle brackets: "<MakeRules>b__0" gives "MakeRules". In "<>c"
        // the closing bracket is at index 1, so there is no name and null is returned.
        static string? Inner(string name) => name.StartsWith('<') && name.IndexOf('>') is > 1 and var end ? name[1..end] : null;
        var t = m.DeclaringType!;
        string method = Inner(m.Name) ?? m.Name;
        if (method.StartsWith("get_", StringComparison.Ordinal) || method.StartsWith("set_", StringComparison.Ordinal)) method = method[4..];
        // Climbs out of closure and state machine classes to the type written in the source. For a
        // routine, the name comes from the state machine's class, since its method is just
        // MoveNext.
        while (t.IsNested && t.GetCustomAttribute<CompilerGeneratedAttribute>() is not null)
        {
            if (m.Name == "MoveNext" && Inner(t.Name) is { } routine) method = routine;
            t = t.DeclaringType!;
        }
        return t.Name + "." + method;
    }

    /// <summary>
    /// Makes one pass over the instructions in code order, without looping or choosing branches.
    /// Locals and arguments hold whatever was stored last in that order. Facts are recorded by Call
    /// and ReadCallback on the way; the return value is a by-product for the caller.
    /// </summary>
    private object Interpret(MethodBase m, object self, object[] given)
    {
        var ps = m.GetParameters();
        var args = new List<object>();
        if (!m.IsStatic) args.Add(self);
        for (int i = 0; i < ps.Length; i++) args.Add(i < given.Length ? given[i] : Unknown);
        var locals = new object[m.GetMethodBody()?.LocalVariables.Count ?? 0];
        Array.Fill(locals, Unknown);
        var stack = new Stack<object>();
        // The evaluation stack to start with at an offset, bottom first, as saved by the first
        // jump to it.
        var at = new Dictionary<int, object[]>();
        // No branch leads to a handler, so its starting stack is set here: catch and filter code
        // begins with the exception on the stack, finally and fault code with nothing.
        foreach (var clause in m.GetMethodBody()?.ExceptionHandlingClauses ?? [])
        {
            bool takesException = clause.Flags is ExceptionHandlingClauseOptions.Clause or ExceptionHandlingClauseOptions.Filter;
            at[clause.HandlerOffset] = takesException ? [Unknown] : [];
            if (clause.Flags == ExceptionHandlingClauseOptions.Filter) at[clause.FilterOffset] = [Unknown];
        }
        // An empty stack yields Unknown instead of throwing, because the stack may have been
        // cleared after a call that could not be resolved.
        object Pop() => stack.Count > 0 ? stack.Pop() : Unknown;
        // Fills from the end so that the array has the order of pushing: for an instance call a[0]
        // is the object and the arguments follow.
        object[] PopN(int n) { var a = new object[n]; for (int i = n - 1; i >= 0; i--) a[i] = Pop(); return a; }
        // Stack enumerates from the top, so Reverse stores the values bottom first, ready to be
        // pushed back in order. A jump backwards saves a stack too, but the pass does not return
        // to use it.
        void Branch(int target) => at.TryAdd(target, stack.Reverse().ToArray());
        var returned = new List<object>();
        bool reachable = true;
        var where = Where(m);

        foreach (var (op, operand, offset) in Il.Read(m))
        {
            // After a jump, return or throw the current stack says nothing about the next
            // instruction, so the saved one is loaded, or an empty one. When code falls through
            // with values on the stack, those are kept: in c ? "a" : "b" the arm placed last in
            // the IL supplies the value at the join.
            if (!reachable || at.ContainsKey(offset) && stack.Count == 0)
            {
                stack.Clear();
                if (at.TryGetValue(offset, out var saved)) foreach (var v in saved) stack.Push(v);
            }
            reachable = true;
            if (op == OpCodes.Ldarg_0 || op == OpCodes.Ldarg_1 || op == OpCodes.Ldarg_2 || op == OpCodes.Ldarg_3 || op == OpCodes.Ldarg_S || op == OpCodes.Ldarg)
            {
                int i = op == OpCodes.Ldarg_0 ? 0 : op == OpCodes.Ldarg_1 ? 1 : op == OpCodes.Ldarg_2 ? 2 : op == OpCodes.Ldarg_3 ? 3 : Convert.ToInt32(operand);
                stack.Push(i < args.Count ? args[i] : Unknown);
            }
            else if (op == OpCodes.Starg_S || op == OpCodes.Starg)
            {
                int i = Convert.ToInt32(operand);
                var v = Pop();
                if (i < args.Count) args[i] = v;
            }
            else if (LocalIndex(op, operand) is int li && op.Name!.StartsWith("ldloc", StringComparison.Ordinal) && !op.Name.StartsWith("ldloca", StringComparison.Ordinal))
                stack.Push(li < locals.Length ? locals[li] : Unknown);
            else if (LocalIndex(op, operand) is int si && op.Name!.StartsWith("stloc", StringComparison.Ordinal))
            {
                var v = Pop();
                if (si < locals.Length) locals[si] = v;
            }
            else if (op == OpCodes.Ldstr) stack.Push(new Real(operand));
            else if (op == OpCodes.Ldnull) stack.Push(new Real(null));
            else if (op == OpCodes.Dup) { var v = Pop(); stack.Push(v); stack.Push(v); }
            else if (op == OpCodes.Pop) Pop();
            else if (op == OpCodes.Ldfld)
            {
                var obj = Pop();
                stack.Push(operand is FieldInfo f ? Field(f, obj) : Unknown);
            }
            else if (op == OpCodes.Stfld)
            {
                // The value lies above the object, so it is popped first. The store goes only into
                // a Sym; fields of live objects are left unchanged by the reading.
                var v = Pop();
                if (Pop() is Sym s && operand is FieldInfo f) s.Fields[f.Name] = v;
            }
            else if (op == OpCodes.Ldsfld) stack.Push(operand is FieldInfo f ? Static(f) : Unknown);
            else if (op == OpCodes.Ldftn) stack.Push(operand is MethodInfo fm ? new Fn(Unknown, fm) : Unknown);
            else if (op == OpCodes.Ldvirtftn)
            {
                var obj = Pop();
                stack.Push(operand is MethodInfo fm ? new Fn(Unknown, Override(fm, obj)) : Unknown);
            }
            else if (op == OpCodes.Call || op == OpCodes.Callvirt)
            {
                var callee = (MethodBase?)operand;
                // Without the callee the number of arguments is unknown, so the stack can no
                // longer be matched and is dropped.
                if (callee is null) { stack.Clear(); continue; }
                var a = PopN(callee.GetParameters().Length + (callee.IsStatic ? 0 : 1));
                var result = Call(callee, a, where);
                if (callee is MethodInfo { ReturnType: var rt } && rt != typeof(void)) stack.Push(result);
            }
            else if (op == OpCodes.Newobj)
            {
                var ctor = (ConstructorInfo?)operand;
                if (ctor is null) { stack.Clear(); continue; }
                var a = PopN(ctor.GetParameters().Length);
                var type = ctor.DeclaringType!;
                // Constructing a delegate takes the target and then the method pointer. The
                // callback is read right here, so a lambda that is only stored or handed to unread
                // code still counts.
                if (typeof(Delegate).IsAssignableFrom(type) && a.Length == 2 && a[1] is Fn fn)
                {
                    var made = new Fn(a[0], fn.Method);
                    ReadCallback(made);
                    stack.Push(made);
                }
                else if (type.GetCustomAttribute<CompilerGeneratedAttribute>() is not null) stack.Push(new Sym(type));
                else stack.Push(Unknown);
            }
            else if (op == OpCodes.Ret)
            {
                if (m is MethodInfo { ReturnType: var rt } && rt != typeof(void)) returned.Add(Pop());
                reachable = false;
            }
            else if (op == OpCodes.Castclass || op == OpCodes.Isinst || op == OpCodes.Box || op == OpCodes.Unbox_Any) { }
            else if (op.FlowControl == FlowControl.Branch)
            {
                // Leaving a protected block empties the stack, so it is cleared before Branch
                // saves it for the target.
                if (op == OpCodes.Leave || op == OpCodes.Leave_S) stack.Clear();
                Branch((int)operand!);
                reachable = false;
            }
            else if (op.FlowControl == FlowControl.Cond_Branch)
            {
                // The condition or compared values are taken off first, so the target and the
                // fall-through both start with the stack as it is after the test.
                PopN(Pops(op));
                if (operand is int[] targets) foreach (var t in targets) Branch(t);
                else Branch((int)operand!);
            }
            else if (op.FlowControl is FlowControl.Throw || op == OpCodes.Endfinally || op == OpCodes.Jmp) { stack.Clear(); reachable = false; }
            else if (op == OpCodes.Calli) stack.Clear();
            else
            {
                // Other instructions only need to keep the stack height right: an add takes two
                // values and leaves one Unknown.
                PopN(Pops(op));
                for (int i = 0; i < Pushes(op); i++) stack.Push(Unknown);
            }
        }
        // A value is returned only if the returns agree: two returns of "a" give "a", while "a"
        // and "b" give Unknown, as does a void method.
        var distinct = returned.Distinct().ToList();
        return distinct.Count == 1 ? distinct[0] : Unknown;
    }

    private static int? LocalIndex(OpCode op, object? operand)
    {
        var name = op.Name!;
        if (!name.StartsWith("ldloc", StringComparison.Ordinal) && !name.StartsWith("stloc", StringComparison.Ordinal)) return null;
        // The short forms carry the index in the name: "ldloc.2" gives 2. "ldloc.s" has the same
        // length but ends in a letter, so its index comes from the operand.
        if (name.Length == 7 && char.IsDigit(name[6])) return name[6] - '0';      // ldloc.0 .. stloc.3
        return Convert.ToInt32(operand);
    }

    /// <summary>
    /// A simulated object gives what the read code stored in it; a live object gives its present
    /// field value, as set once the scene was loaded. A field not yet stored in a Sym is Unknown.
    /// </summary>
    private static object Field(FieldInfo f, object obj)
    {
        switch (obj)
        {
            case Sym s: return s.Fields.TryGetValue(f.Name, out var v) ? v : Unknown;
            case Real { Value: { } o } when f.DeclaringType!.IsInstanceOfType(o):
                try { return new Real(f.GetValue(o)); }
                catch (Exception e) when (e is ArgumentException or TargetException or NotSupportedException) { return Unknown; }
            default: return Unknown;
        }
    }

    /// <summary>
    /// Reading the field can run the type's static initialiser; if that fails the value is Unknown.
    /// Open generic types have no single static value to read.
    /// </summary>
    private static object Static(FieldInfo f)
    {
        if (f.DeclaringType!.ContainsGenericParameters) return Unknown;
        try { return new Real(f.GetValue(null)); }
        catch (Exception e) when (e is TypeInitializationException or NotSupportedException or FieldAccessException) { return Unknown; }
    }

    /// <summary>
    /// Finds the method a virtual call would really reach, which takes a live target. Without one,
    /// the method named in the IL is kept.
    /// </summary>
    private static MethodInfo Override(MethodInfo m, object target)
    {
        if (target is not Real { Value: { } o } || m.IsStatic || !m.IsVirtual) return m;
        var type = o.GetType();
        if (m.DeclaringType!.IsInterface)
        {
            // Arrays are left out because the runtime refuses interface maps for the generic
            // interfaces they implement.
            if (!m.DeclaringType.IsAssignableFrom(type) || type.IsArray) return m;
            var map = type.GetInterfaceMap(m.DeclaringType);
            int i = Array.IndexOf(map.InterfaceMethods, m);
            return i >= 0 ? map.TargetMethods[i] : m;
        }
        // An override and the method it overrides share one base definition, which is what links
        // the two here.
        var found = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .FirstOrDefault(c => c.GetBaseDefinition() == m.GetBaseDefinition());
        return found ?? m;
    }

    private void ReadCallback(Fn fn) => Read(fn.Method, fn.Self, []);

    /// <summary>
    /// The order of the tests matters: calls known by their effect are caught first, so their
    /// bodies are not read as well, and only the remaining ones are followed or searched for
    /// callbacks.
    /// </summary>
    private object Call(MethodBase callee, object[] a, string where)
    {
        var t = callee.DeclaringType;
        // A delegate invoked: its method, with the arguments given.
        if (callee.Name == "Invoke" && t is not null && typeof(Delegate).IsAssignableFrom(t))
        {
            var rest = a.Skip(1).ToArray();
            return a[0] switch
            {
                Real { Value: Delegate d } => ReadDelegate(d, rest),
                Fn fn => Read(fn.Method, fn.Self, rest),
                _ => Unknown,
            };
        }
        if (t == typeof(StageObjects) && callee.Name is nameof(StageObjects.Vso) or nameof(StageObjects.Rso) && a.Length == 2 && AsString(a[1]) is { } childName)
        {
            if (a[0] is Found { Object: null }) return new Found(null, childName);     // under a lookup that failed: that one is the fault
            var parent = AsObject(a[0]);
            bool known = a[0] is Real { Value: GameObject } or Found { Object: not null };
            Children.Add(new Child(known ? parent : null, childName, callee.Name == nameof(StageObjects.Vso), where));
            // Looks at direct children only and takes the first with the name. With an unknown
            // parent the result has no object, so a further lookup beneath it is not recorded.
            var child = parent?.transform.Children.FirstOrDefault(c => c.gameObject.name == childName)?.gameObject;
            return new Found(child, childName);
        }
        if ((t == typeof(GameObject) && callee.Name == nameof(GameObject.Find) || t == typeof(StageObjects) && callee.Name == nameof(StageObjects.DestoryIfExist))
            && a.Length == 1 && AsString(a[0]) is { } objectName)
        {
            // The name is listed whether or not the scene has the object.
            Objects.Add(new Named(objectName, where));
            return new Found(_findInScene(objectName), objectName);
        }
        if (t == typeof(StageItems) && callee.Name == nameof(StageItems.WaitingIcon) && AsString(a[0]) is { } item)
        {
            Icons.Add(new Named(item, where));
            return new Found(_findIcon(item), StageItems.IconName(item));
        }
        if (t == typeof(StageController))
        {
            // Skip(1) drops the controller itself, so a[0] in StageCall is the method's first
            // parameter.
            StageCall(callee.Name, a.Skip(1).ToArray(), where);
            return Unknown;
        }
        if (IsByName(callee) && AsString(a[callee.IsStatic ? 0 : 1]) is { } routine)
        {
            Routines.Add(new Started(routine, a[0] is Real { Value: Component on } ? on : null, where));
            return Unknown;
        }
        // Resolved before Follows is asked, so a call through a base type or interface leads to
        // the live object's own version.
        var target = !callee.IsStatic && callee is MethodInfo mi ? Override(mi, a[0]) : callee;
        if (Follows(target))
            return Read(target, callee.IsStatic ? Unknown : a[0], a.Skip(callee.IsStatic ? 0 : 1).ToArray());
        // Not read: a callback handed over may be called by it.
        foreach (var v in a)
            if (v is Fn fn) ReadCallback(fn);
            else if (v is Real { Value: Delegate d }) ReadDelegate(d, []);
        return Unknown;
    }

    // The stage engine's calls, by what they do with their arguments.
    private void StageCall(string name, object[] a, string where)
    {
        // A block is known by its object's name, so it is recorded even if the lookup found
        // nothing. Icon needs a known string and Zoom an actual object; values that do not fit are
        // passed over.
        void Block(object v) { if (AsName(v) is { } key) Blocks.Add(new Named(key, where)); }
        void Icon(object v) { if (AsString(v) is { } item) Icons.Add(new Named(item, where)); }
        void Zoom(object v) { if (AsObject(v) is { } view) Zooms.Add((view, where)); }
        switch (name)
        {
            case nameof(StageController.ObjectEvent) or nameof(StageController.ObjectEventDestroy) or nameof(StageController.ItemGet2): Block(a[0]); break;
            case nameof(StageController.ItemZoom): Zoom(a[0]); break;
            case nameof(StageController.ItemGet3): Icon(a[0]); Block(a[1]); Zoom(a[2]); break;
            case nameof(StageController.ItemGet4): Icon(a[0]); Zoom(a[1]); break;
            case nameof(StageController.ItemGet5): Icon(a[0]); break;
        }
    }

    /// <summary>
    /// Covers the fixed stack behaviours. Instructions that take a varying number of values, namely
    /// calls, newobj and ret, are handled in Interpret before this is used.
    /// </summary>
    private static int Pops(OpCode op) => op.StackBehaviourPop switch
    {
        StackBehaviour.Pop0 => 0,
        StackBehaviour.Pop1 or StackBehaviour.Popi or StackBehaviour.Popref => 1,
        StackBehaviour.Pop1_pop1 or StackBehaviour.Popi_pop1 or StackBehaviour.Popi_popi or StackBehaviour.Popi_popi8
            or StackBehaviour.Popi_popr4 or StackBehaviour.Popi_popr8 or StackBehaviour.Popref_pop1 or StackBehaviour.Popref_popi => 2,
        StackBehaviour.Popi_popi_popi or StackBehaviour.Popref_popi_popi or StackBehaviour.Popref_popi_popi8 or StackBehaviour.Popref_popi_popr4
            or StackBehaviour.Popref_popi_popr8 or StackBehaviour.Popref_popi_popref or StackBehaviour.Popref_popi_pop1 => 3,
        _ => 0,
    };

    private static int Pushes(OpCode op) => op.StackBehaviourPush switch
    {
        StackBehaviour.Push0 => 0,
        StackBehaviour.Push1_push1 => 2,
        _ => 1,
    };

    /// <summary>A method's IL, instruction by instruction, with operands resolved (methods, fields, strings, branch targets).</summary>
    private static class Il
    {
        /// <summary>
        /// Two-byte instructions have negative keys here, because their values, such as 0xFE01, are
        /// held in a short; Read builds the same form from the prefix byte and the second byte.
        /// </summary>
        private static readonly Dictionary<short, OpCode> Codes = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

        public static IEnumerable<(OpCode op, object? operand, int offset)> Read(MethodBase m)
        {
            byte[]? il;
            try { il = m.GetMethodBody()?.GetILAsByteArray(); }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { il = null; }
            // Abstract and external methods have no IL and yield nothing.
            if (il is null) yield break;
            // Tokens inside generic code may refer to type parameters, so the resolver needs these
            // arguments.
            var typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
            var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
            int pc = 0;
            while (pc < il.Length)
            {
                int offset = pc;
                short value = il[pc++];
                if (value == 0xFE) value = (short)(0xFE00 | il[pc++]);
                // The length of an unknown instruction cannot be told, so decoding ends here.
                if (!Codes.TryGetValue(value, out var op)) yield break;
                object? operand = null;
                switch (op.OperandType)
                {
                    case OperandType.InlineNone: break;
                    // The distance is signed and counts from the next instruction: a short branch
                    // at offset 10 with operand 5 has pc 11 here and goes to 11 + 1 + 5 = 17.
                    case OperandType.ShortInlineBrTarget: operand = pc + 1 + (sbyte)il[pc]; pc += 1; break;
                    case OperandType.ShortInlineI or OperandType.ShortInlineVar: operand = (int)il[pc]; pc += 1; break;
                    case OperandType.InlineVar: operand = (int)BitConverter.ToUInt16(il, pc); pc += 2; break;
                    case OperandType.InlineBrTarget: operand = pc + 4 + BitConverter.ToInt32(il, pc); pc += 4; break;
                    // Numeric constants are stepped over with a null operand; the interpreter
                    // treats them as Unknown.
                    case OperandType.InlineI8 or OperandType.InlineR: pc += 8; break;
                    case OperandType.ShortInlineR: pc += 4; break;
                    case OperandType.InlineSwitch:
                        int n = BitConverter.ToInt32(il, pc); pc += 4;
                        // Distances count from the end of the whole table. A switch at offset 0
                        // with two targets has its opcode, a four-byte count and eight bytes of
                        // table, so the base is 13.
                        int basePc = pc + 4 * n;
                        var targets = new int[n];
                        for (int i = 0; i < n; i++) { targets[i] = basePc + BitConverter.ToInt32(il, pc); pc += 4; }
                        operand = targets;
                        break;
                    case OperandType.InlineString: operand = Resolve(() => m.Module.ResolveString(BitConverter.ToInt32(il, pc))); pc += 4; break;
                    case OperandType.InlineMethod: int mt = BitConverter.ToInt32(il, pc); operand = Resolve(() => m.Module.ResolveMethod(mt, typeArgs, methodArgs)); pc += 4; break;
                    case OperandType.InlineField: int ft = BitConverter.ToInt32(il, pc); operand = Resolve(() => m.Module.ResolveField(ft, typeArgs, methodArgs)); pc += 4; break;
                    // The remaining operand kinds, such as types, signatures and four-byte
                    // integers, take four bytes and are not resolved.
                    default: pc += 4; break;
                }
                yield return (op, operand, offset);
            }
        }

        /// <summary>
        /// Turns a token that cannot be resolved into null, so one such operand does not end the
        /// reading of the method.
        /// </summary>
        private static object? Resolve(Func<object?> resolve)
        {
            try { return resolve(); }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException) { return null; }
        }
    }
}
