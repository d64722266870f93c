using System.Reflection;
using System.Reflection.Emit;

namespace Zephra.App;

/// <summary>
/// Finds the closed generic instantiations the game's methods call or create (a list of a struct, a
/// generic method over a value type): each needs its own compiled code, which compiling the caller
/// does not produce, so they would otherwise compile at their first call, inside a frame. The game's
/// own generic code is followed into (what it calls with the caller's type arguments), and a generic
/// type of the game's that is created gets all its methods, the overrides called through a base too.
/// </summary>
public sealed class GenericCallSites
{
    private const int MaxDepth = 4;
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly HashSet<MethodBase> seen = new();
    private readonly HashSet<Type> createdTypes = new();
    private readonly HashSet<Assembly> ours;

    static GenericCallSites()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is not OpCode op) continue;
            ushort v = (ushort)op.Value;
            if (op.Size == 1) OneByte[v] = op;
            else if ((v >> 8) == 0xFE) TwoByte[v & 0xFF] = op;
        }
    }

    public GenericCallSites(IEnumerable<Assembly> ours) => this.ours = new HashSet<Assembly>(ours);

    /// <summary>The instantiations found so far, in the order found.</summary>
    public List<MethodBase> Found { get; } = new();

    /// <summary>Adds the closed instantiations <paramref name="method"/>'s body reaches.</summary>
    public void Scan(MethodBase method) => Scan(method, 0);

    private void Scan(MethodBase method, int depth)
    {
        byte[]? il;
        try
        {
            il = method.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return;
        }
        if (il == null) return;
        var module = method.Module;
        var typeArgs = method.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            byte b = il[i++];
            if (b == 0xFE)
            {
                if (i >= il.Length) return;
                op = TwoByte[il[i++]];
            }
            else op = OneByte[b];
            if (op.Size == 0) return; // not an instruction: stop rather than misread the rest
            int operand = OperandSize(op.OperandType, il, i);
            if (operand < 0 || i + operand > il.Length) return;
            if (op.OperandType == OperandType.InlineMethod) Add(module, BitConverter.ToInt32(il, i), typeArgs, methodArgs, op == OpCodes.Newobj, depth);
            i += operand;
        }
    }

    private void Add(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, bool creates, int depth)
    {
        MethodBase? callee;
        try
        {
            callee = module.ResolveMethod(token, typeArgs, methodArgs);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or MissingMemberException or BadImageFormatException)
        {
            return;
        }
        if (callee == null || callee.ContainsGenericParameters || callee.IsAbstract) return;
        var type = callee.DeclaringType;
        bool instantiated = callee.IsGenericMethod || type is { IsGenericType: true };
        if (!instantiated) return;
        if (creates && type != null && ours.Contains(type.Assembly) && createdTypes.Add(type))
            foreach (var m in type.GetMethods(Declared))
                if (!m.IsAbstract && !m.ContainsGenericParameters) Include(m, depth);
        Include(callee, depth);
    }

    private void Include(MethodBase m, int depth)
    {
        if (!seen.Add(m)) return;
        Found.Add(m);
        if (depth < MaxDepth && ours.Contains(m.Module.Assembly)) Scan(m, depth + 1);
    }

    /// <summary>The instantiation <see cref="System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(RuntimeMethodHandle, RuntimeTypeHandle[])"/> asks for: the declaring type's arguments, then the method's.</summary>
    public static RuntimeTypeHandle[] Instantiation(MethodBase m)
    {
        var type = m.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : Type.EmptyTypes;
        var own = m.IsGenericMethod ? m.GetGenericArguments() : Type.EmptyTypes;
        var handles = new RuntimeTypeHandle[type.Length + own.Length];
        for (int k = 0; k < type.Length; k++) handles[k] = type[k].TypeHandle;
        for (int k = 0; k < own.Length; k++) handles[type.Length + k] = own[k].TypeHandle;
        return handles;
    }

    private static int OperandSize(OperandType type, byte[] il, int at) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : -1,
        _ => 4,
    };
}
