using System.Collections;
using System.Reflection;

namespace TattooParlour.Platform;

/// <summary>Points a copied behaviour's references at the copies of what they referred to in the template.</summary>
internal static class Copier
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var x = t; x != null && x != typeof(Behaviour); x = x.BaseType)
                foreach (var fi in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (Refers(fi.FieldType)) list.Add(fi);
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    static bool IsRef(Type t) => t == typeof(SceneObject) || typeof(Behaviour).IsAssignableFrom(t);

    static bool Refers(Type t) =>
        IsRef(t)
        || (t.IsArray && IsRef(t.GetElementType()!))
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsRef(t.GetGenericArguments()[0]));

    public static void RemapFields(Behaviour copy, Behaviour template, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            if (v is Array arr)
            {
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++) na.SetValue(remap(na.GetValue(i)), i);
                f.SetValue(copy, na);
            }
            else if (v is IList list && f.FieldType.IsGenericType)
            {
                var nl = (IList)Activator.CreateInstance(f.FieldType)!;
                foreach (var item in list) nl.Add(remap(item));
                f.SetValue(copy, nl);
            }
            else f.SetValue(copy, remap(v));
        }
        copy.OnCopied(template, remap);
    }
}
