using System.Reflection;
using TattooParlour.Platform;

namespace TattooParlour.Art;

public static partial class Pictures
{
    static IReadOnlyList<string>? all;

    /// <summary>Every picture the catalogue names: the string constants of its nested classes, sorted.</summary>
    public static IReadOnlyList<string> All()
    {
        if (all != null) return all;
        var found = new SortedSet<string>(StringComparer.Ordinal);
        Collect(typeof(Pictures), found);
        return all = found.ToArray();
    }

    static void Collect(Type type, SortedSet<string> into)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string) && f.GetRawConstantValue() is string path)
                into.Add(path);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public))
            Collect(nested, into);
    }

    /// <summary>The sprite of a picture named here, with its natural size.</summary>
    public static Sprite Get(string picturePath) => ArtLibrary.Shared.Get(picturePath);
}
