/*
 * Lists which top-level types of a compiled assembly use which others, by reading its metadata and
 * IL. The constructor does the whole job: it hands each type definition to Collect, which gathers
 * type handles from declarations and signatures, while Body walks the IL for tokens. FromToken,
 * FromType and SignatureTypes reduce what they are given to types defined in this assembly, so
 * those of other assemblies drop out. A callback then names the handles through TopName and stores
 * the pairs in _uses. Metadata can be read only until the constructor disposes the PE reader; the
 * finished lists outlive it.
 */
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Lanternwake.Tests.Layers;

/// <summary>
/// Which of its own types each type of a compiled assembly uses, read from the assembly's metadata:
/// base type, interfaces, generic constraints, fields, properties, method signatures, locals,
/// attributes and every type, method and field token in the IL. Nested and compiler-made types
/// (closures, routines' state machines) count for the top-level type they sit in.
/// </summary>
public sealed class TypeUses
{
    /// <summary>A top-level type and the top-level types of the same assembly it uses (itself left out).</summary>
    public readonly record struct Use(string User, string Used);

    /// <summary>
    /// Distinct pairs in ordinal order of user, then used, so messages built from them keep a
    /// stable order.
    /// </summary>
    public IReadOnlyList<Use> Uses { get; }
    /// <summary>Every top-level type of the assembly, by full name.</summary>
    public IReadOnlyList<string> Types { get; }
    /// <summary>The names of the assemblies it references.</summary>
    public IReadOnlyList<string> References { get; }

    /// <summary>
    /// Reads memory that _pe owns, so it may be used only before the constructor's final Dispose.
    /// </summary>
    private readonly MetadataReader _md;
    private readonly PEReader _pe;
    private readonly HashSet<Use> _uses = new();
    private readonly TypeDefinitionHandle[] _none = [];

    public TypeUses(string path)
    {
        using var stream = File.OpenRead(path);
        _pe = new PEReader(stream);
        _md = _pe.GetMetadataReader();
        // ToList reads the names now; a lazy query would run after the file is closed.
        References = _md.AssemblyReferences.Select(h => _md.GetString(_md.GetAssemblyReference(h).Name)).ToList();
        var types = new List<string>();
        foreach (var h in _md.TypeDefinitions)
        {
            var def = _md.GetTypeDefinition(h);
            var user = TopName(h);
            // Nested types are not listed, since their uses go to their outermost type. Names
            // opening with an angle bracket, as the compiler gives its own types, are left out
            // too, though their uses are still collected.
            if (def.GetDeclaringType().IsNil && !user.StartsWith('<')) types.Add(user);
            Collect(user, h, def);
        }
        Types = types;
        Uses = _uses.OrderBy(u => u.User, StringComparer.Ordinal).ThenBy(u => u.Used, StringComparer.Ordinal).ToList();
        _pe.Dispose();
    }

    private void Collect(string user, TypeDefinitionHandle h, TypeDefinition def)
    {
        // Names the outermost type of each handle and drops a type's use of itself, so a closure
        // calling its own enclosing class adds no pair. The loop also runs any lazy query here,
        // while the reader is still open.
        var add = (IEnumerable<TypeDefinitionHandle> used) =>
        {
            foreach (var u in used)
            {
                var name = TopName(u);
                if (name != user) _uses.Add(new Use(user, name));
            }
        };
        var types = new SignatureTypes(this);
        if (!def.BaseType.IsNil) add(FromType(def.BaseType));
        foreach (var i in def.GetInterfaceImplementations()) add(FromType(_md.GetInterfaceImplementation(i).Interface));
        foreach (var g in def.GetGenericParameters()) add(FromConstraints(g));
        Attributes(def.GetCustomAttributes(), add);
        foreach (var f in def.GetFields())
        {
            var field = _md.GetFieldDefinition(f);
            add(field.DecodeSignature(types, null));
            Attributes(field.GetCustomAttributes(), add);
        }
        foreach (var p in def.GetProperties())
        {
            var sig = _md.GetPropertyDefinition(p).DecodeSignature(types, null);
            add(sig.ReturnType); foreach (var t in sig.ParameterTypes) add(t);
        }
        foreach (var m in def.GetMethods())
        {
            var method = _md.GetMethodDefinition(m);
            var sig = method.DecodeSignature(types, null);
            add(sig.ReturnType); foreach (var t in sig.ParameterTypes) add(t);
            foreach (var g in method.GetGenericParameters()) add(FromConstraints(g));
            Attributes(method.GetCustomAttributes(), add);
            // A method without IL, such as an abstract one, has address 0.
            if (method.RelativeVirtualAddress != 0) Body(_pe.GetMethodBody(method.RelativeVirtualAddress), add);
        }
    }

