/*
 * Opens a compiled assembly as data, without loading it for execution, and turns its metadata and
 * method bodies into pairs of using and used types. TypeUses walks the type definitions, UsedBy
 * visits what each one refers to, and Visit resolves a metadata handle down to the types behind
 * it. Signatures are decoded through the nested collector, which hands type handles back to Visit,
 * so both routes end in the same list. That list is shared state, redirected at the start of each
 * type, so one instance must handle one type at a time.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Hexbrick.Engine.Tests.Architecture;

/// <summary>One use of a type by a type, as the compiled code records it.</summary>
/// <param name="From">The using type (a nested or compiler-made type counts as the type it sits in).</param>
/// <param name="To">The used type, again its outermost type.</param>
public readonly record struct TypeUse(TypeName From, TypeName To)
{
    /// <summary>
    /// The assembly is printed only when the use crosses into another one, which keeps messages
    /// about a single assembly short.
    /// </summary>
    public override string ToString() => From.Assembly == To.Assembly ? $"{From} -> {To}" : $"{From} -> {To} (in {To.Assembly})";
}

/// <summary>A top-level type: its namespace, its name and the assembly that defines it.</summary>
public readonly record struct TypeName(string Assembly, string Namespace, string Name)
{
    public override string ToString() => Namespace.Length == 0 ? Name : Namespace + "." + Name;
}

/// <summary>
/// Reads a compiled assembly's metadata and lists every type each of its types uses: base types,
/// interfaces, constraints, attributes, the signatures of fields, methods, properties and events,
/// locals, and every type, method and field a method body names.
/// </summary>
public sealed class CompiledAssembly : IDisposable
{
    /// <summary>
    /// Maps each opcode's value to the kind of operand that follows it, which VisitBody needs to
    /// know how far to move on. Two-byte opcodes have values such as 0xFE01, which are negative as
    /// a short, so the key type has to match the cast made there.
    /// </summary>
    private static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(op => op.Value, op => op.OperandType);

    /// <summary>
    /// The metadata reader reads memory owned by this reader, so this one must stay undisposed for
    /// as long as handles are being resolved.
    /// </summary>
    private readonly PEReader pe;
    private readonly MetadataReader md;
    private readonly HandleCollector collector;

    private CompiledAssembly(string path)
    {
        pe = new PEReader(File.OpenRead(path));
        md = pe.GetMetadataReader();
        Name = md.GetString(md.GetAssemblyDefinition().Name);
        collector = new HandleCollector(this);
    }

    public string Name { get; }

    public static CompiledAssembly Open(string path) => new(path);

    public void Dispose() => pe.Dispose();

    /// <summary>Every use of a type by a type of this assembly, each pair once.</summary>
    public IReadOnlyCollection<TypeUse> TypeUses()
    {
        // The set removes repeats, and what it holds are plain strings in records, so the result
        // remains usable after the assembly is disposed.
        var uses = new HashSet<TypeUse>();
        // Nested types are listed here too, but NameOf folds them into their outermost type. A use
        // between a type and its own nested type thus has equal ends and is dropped.
        foreach (TypeDefinitionHandle handle in md.TypeDefinitions)
        {
            TypeName from = NameOf(handle);
            foreach (TypeName to in UsedBy(md.GetTypeDefinition(handle)))
                if (to != from) uses.Add(new TypeUse(from, to));
        }
        return uses;
    }

    /// <summary>
    /// The result may contain duplicates and the type itself; TypeUses filters both.
    /// </summary>
    private List<TypeName> UsedBy(TypeDefinition type)
    {
        var found = new List<TypeName>();
        // This must come before the first visit, or the names would be added to the previous
        // type's list.
        collector.Start(found);
        // Interfaces have no base type; their nil handle is ignored by Visit.
        Visit(type.BaseType);
        foreach (InterfaceImplementationHandle i in type.GetInterfaceImplementations()) Visit(md.GetInterfaceImplementation(i).Interface);
        VisitGenericParameters(type.GetGenericParameters());
        VisitAttributes(type.GetCustomAttributes());
        foreach (FieldDefinitionHandle f in type.GetFields())
        {
            FieldDefinition field = md.GetFieldDefinition(f);
            // The decoded value is thrown away. Decoding matters for its side effect, the calls it
            // makes on the collector.
            field.DecodeSignature(collector, null);
            VisitAttributes(field.GetCustomAttributes());
        }
        foreach (PropertyDefinitionHandle p in type.GetProperties()) md.GetPropertyDefinition(p).DecodeSignature(collector, null);
        foreach (EventDefinitionHandle e in type.GetEvents()) Visit(md.GetEventDefinition(e).Type);
        foreach (MethodDefinitionHandle m in type.GetMethods())
        {
            MethodDefinition method = md.GetMethodDefinition(m);
            method.DecodeSignature(collector, null);
            VisitGenericParameters(method.GetGenericParameters());
            VisitAttributes(method.GetCustomAttributes());
            // Abstract, interface and external methods have no IL body and an address of 0, so
            // there is nothing to read.
            if (method.RelativeVirtualAddress != 0) VisitBody(pe.GetMethodBody(method.RelativeVirtualAddress));
        }
        return found;
    }

    private void VisitBody(MethodBodyBlock body)
    {
        // A body without local variables has a nil signature handle.
        if (!body.LocalSignature.IsNil)
            md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null);
        BlobReader il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            byte first = il.ReadByte();
            // The byte 0xFE announces a two-byte opcode. For ceq, the bytes FE 01 become 0xFE01,
            // or -511 as a short, while a one-byte opcode such as call, 0x28, is looked up as 40.
            short code = first == 0xFE ? unchecked((short)(0xFE00 | il.ReadByte())) : first;
            // Each operand has to be passed over by its exact size. One byte too few or too many
            // would make the loop read operand bytes as opcodes and derail the rest of the body.
            switch (OperandTypes[code])
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                case OperandType.InlineVar: il.Offset += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                // A switch stores a count and then that many four-byte offsets, so three targets
                // take 4 + 12 bytes.
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                // These operands are four-byte metadata tokens, and they are the ones that can
                // lead to a type.
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType or OperandType.InlineSig:
                    Visit(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                // What remains is four bytes long: long branch targets, 32-bit integers, single
                // floats and string tokens. A string token is not an entity handle, so it must not
                // reach Visit.
                default: il.Offset += 4; break;
            }
        }
    }

    private void VisitGenericParameters(GenericParameterHandleCollection parameters)
    {
        foreach (GenericParameterHandle g in parameters)
            foreach (GenericParameterConstraintHandle c in md.GetGenericParameter(g).GetConstraints())
                Visit(md.GetGenericParameterConstraint(c).Type);
    }

    private void VisitAttributes(CustomAttributeHandleCollection attributes)
    {
        // An attribute is recorded through its constructor, whose declaring type is the attribute
        // type. The argument values are not decoded.
        foreach (CustomAttributeHandle a in attributes) Visit(md.GetCustomAttribute(a).Constructor);
    }

    /// <summary>
    /// Follows a handle until it reaches a type definition or reference, recursing through members,
    /// instantiations and signatures. Kinds not named in the switch, such as a module reference,
    /// add nothing.
    /// </summary>
    internal void Visit(EntityHandle handle)
    {
        if (handle.IsNil) return;
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
            case HandleKind.TypeReference:
                collector.Add(NameOf(handle));
                break;
            case HandleKind.TypeSpecification:
                md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null);
                break;
            case HandleKind.MethodDefinition:
                // For a member defined in this assembly only the declaring type counts as used
                // here. Its signature is recorded for the type that declares it, when UsedBy
                // reaches that type.
                Visit(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.FieldDefinition:
                Visit(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                break;
            case HandleKind.MemberReference:
                MemberReference member = md.GetMemberReference((MemberReferenceHandle)handle);
                // The parent may be a constructed generic type, in which case this visit also
                // records its type arguments.
                Visit(member.Parent);
                if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(collector, null);
                else member.DecodeFieldSignature(collector, null);
                break;
            case HandleKind.MethodSpecification:
                MethodSpecification instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                // A call such as M<Foo>() needs both halves: the generic method leads to its
                // declaring type, and the instantiation signature names Foo.
                Visit(instantiation.Method);
                instantiation.DecodeSignature(collector, null);
                break;
            case HandleKind.StandaloneSignature:
                StandaloneSignature sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                // Method signatures come from indirect calls through a function pointer; they must
                // be decoded by a different method from local variable signatures.
                if (sig.GetKind() == StandaloneSignatureKind.Method) sig.DecodeMethodSignature(collector, null);
                else sig.DecodeLocalSignature(collector, null);
                break;
        }
    }

    /// <summary>
    /// Accepts only type definitions and type references; another kind would fail at the cast
    /// below. Metadata gives a nested type no namespace of its own, so both branches climb to the
    /// outermost type before reading one.
    /// </summary>
    private TypeName NameOf(EntityHandle handle)
    {
        if (handle.Kind == HandleKind.TypeDefinition)
        {
            TypeDefinition type = md.GetTypeDefinition((TypeDefinitionHandle)handle);
            while (type.IsNested) type = md.GetTypeDefinition(type.GetDeclaringType());
            return new TypeName(Name, md.GetString(type.Namespace), md.GetString(type.Name));
        }
        TypeReference reference = md.GetTypeReference((TypeReferenceHandle)handle);
        // The scope of a nested reference is the reference to its enclosing type, so the loop ends
        // at the outermost type, whose scope tells where it is defined.
        while (reference.ResolutionScope.Kind == HandleKind.TypeReference)
            reference = md.GetTypeReference((TypeReferenceHandle)reference.ResolutionScope);
        string assembly = reference.ResolutionScope.Kind == HandleKind.AssemblyReference
            ? md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)reference.ResolutionScope).Name)
            : Name;
        return new TypeName(assembly, md.GetString(reference.Namespace), md.GetString(reference.Name));
    }

    /// <summary>Decodes signatures only to note the types they name.</summary>
    private sealed class HandleCollector(CompiledAssembly owner) : ISignatureTypeProvider<bool, object?>
    {
        /// <summary>
        /// Points at the list UsedBy is filling; Start swaps it for each type.
        /// </summary>
        private List<TypeName> found = new();

        public void Start(List<TypeName> into) => found = into;

        public void Add(TypeName name) => found.Add(name);

        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            // Going back through Visit rather than adding a name here gives signature types the
            // same folding of nested types as handles found elsewhere.
            owner.Visit(handle);
            return true;
        }

        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            owner.Visit(handle);
            return true;
        }

        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            owner.Visit(handle);
            return true;
        }

        /// <summary>
        /// The callbacks from here on have nothing to record. The decoder has already reported
        /// element types and type arguments before it calls them, and primitives and generic
        /// parameters carry no type handle, so a use of int leaves no entry. The bool is only a
        /// filler result.
        /// </summary>
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;
        public bool GetPinnedType(bool elementType) => true;
        public bool GetArrayType(bool elementType, ArrayShape shape) => true;
        public bool GetByReferenceType(bool elementType) => true;
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;
        public bool GetPointerType(bool elementType) => true;
        public bool GetSZArrayType(bool elementType) => true;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;
        public bool GetGenericMethodParameter(object? genericContext, int index) => true;
        public bool GetGenericTypeParameter(object? genericContext, int index) => true;
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;
    }
}
