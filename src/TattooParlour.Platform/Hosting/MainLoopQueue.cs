using System.Collections.Concurrent;

namespace TattooParlour.Platform;

/// <summary>Work handed from other threads to the main loop; run at the start of the next frame.</summary>
public sealed class MainLoopQueue
{
    readonly ConcurrentQueue<Action> queue = new();
    readonly Runtime rt;

    internal MainLoopQueue(Runtime rt) => this.rt = rt;

    public int Pending => queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action work) => queue.Enqueue(work);

    internal void RunPending()
    {
        int n = queue.Count; // work posted while running waits for the next frame
        for (int i = 0; i < n && queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { rt.Log.Write(LogLevel.Error, $"Main loop work: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
        }
    }
}
