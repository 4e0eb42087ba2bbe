namespace TattooParlour.Platform;

/// <summary>
/// What one house network owns: its settings, the runtime it shows cards in, its seeded fill rolls and
/// its delayed reports. Reports run on a timer thread, so everything here is safe from any thread.
/// </summary>
internal sealed class HouseNetworkCore : IDisposable
{
    readonly Random random;

    public HouseAdSettings Settings { get; }
    public Runtime Runtime { get; }
    public HouseScheduler Scheduler { get; }
    /// <summary>The interstitial cap's memory, shared with the other network of the pair.</summary>
    public HousePacing Pacing { get; }

    public HouseNetworkCore(HouseAdSettings settings, Runtime runtime, int seedOffset, HousePacing? pacing)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(runtime);
        Settings = settings;
        Runtime = runtime;
        Pacing = pacing ?? new HousePacing(runtime, settings);
        Scheduler = new HouseScheduler(settings);
        random = new Random(unchecked(settings.Seed + seedOffset));
    }

    /// <summary>Whether a load with this fill rate gets an advert.</summary>
    public bool RollFill(double fill)
    {
        lock (random) return random.NextDouble() < fill;
    }

    /// <summary>
    /// Calls an event's subscribers one by one. A throwing one must neither kill the timer thread, nor keep
    /// the others from hearing, nor leave a card half closed: its error goes to the game's log through the
    /// main loop.
    /// </summary>
    public void Raise(Action? handlers, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { LogLater(e, what); }
        }
    }

    public void Raise<T>(Action<T>? handlers, T argument, string what)
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(argument); }
            catch (Exception e) { LogLater(e, what); }
        }
    }

    void LogLater(Exception e, string what)
    {
        var rt = Runtime;
        rt.MainLoop.Post(() => rt.Log.Write(LogLevel.Error, $"House advert {what} handler: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"));
    }

    /// <summary>Shows nothing when another advert covers the window or the call comes from outside the main loop.</summary>
    public bool CanShow(string what)
    {
        if (!Runtime.HasCurrent || Runtime.Current != Runtime)
            throw new InvalidOperationException($"A house {what} is shown from its runtime's main loop.");
        var shown = Runtime.FindFirst<HouseAdCard>();
        if (shown == null || shown.IsClosed) return true;
        Runtime.Log.Write(LogLevel.Warning, $"House {what} not shown: another advert is on screen");
        return false;
    }

    public void Dispose() => Scheduler.Dispose();
}

/// <summary>
/// Delayed reports: each runs once, on a timer thread when its delay is over (timed by the settings'
/// clock), or earlier on the caller's thread through <see cref="CompleteAll"/>; whichever comes first runs it.
/// </summary>
internal sealed class HouseScheduler(HouseAdSettings settings) : IDisposable
{
    sealed class Job(Action work)
    {
        public readonly Action Work = work;
        public ITimer? Timer;
        public int Claimed;
    }

    readonly List<Job> jobs = new();
    bool disposed;

    public int Pending
    {
        get { lock (jobs) return jobs.Count; }
    }

    /// <summary>Runs the work after <paramref name="delaySeconds"/> on a timer thread; at once when the delay is zero.</summary>
    public void Run(double delaySeconds, Action work)
    {
        if (delaySeconds <= 0)
        {
            work();
            return;
        }
        var job = new Job(work);
        lock (jobs)
        {
            if (disposed) return;
            jobs.Add(job);
            // the timer may fire before it is stored: Fire waits for the lock, and the timer is disposed there
            job.Timer = settings.Clock.CreateTimer(_ => Fire(job), null, TimeSpan.FromSeconds(delaySeconds), Timeout.InfiniteTimeSpan);
        }
    }

    void Fire(Job job)
    {
        if (Interlocked.Exchange(ref job.Claimed, 1) != 0) return;
        lock (jobs)
        {
            jobs.Remove(job);
            job.Timer?.Dispose();
        }
        job.Work();
    }

    /// <summary>
    /// Runs every report waiting now, on this thread. Reports that the work itself schedules wait for
    /// their own timers; a report whose timer has just fired finishes on the timer thread.
    /// </summary>
    public void CompleteAll()
    {
        Job[] batch;
        lock (jobs) batch = jobs.ToArray();
        foreach (var job in batch) Fire(job);
    }

    public void Dispose()
    {
        lock (jobs)
        {
            disposed = true;
            foreach (var job in jobs)
            {
                Interlocked.Exchange(ref job.Claimed, 1);
                job.Timer?.Dispose();
            }
            jobs.Clear();
        }
    }
}

/// <summary>One advert slot: empty, loading or loaded. Loading reports through the network's scheduler.</summary>
internal sealed class HouseLoader(HouseNetworkCore core, HouseAdKind kind)
{
    const int Empty = 0, Loading = 1, Loaded = 2;
    int state;

    public bool IsLoaded => Volatile.Read(ref state) == Loaded;
    public bool IsLoading => Volatile.Read(ref state) == Loading;

    /// <summary>
    /// Starts a load unless one is loading or loaded (that advert stands). The flag turns loaded before the
    /// report is raised, so a subscriber that asks sees it.
    /// </summary>
    public void Start(Action loaded, Action<string> failed)
    {
        if (Interlocked.CompareExchange(ref state, Loading, Empty) != Empty) return;
        // the settings as they are now decide this load, whatever changes before its report
        var s = core.Settings;
        bool forced = s.ForceFailure;
        string message = s.FailureMessage;
        double fill = s.FillFor(kind);
        core.Scheduler.Run(s.LoadDelay, () =>
        {
            string? error = forced ? message : core.RollFill(fill) ? null : "No fill";
            Volatile.Write(ref state, error == null ? Loaded : Empty);
            if (error == null) loaded();
            else failed(error);
        });
    }

    /// <summary>Takes the loaded advert for showing; false when none is loaded.</summary>
    public bool Consume() => Interlocked.CompareExchange(ref state, Empty, Loaded) == Loaded;
}
