/*
 * Builds a map of which namespaces of one assembly use which others, by reflection over its types
 * and a walk through the IL of their method bodies. The constructor does all the work: Scan visits
 * each type, ScanBody decodes its methods, NoteMember splits a resolved token into types, and Note
 * filters them and fills both dictionaries. The public queries only read those dictionaries, so an
 * instance is complete once constructed. MutualPairs finds the two-way uses, and Evidence tells
 * which types cause them.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Zephra.Game.Tests.Architecture;

/// <summary>
/// Which of an assembly's namespaces use which others, read from the compiled code: signatures, base
/// types, locals and every type, field and method that a method body names. Unused using lines do
/// not count, and a nested namespace reaching its parent without a using line does.
/// </summary>
public sealed class NamespaceReferences
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value. Two-byte opcodes start with 0xFE and so have
    /// negative keys: ceq is 0xFE01, which is -511 as a short.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly keeps inherited members out, so a use counts for the type that declares the
    /// member and not for its subclasses.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly Assembly assembly;
    private readonly Dictionary<string, HashSet<string>> uses = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), SortedSet<string>> evidence = new();
    /// <summary>
    /// Outermost type around the one being scanned. Only the evidence text reads it, so a use
    /// inside a nested type is reported under a name the reader can find.
    /// </summary>
    private Type? scanning;

    public NamespaceReferences(Assembly assembly)
    {
        this.assembly = assembly;
        foreach (var type in assembly.GetTypes()) Scan(type);
    }

    /// <summary>The namespaces of this assembly that <paramref name="from"/> uses (never itself).</summary>
    public IReadOnlySet<string> UsedBy(string from) => uses.TryGetValue(from, out var set) ? set : new HashSet<string>();

    /// <summary>Which types of <paramref name="from"/> name which types of <paramref name="to"/> ("Owner -> Used"), to say where a cycle comes from.</summary>
    public IReadOnlyCollection<string> Evidence(string from, string to) => evidence.TryGetValue((from, to), out var set) ? set : [];

    /// <summary>Every pair of namespaces that use each other, each once, the two names in ordinal order.</summary>
    public IReadOnlyList<(string A, string B)> MutualPairs() => uses
        .SelectMany(kv => kv.Value.Select(to => (A: kv.Key, B: to)))
        .Where(p => string.CompareOrdinal(p.A, p.B) < 0 && UsedBy(p.B).Contains(p.A))
        .OrderBy(p => p.A, StringComparer.Ordinal).ThenBy(p => p.B, StringComparer.Ordinal)
        .ToList();

    /// <summary>
    /// Nested types need no recursion, because GetTypes already lists them and they report their
    /// outer type's namespace. Types in the global namespace are skipped.
    /// </summary>
    private void Scan(Type type)
    {
        string? from = type.Namespace;
        if (from == null) return;
        scanning = type;
        while (scanning.DeclaringType != null) scanning = scanning.DeclaringType;
        Note(from, type.BaseType);
        foreach (var i in type.GetInterfaces()) Note(from, i);
        foreach (var field in type.GetFields(Declared)) Note(from, field.FieldType);
        foreach (var property in type.GetProperties(Declared)) Note(from, property.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Note(from, e.EventHandlerType);
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method is MethodInfo info) Note(from, info.ReturnType);
            foreach (var p in method.GetParameters()) Note(from, p.ParameterType);
            ScanBody(from, type, method);
        }
    }

    private void ScanBody(string from, Type type, MethodBase method)
    {
        // Null for methods without IL, such as abstract and interface methods.
        var body = method.GetMethodBody();
        if (body == null) return;
        foreach (var local in body.LocalVariables) Note(from, local.LocalType);
        var il = body.GetILAsByteArray();
        if (il == null) return;
        // Tokens inside generic code can refer to type parameters, and ResolveMember needs these
        // arguments to resolve them. They stay null where there are none.
        var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int at = 0;
        while (at < il.Length)
        {
            // 0xFE marks a two-byte opcode. The cast must give the same negative short as the
            // table's key, or the lookup throws.
            short value = il[at] == 0xFE ? (short)(0xFE00 | il[at + 1]) : il[at];
            at += il[at] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    NoteMember(from, method.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs));
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // The operand is a 32-bit count followed by that many 32-bit targets: three
                    // cases take 4 + 4 * 3 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// Operand length in bytes. One wrong size would make the walk read operand bytes as opcodes
    /// from there on. The default of 4 covers long branches, 32-bit integers, 32-bit floats, and
    /// string and signature tokens.
    /// </summary>
    private static int OperandSize(OperandType kind) => kind switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    private void NoteMember(string from, MemberInfo? member)
    {
        switch (member)
        {
            case Type t: Note(from, t); break;
            case FieldInfo f: Note(from, f.DeclaringType); Note(from, f.FieldType); break;
            // A constructor is a MethodBase but no MethodInfo, so only its declaring type is
            // noted.
            case MethodBase m:
                Note(from, m.DeclaringType);
                if (m is MethodInfo mi)
                {
                    Note(from, mi.ReturnType);
                    if (mi.IsGenericMethod) foreach (var a in mi.GetGenericArguments()) Note(from, a);
                }
                break;
        }
    }

    private void Note(string from, Type? type)
    {
        if (type == null) return;
        // Arrays, by-ref types and pointers are unwrapped until the element type is reached.
        if (type.HasElementType)
        {
            Note(from, type.GetElementType());
            return;
        }
        // Type arguments are noted before the assembly filter, so a framework List of a game type
        // still counts as a use of that game type.
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            foreach (var a in type.GetGenericArguments()) Note(from, a);
        if (type.IsGenericParameter || type.Assembly != assembly || type.Namespace == null || type.Namespace == from) return;
        if (!uses.TryGetValue(from, out var set)) uses[from] = set = new HashSet<string>(StringComparer.Ordinal);
        set.Add(type.Namespace);
        if (!evidence.TryGetValue((from, type.Namespace), out var seen)) evidence[(from, type.Namespace)] = seen = new SortedSet<string>(StringComparer.Ordinal);
        var used = type;
        while (used.DeclaringType != null) used = used.DeclaringType;
        // Drops the arity suffix of a generic name, so "Channel`1" reads as "Channel".
        seen.Add($"{scanning?.Name} -> {(used.IsGenericType ? used.Name[..used.Name.IndexOf('`')] : used.Name)}");
    }
}
