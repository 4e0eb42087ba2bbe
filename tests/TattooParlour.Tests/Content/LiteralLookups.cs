using System.Reflection;
using System.Reflection.Emit;
using TattooParlour.Platform;

namespace TattooParlour.Tests.Content;

/// <summary>
/// The names each behaviour type of the game passes as a written-out string, read from the compiled code of
/// the type, its routines and its lambdas: the paths it looks up (<c>Scenes.Find("Canvas/BlockAll")</c>,
/// <c>Owner.Find("MouthOpen")</c>), the animation states and parameters it plays and sets
/// (<c>Play("Hide")</c>, <c>SetBool("bShow", true)</c>) and the messages it sends (<c>SendMessage("AnimExamEnd", 4)</c>).
/// A string constant counts when only constants stand between it and the call. A name put together at run
/// time is not seen here; the scene lint records those as it runs.
/// </summary>
internal static class LiteralLookups
{
    /// <summary>Every IL instruction by its code, for the scans of compiled code.</summary>
    internal static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    static readonly HashSet<Type> finders = [typeof(Scenes), typeof(Runtime), typeof(SceneObject)];

    /// <summary>What a literal handed to a call names.</summary>
    public enum Kind { Path, State, Parameter, Message }

    static readonly Dictionary<string, Kind> animationCalls = new(StringComparer.Ordinal)
    {
        [nameof(AnimationController.Play)] = Kind.State,
        [nameof(AnimationController.IsInState)] = Kind.State,
        [nameof(AnimationController.SetBool)] = Kind.Parameter,
        [nameof(AnimationController.GetBool)] = Kind.Parameter,
        [nameof(AnimationController.SetTrigger)] = Kind.Parameter,
        [nameof(AnimationController.ResetTrigger)] = Kind.Parameter,
        [nameof(AnimationController.IsTriggerSet)] = Kind.Parameter,
    };

    static readonly Dictionary<Type, IReadOnlyList<(Kind Kind, string Name)>> cache = new();

    /// <summary>The paths the type looks up in so many words.</summary>
    public static IReadOnlyList<string> Of(Type behaviour) => [.. Named(behaviour).Where(n => n.Kind == Kind.Path).Select(n => n.Name)];

    /// <summary>Every written-out name the type hands to a look-up, an animation controller or a message.</summary>
    public static IReadOnlyList<(Kind Kind, string Name)> Named(Type behaviour)
    {
        lock (cache)
        {
            if (cache.TryGetValue(behaviour, out var known)) return known;
            var names = new SortedSet<(Kind, string)>();
            Collect(behaviour, names);
            return cache[behaviour] = names.ToArray();
        }
    }

    static void Collect(Type type, SortedSet<(Kind, string)> into)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            Scan(m, into);
        // routines and lambdas are compiled into nested types
        foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public))
            Collect(nested, into);
    }

    static void Scan(MethodBase method, SortedSet<(Kind, string)> into)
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
            else if (IsConstant(op)) { }
            else
            {
                if ((op == OpCodes.Call || op == OpCodes.Callvirt) && lastString != null
                    && KindOf(module.ResolveMethod(BitConverter.ToInt32(il, i))) is { } kind)
                    into.Add((kind, lastString));
                lastString = null;
            }
            i += operand;
        }
    }

    static Kind? KindOf(MethodBase? callee) => callee switch
    {
        { Name: "Find" or "FindIncludingInactive" } when finders.Contains(callee.DeclaringType!) => Kind.Path,
        { Name: nameof(SceneObject.SendMessage) } when callee.DeclaringType == typeof(SceneObject) => Kind.Message,
        _ when callee?.DeclaringType == typeof(AnimationController) && animationCalls.TryGetValue(callee.Name, out var k) => k,
        _ => null,
    };

    /// <summary>The loads that may stand between a name and its call: the call's other constant arguments.</summary>
    static bool IsConstant(OpCode op) =>
        op == OpCodes.Ldnull || op == OpCodes.Box || op == OpCodes.Ldc_R4 || op == OpCodes.Ldc_R8 || op == OpCodes.Ldc_I8
        || (op.Value >= OpCodes.Ldc_I4_M1.Value && op.Value <= OpCodes.Ldc_I4.Value);

    /// <summary>How many bytes the instruction's operand takes at <paramref name="at"/>.</summary>
    internal static int OperandSize(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
