using TattooParlour.Platform;

namespace TattooParlour.Tests.Soak;

/// <summary>What one game process holds at a moment: managed memory after a full collection, live scene objects, live textures.</summary>
internal readonly record struct Census(int Tattoos, long ManagedBytes, int Objects, int Textures, long TextureBytes)
{
    public static Census Take(Runtime runtime, int tattoos = 0)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(true);
        var (textures, bytes) = Texture2D.CountLive();
        return new Census(tattoos, managed, CountObjects(runtime), textures, bytes);
    }

    /// <summary>The live objects in the scene tree, active or not, those kept across loads included.</summary>
    public static int CountObjects(Runtime runtime)
    {
        int n = 0;
        var open = new Stack<SceneObject>(runtime.Roots.Where(r => r.IsAlive));
        while (open.TryPop(out var o))
        {
            n++;
            foreach (var c in o.Children)
                if (c.IsAlive) open.Push(c);
        }
        return n;
    }

    public override string ToString() =>
        $"{Tattoos,4} tattoos: managed {ManagedBytes / 1048576.0,7:F2} MB, {Objects,5} objects, {Textures,4} textures ({TextureBytes / 1048576.0:F2} MB)";
}
