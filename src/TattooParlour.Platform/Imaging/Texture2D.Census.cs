namespace TattooParlour.Platform;

// Every texture made in the process, held weakly: a soak counts those still alive and not released, and
// nothing is kept alive by being counted. Adding costs one weak handle; only counting walks the list.
public sealed partial class Texture2D
{
    static readonly List<WeakReference<Texture2D>> made = new();
    static int pruneAt = 1024;

    static void Register(Texture2D texture)
    {
        lock (made)
        {
            made.Add(new WeakReference<Texture2D>(texture));
            if (made.Count < pruneAt) return;
            // the collected ones go, so the list follows the live textures rather than all ever made
            made.RemoveAll(w => !w.TryGetTarget(out _));
            pruneAt = Math.Max(1024, 2 * made.Count);
        }
    }

    /// <summary>
    /// The textures still reachable and not released, and their pixel bytes. Collected but not yet finalised
    /// textures still count: after a full collection (<c>GC.Collect</c>, <c>GC.WaitForPendingFinalizers</c>)
    /// the figure is exact.
    /// </summary>
    public static (int Count, long Bytes) CountLive()
    {
        int count = 0;
        long bytes = 0;
        lock (made)
        {
            made.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var w in made)
            {
                if (!w.TryGetTarget(out var t) || t.IsReleased) continue;
                count++;
                bytes += t.Pixels.LongLength;
            }
        }
        return (count, bytes);
    }

    /// <summary>The names of the live, unreleased textures (unnamed ones by their size), for a soak's report.</summary>
    public static List<string> LiveNames()
    {
        var names = new List<string>();
        lock (made)
            foreach (var w in made)
                if (w.TryGetTarget(out var t) && !t.IsReleased) names.Add(t.Name.Length > 0 ? t.Name : $"{t.Width}x{t.Height}");
        return names;
    }
}
