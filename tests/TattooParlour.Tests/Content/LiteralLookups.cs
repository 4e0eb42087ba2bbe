using System.Reflection;
using System.Reflection.Emit;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Content;

/// <summary>
/// The paths each behaviour type of the game looks up as a written-out string: a string constant passed
/// straight to a find by name or path (<c>Scenes.Find("Canvas/BlockAll")</c>, <c>Owner.Find("MouthOpen")</c>),
/// read from the compiled code of the type, its routines and its lambdas. A path put together at run time
/// is not seen here; the scene lint records those as it runs.
/// </summary>
internal static class LiteralLookups
{
    static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    static readonly HashSet<Type> finders = [typeof(Scenes), typeof(Runtime), typeof(SceneObject)];

    static readonly Dictionary<Type, IReadOnlyList<string>> cache = new();

    public static IReadOnlyList<string> Of(Type behaviour)
    {
        lock (cache)
        {
            if (cache.TryGetValue(behaviour, out var known)) return known;
            var paths = new SortedSet<string>(StringComparer.Ordinal);
            Collect(behaviour, paths);
            return cache[behaviour] = paths.ToArray();
        }
    }

    static void Collect(Type type, SortedSet<string> into)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            Scan(m, into);
        // routines and lambdas are compiled into nested types
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public))
            Collect(nested, into);
    }

    static void Scan(MethodBase method, SortedSet<string> into)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) return;
        var module = method.Module;
        string? lastString = null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = opCodes[value];
            i += op.Size;
            int operand = OperandSize(op, il, i);
            if (op == OpCodes.Ldstr) lastString = module.ResolveString(BitConverter.ToInt32(il, i));
            else
            {
                if ((op == OpCodes.Call || op == OpCodes.Callvirt) && lastString != null
                    && module.ResolveMethod(BitConverter.ToInt32(il, i)) is { Name: "Find" or "FindIncludingInactive" } callee
                    && finders.Contains(callee.DeclaringType!))
                    into.Add(lastString);
                lastString = null;
            }
            i += operand;
        }
    }

    static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