    private void Body(MethodBodyBlock body, Action<IEnumerable<TypeDefinitionHandle>> add)
    {
        if (!body.LocalSignature.IsNil)
            foreach (var t in _md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(new SignatureTypes(this), null)) add(t);
        foreach (var region in body.ExceptionRegions)
            if (!region.CatchType.IsNil) add(FromType(region.CatchType));
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            // An opcode is one byte, or two when the first is 0xFE: ceq is FE 01 and becomes the
            // key 0xFE01. Each case must then consume exactly its operand's size, or operand bytes
            // would be taken for the next opcode.
            int code = il.ReadByte();
            if (code == 0xFE) code = 0xFE00 | il.ReadByte();
            switch (Operands[code])
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.ReadByte(); break;
                case OperandType.InlineVar: il.ReadInt16(); break;
                case OperandType.InlineI8 or OperandType.InlineR: il.ReadInt64(); break;
                // A switch holds a count and that many 4-byte offsets: with n = 3, 4 + 12 = 16
                // bytes are skipped.
                case OperandType.InlineSwitch: int n = il.ReadInt32(); for (int i = 0; i < n; i++) il.ReadInt32(); break;
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok:
                    add(FromToken(MetadataTokens.EntityHandle(il.ReadInt32()))); break;
                default: il.ReadInt32(); break;   // branch targets, 32-bit numbers, strings, call signatures
            }
        }
    }

    /// <summary>
    /// Operand kinds by opcode, taken from the runtime's own opcode fields. Value is a signed
    /// short, so ceq is -511; the cast through ushort makes it 65025, the 0xFE01 that Body looks
    /// up.
    /// </summary>
    private static readonly Dictionary<int, OperandType> Operands = typeof(OpCodes)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => (int)(ushort)o.Value, o => o.OperandType);

    private void Attributes(CustomAttributeHandleCollection attributes, Action<IEnumerable<TypeDefinitionHandle>> add)
    {
        foreach (var a in attributes) add(FromToken(_md.GetCustomAttribute(a).Constructor));
    }

    /// <summary>
    /// A type parameter adds nothing when a signature is decoded, so its constraints are read
    /// apart: "where T : Used" gives Used.
    /// </summary>
    private IEnumerable<TypeDefinitionHandle> FromConstraints(GenericParameterHandle g) =>
        _md.GetGenericParameter(g).GetConstraints().SelectMany(c => FromType(_md.GetGenericParameterConstraint(c).Type));

    /// <summary>
    /// Resolves a token to the type that owns the member. A member reference goes round again with
    /// its parent: for the constructor in new List&lt;Used&gt;() that is a type specification, and
    /// decoding it finds Used.
    /// </summary>
    private IEnumerable<TypeDefinitionHandle> FromToken(EntityHandle token) => token.Kind switch
    {
        HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification => FromType(token),
        HandleKind.MethodDefinition => [_md.GetMethodDefinition((MethodDefinitionHandle)token).GetDeclaringType()],
        HandleKind.FieldDefinition => [_md.GetFieldDefinition((FieldDefinitionHandle)token).GetDeclaringType()],
        HandleKind.MemberReference => FromToken(_md.GetMemberReference((MemberReferenceHandle)token).Parent),
        HandleKind.MethodSpecification => FromMethodSpec((MethodSpecificationHandle)token),
        _ => _none,
    };

    private IEnumerable<TypeDefinitionHandle> FromMethodSpec(MethodSpecificationHandle h)
    {
        // Owner and type arguments both count: Enumerable.Empty<Used>() gives nothing for the
        // method, which belongs to another assembly, but Used for its argument.
        var generic = _md.GetMethodSpecification(h);
        return FromToken(generic.Method).Concat(generic.DecodeSignature(new SignatureTypes(this), null).SelectMany(t => t));
    }

    private IEnumerable<TypeDefinitionHandle> FromType(EntityHandle h) => h.Kind switch
    {
        HandleKind.TypeDefinition => [(TypeDefinitionHandle)h],
        HandleKind.TypeSpecification => _md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(new SignatureTypes(this), null),
        _ => _none,   // another assembly's type
    };

    /// <summary>The full name of the top-level type a type sits in.</summary>
    private string TopName(TypeDefinitionHandle h)
    {
        // A nested type carries no namespace of its own, so the climb must come before the names
        // are read: the closure class inside UsesInLambda is reported as UsesInLambda with its
        // namespace.
        var def = _md.GetTypeDefinition(h);
        while (!def.GetDeclaringType().IsNil) def = _md.GetTypeDefinition(def.GetDeclaringType());
        var ns = _md.GetString(def.Namespace);
        var name = _md.GetString(def.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>Reads a signature as the list of the assembly's own types in it.</summary>
    private sealed class SignatureTypes(TypeUses owner) : ISignatureTypeProvider<TypeDefinitionHandle[], object?>
    {
        private static readonly TypeDefinitionHandle[] None = [];
        /// <summary>
        /// Wrappers pass their element's types through, so an array, a pointer or a ref of Used
        /// each read as Used.
        /// </summary>
        public TypeDefinitionHandle[] GetArrayType(TypeDefinitionHandle[] element, ArrayShape shape) => element;
        public TypeDefinitionHandle[] GetByReferenceType(TypeDefinitionHandle[] element) => element;
        public TypeDefinitionHandle[] GetPointerType(TypeDefinitionHandle[] element) => element;
        public TypeDefinitionHandle[] GetPinnedType(TypeDefinitionHandle[] element) => element;
        public TypeDefinitionHandle[] GetSZArrayType(TypeDefinitionHandle[] element) => element;
        public TypeDefinitionHandle[] GetFunctionPointerType(MethodSignature<TypeDefinitionHandle[]> sig) =>
            sig.ReturnType.Concat(sig.ParameterTypes.SelectMany(t => t)).ToArray();
        /// <summary>
        /// Dictionary&lt;string, Used&gt; gives nothing for the definition or for string, and Used
        /// for the second argument.
        /// </summary>
        public TypeDefinitionHandle[] GetGenericInstantiation(TypeDefinitionHandle[] generic, System.Collections.Immutable.ImmutableArray<TypeDefinitionHandle[]> args) =>
            generic.Concat(args.SelectMany(a => a)).ToArray();
        public TypeDefinitionHandle[] GetGenericMethodParameter(object? context, int index) => None;
        public TypeDefinitionHandle[] GetGenericTypeParameter(object? context, int index) => None;
        public TypeDefinitionHandle[] GetModifiedType(TypeDefinitionHandle[] modifier, TypeDefinitionHandle[] unmodified, bool isRequired) => unmodified;
        public TypeDefinitionHandle[] GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        public TypeDefinitionHandle[] GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public TypeDefinitionHandle[] GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
        public TypeDefinitionHandle[] GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            owner.FromType(handle).ToArray();
    }
}
