/*
 * Derives folder dependencies from the metadata and IL of a compiled assembly. Read walks the type
 * definitions; for each one CollectType feeds its declarations, signatures and method bodies to a
 * shared TypeCollector, and ScanIl adds the tokens found in instructions. The collector gathers
 * handles in Found, which Read then maps through Outermost and FolderOf to folder pairs. Found has
 * to be cleared between types, or one type's references would be charged to the next.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace BeatDuel.Game.Tests.Folders;

/// <summary>
/// Which folder of the game uses which, read from the compiled assembly: every type a type names in its base,
/// interfaces, fields, signatures, attributes, locals and method bodies. A type belongs to the folder of its
/// namespace (a nested or compiler-made type to that of its outermost type).
/// </summary>
static class FolderReferenceGraph
{
    const string GamePrefix = "BeatDuel.Game.";

    /// <summary>The folder a game namespace lives in, or null for a namespace outside the game's folders.</summary>
    public static string? FolderOf(string ns)
    {
        if (ns == "Rym") return "events"; // the note event bus keeps the name the rest of the game knows it by
        if (!ns.StartsWith(GamePrefix, StringComparison.Ordinal)) return null;
        // "BeatDuel.Game.Events" becomes "events", and a deeper namespace gets a slash for each
        // further dot. The bare "BeatDuel.Game" lacks the prefix's final dot and so yields null
        // above.
        return ns[GamePrefix.Length..].Replace('.', '/').ToLowerInvariant();
    }

    /// <summary>Each (from, to) folder pair with one example of a type in "from" that names one in "to".</summary>
    public static SortedDictionary<(string From, string To), string> Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        // The metadata reader works on memory owned by the PEReader, so all reading has to finish
        // before this method returns. The result holds plain strings and no handles.
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        // Sorted, so that reports built from the edges come out in the same order on each run.
        var edges = new SortedDictionary<(string, string), string>();
        var provider = new TypeCollector(md);
        foreach (var handle in md.TypeDefinitions)
        {
            // The folder comes from the outermost type, but the references are collected from the
            // handle itself. A lambda's closure class is thus scanned on its own turn and charged
            // to the class that contains it.
            var owner = Outermost(md, handle);
            var from = FolderOf(md.GetString(md.GetTypeDefinition(owner).Namespace));
            if (from == null) continue;
            provider.Found.Clear();
            CollectType(md, pe, handle, provider);
            foreach (var target in provider.Found)
            {
                var to = FolderOf(md.GetString(md.GetTypeDefinition(Outermost(md, target)).Namespace));
                // Drops types outside the game's folders and uses within one folder.
                if (to == null || to == from) continue;
                // TryAdd keeps the first example found for a pair, and later uses of the same pair
                // change nothing.
                edges.TryAdd((from, to), $"{Name(md, owner)} → {Name(md, Outermost(md, target))}");
            }
        }
        return edges;
    }

    static string Name(MetadataReader md, TypeDefinitionHandle h)
    {
        var t = md.GetTypeDefinition(h);
        return $"{md.GetString(t.Namespace)}.{md.GetString(t.Name)}";
    }

    /// <summary>
    /// Climbs the declaring types until there is none. This is needed because metadata stores the
    /// namespace on the top-level type and leaves it empty on nested ones.
    /// </summary>
    static TypeDefinitionHandle Outermost(MetadataReader md, TypeDefinitionHandle h)
    {
        while (true)
        {
            var outer = md.GetTypeDefinition(h).GetDeclaringType();
            if (outer.IsNil) return h;
            h = outer;
        }
    }

    /// <summary>
    /// Visits each place where a type can name another. The return values of the decoding calls are
    /// ignored, because the result is what the collector adds to Found along the way.
    /// </summary>
    static void CollectType(MetadataReader md, PEReader pe, TypeDefinitionHandle handle, TypeCollector c)
    {
        var type = md.GetTypeDefinition(handle);
        c.Entity(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations()) c.Entity(md.GetInterfaceImplementation(i).Interface);
        c.Attributes(type.GetCustomAttributes());
        c.GenericParameters(type.GetGenericParameters());
        foreach (var f in type.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            field.DecodeSignature(c, null);
            c.Attributes(field.GetCustomAttributes());
        }
        // Only attributes are read here, since a property's type already appears in the signatures
        // of its accessors, which are among the methods below.
        foreach (var p in type.GetProperties()) c.Attributes(md.GetPropertyDefinition(p).GetCustomAttributes());
        foreach (var e in type.GetEvents()) c.Entity(md.GetEventDefinition(e).Type);
        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            method.DecodeSignature(c, null);
            c.Attributes(method.GetCustomAttributes());
            c.GenericParameters(method.GetGenericParameters());
            // An address of 0 marks a method without IL, such as an abstract or interface method,
            // so there is no body to read.
            if (method.RelativeVirtualAddress == 0) continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // The signature is nil when a method declares no locals.
            if (!body.LocalSignature.IsNil)
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(c, null);
            ScanIl(body.GetILReader(), c);
        }
    }

    /// <summary>
    /// Maps each opcode to the kind of operand that follows it, built by reflection over the static
    /// fields of OpCodes. Two-byte opcodes have negative keys: ceq is 0xFE01, which is -511 as a
    /// short.
    /// </summary>
    static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes).GetFields()
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// Walks the instructions one by one. Every operand must be consumed at its exact size, or the
    /// next read would take operand bytes for an opcode. For example, ldarg.0, call and ret take 1,
    /// 5 and 1 bytes. Opcodes without an operand match no case and need no skipping.
    /// </summary>
    static void ScanIl(BlobReader il, TypeCollector c)
    {
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE announces a two-byte opcode. The unchecked cast produces the same negative
            // short that the table uses as its key.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            switch (Operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    // These operands are 4-byte metadata tokens, the sole ones in a body that can
                    // lead to a type. A string token is skipped further down because it names
                    // none.
                    c.Token(il.ReadInt32());
                    break;
                case OperandType.InlineSwitch:
                    var cases = il.ReadInt32();
                    // A switch holds a count and then one 4-byte target per case. With 3 cases, 4
                    // bytes are read for the count and 12 are skipped here.
                    il.Offset += 4 * cases;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
    }

    /// <summary>Records every type definition of the assembly that a signature or token names.</summary>
    sealed class TypeCollector(MetadataReader md) : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// The collector's real output. The decoding methods return null throughout, so callers
        /// must read this set and not their results.
        /// </summary>
        public readonly HashSet<TypeDefinitionHandle> Found = [];

        public void Token(int token)
        {
            var handle = MetadataTokens.EntityHandle(token);
            // An indirect call carries a bare signature instead of a member, which Entity has no
            // case for, so it is decoded here.
            if (handle.Kind == HandleKind.StandaloneSignature)
            {
                var sig = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                if (sig.GetKind() == StandaloneSignatureKind.Method) sig.DecodeMethodSignature(this, null);
                else sig.DecodeLocalSignature(this, null);
                return;
            }
            Entity(handle);
        }

        /// <summary>
        /// Reduces any handle to type definitions, following specifications and member references
        /// recursively. A type reference matches no case: it points to another assembly and cannot
        /// be one of the game's folders.
        /// </summary>
        public void Entity(EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Found.Add((TypeDefinitionHandle)handle);
                    break;
                case HandleKind.TypeSpecification:
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    // Using a method or field of this assembly counts as using the type that
                    // declares it.
                    Found.Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Found.Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be a constructed generic type. For a call to Add on a List of
                    // a game type, the list is foreign, but following the parent reaches the game
                    // type in its arguments.
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var generic = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic call names the method and, separately, its type arguments. For
                    // GetComponent<Character>() the second part is what reveals Character.
                    Entity(generic.Method);
                    generic.DecodeSignature(this, null);
                    break;
            }
        }

        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is recorded through the type that declares its constructor; its
            // argument values are not read.
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        public void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
                foreach (var constraint in md.GetGenericParameter(p).GetConstraints())
                    Entity(md.GetGenericParameterConstraint(constraint).Type);
        }

        /// <summary>
        /// The decoder calls this for each definition it meets at any depth of a signature, which
        /// makes it the place where signatures add to Found.
        /// </summary>
        public object? GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Found.Add(handle);
            return null;
        }

        public object? GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
        {
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);
            return null;
        }

        public object? GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => null;
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
        /// <summary>
        /// By the time the decoder builds an array, pointer or generic instance, it has already
        /// passed the inner types through the methods above, so nothing is left to record here.
        /// </summary>
        public object? GetArrayType(object? elementType, ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetSZArrayType(object? elementType) => null;
        public object? GetPinnedType(object? elementType) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;
        public object? GetGenericTypeParameter(object? genericContext, int index) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
    }
}
