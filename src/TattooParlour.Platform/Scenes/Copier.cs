/*
 * Copies in two passes, both inside the callback given to BuildDeferred. The first clones the tree
 * from the top down and records each template object and behaviour with its copy in a map; the
 * second uses that map to redirect the fields of the cloned behaviours. The passes stay apart
 * because a field may point at something later in the tree, which has no copy until the first pass
 * ends.
 */
using System.Collections;
using System.Reflection;

namespace TattooParlour.Platform;

/// <summary>
/// Template copies: an object with its children and behaviours, whose references inside the copied tree
/// point at the copies of what they referred to in the template.
/// </summary>
internal static class Copier
{
    public static SceneObject Copy(BehaviourLives lives, SceneObject template, SceneObject? parent)
    {
        // Keys match by identity, so an Equals override in a behaviour cannot merge two entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = null!;
        bool built = lives.BuildDeferred(() =>
        {
            copy = CopyTree(template, parent, map);
            // Anything not in the map, such as an object outside the copied tree, comes back
            // unchanged.
            object? Remap(object? x) => x != null && map.TryGetValue(x, out var y) ? y : x;
            foreach (var pair in map)
                if (pair.Value is Behaviour nb) RemapFields(nb, (Behaviour)pair.Key, Remap);
        }, out var error);
        // Rethrows the caught exception with its first stack trace kept.
        if (!built) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error!);
        return copy;
    }

    static SceneObject CopyTree(SceneObject t, SceneObject? parent, Dictionary<object, object> map)
    {
        var o = new SceneObject(t.Name, parent);
        map[t] = o;
        o.SetRectRaw(t.Rect?.Clone());
        o.RawLocalPosition = t.RawLocalPosition;
        o.RawLocalRotation = t.RawLocalRotation;
        o.LocalScale = t.LocalScale;
        if (!t.ActiveSelf)
        {
            o.RawActiveSelf = false;
            o.SetActiveInHierarchyFlag(false);
        }
        else if (parent != null) o.SetActiveInHierarchyFlag(parent.ActiveInHierarchy);
        foreach (var b in t.behaviours)
        {
            if (b.destroyed) continue;
            // The clone is shallow: until the second pass its fields still hold the template's
            // references, arrays and lists.
            var nb = b.CloneRaw();
            map[b] = nb;
            o.AddBehaviour(nb);
        }
        foreach (var c in t.children)
            if (!c.destroyed) CopyTree(c, o, map);
        return o;
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection on a derived type leaves out its bases' private fields, so each level is
            // read by itself. Stopping at Behaviour keeps the owner field out of the remapping.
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

    static void RemapFields(Behaviour copy, Behaviour template, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            if (v is Array arr)
            {
                // A fresh array, since writing into the shared one would change the template.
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
        // Runs after this copy's own fields are redirected; other copies may still await theirs.
        copy.OnCopied(template, remap);
    }
}
