namespace TattooParlour.Art;

/// <summary>
/// Work on pictures for a few worker threads: one picture at one scale, rasterised for an upload or only
/// made sure of in the disk cache. Urgent work (pictures of shown objects) goes first; the rest one
/// picture at a time, so it never holds up a shown one. Finished uploads wait for the window's thread,
/// which can also take a picture at once, waiting for a worker already on it or making it itself.
/// </summary>
/// <remarks>Everything about a job's progress is guarded by one lock; the work itself runs outside it.</remarks>
public sealed class PictureJobs : IDisposable
{
    internal enum State { Queued, Running, Done }

    public sealed class Job
    {
        internal Job(string key, float scale, bool upload, bool urgent)
        {
            Key = key;
            Scale = scale;
            Upload = upload;
            Urgent = urgent;
        }

        public string Key { get; }
        public float Scale { get; }
        /// <summary>Rasterised for an upload (else only made sure of in the disk cache).</summary>
        public bool Upload { get; }
        internal bool Urgent, Cancelled;
        internal State state;
        internal RasterImage? Result;
    }

    readonly Func<Job, RasterImage?> work;
    readonly int maxWorkers;
    readonly object gate = new();
    readonly Queue<Job> urgent = new();
    readonly Queue<Job> later = new();
    readonly List<Job> finished = new();
    readonly List<Thread> workers = new();
    int running, laterRunning;
    bool stopping;

    /// <param name="work">Does a job: the picture for an upload, null otherwise. Must not throw.</param>
    /// <param name="maxWorkers">At most this many threads, started as work comes.</param>
    public PictureJobs(Func<Job, RasterImage?> work, int maxWorkers)
    {
        this.work = work;
        this.maxWorkers = Math.Max(1, maxWorkers);
    }

    /// <summary>Threads started so far.</summary>
    public int Workers
    {
        get { lock (gate) return workers.Count; }
    }

    /// <summary>
    /// The job that stands for a picture at this scale from now on: <paramref name="current"/> when it
    /// already covers the ask (same scale, and an upload if one is asked for; moved ahead when it becomes
    /// urgent), else a new job, <paramref name="current"/> being cancelled.
    /// </summary>
    public Job Request(Job? current, string key, float scale, bool upload, bool isUrgent)
    {
        lock (gate)
        {
            if (current is { Cancelled: false } j && j.Scale == scale && (j.Upload || !upload))
            {
                if (isUrgent && !j.Urgent && j.state == State.Queued)
                {
                    j.Urgent = true;
                    urgent.Enqueue(j); // taken from here first; its place in the other queue is skipped
                    Monitor.PulseAll(gate);
                }
                return j;
            }
            if (current != null) CancelLocked(current);
            var job = new Job(key, scale, upload, isUrgent);
            (isUrgent ? urgent : later).Enqueue(job);
            if (workers.Count < maxWorkers && running + urgent.Count + later.Count > workers.Count) StartWorker();
            // all: a single pulse could wake a thread waiting on something else and leave the job lying
            Monitor.PulseAll(gate);
            return job;
        }
    }

    /// <summary>The job's work is no longer wanted; a picture it made is given back.</summary>
    public void Cancel(Job job)
    {
        lock (gate) CancelLocked(job);
    }

    /// <summary>Whether the job is waiting or being worked on.</summary>
    public bool IsPending(Job job)
    {
        lock (gate) return job.state != State.Done;
    }

    /// <summary>
    /// The picture of an upload job, now: the one a worker made, or waited for while a worker is on it, or
    /// made on this thread when none has started it. Null when it was cancelled or taken already.
    /// </summary>
    public RasterImage? TakeNow(Job job)
    {
        RasterImage? image;
        lock (gate)
        {
            if (job.state != State.Queued)
            {
                while (job.state == State.Running) Monitor.Wait(gate);
                image = job.Result;
                job.Result = null;
                return image;
            }
            job.state = State.Running;
        }
        image = work(job);
        lock (gate)
        {
            job.state = State.Done;
            Monitor.PulseAll(gate);
        }
        return image;
    }

    /// <summary>Adds the uploads finished since the last call to <paramref name="into"/>; whether no work is left.</summary>
    public bool TakeFinished(List<Job> into)
    {
        lock (gate)
        {
            into.AddRange(finished);
            finished.Clear();
            return running == 0 && urgent.Count == 0 && later.Count == 0;
        }
    }

    /// <summary>The picture a finished job made, once; null when it was taken already or cancelled.</summary>
    public RasterImage? TakeResult(Job job)
    {
        lock (gate)
        {
            var image = job.Result;
            job.Result = null;
            return image;
        }
    }

    /// <summary>Waits until no job is queued or running (tests, and measurements that need a settled state).</summary>
    public void WaitUntilIdle()
    {
        lock (gate)
            while (running > 0 || urgent.Any(j => j.state == State.Queued) || later.Any(j => j.state == State.Queued))
                Monitor.Wait(gate);
    }

    void StartWorker()
    {
        var t = new Thread(WorkLoop) { IsBackground = true, Name = "picture worker " + (workers.Count + 1) };
        workers.Add(t);
        t.Start();
    }

    void CancelLocked(Job job)
    {
        job.Cancelled = true;
        if (job.state == State.Queued) job.state = State.Done;
        job.Result?.Dispose();
        job.Result = null;
    }

    void WorkLoop()
    {
        while (true)
        {
            Job? job;
            lock (gate)
            {
                while (!TryTakeLocked(out job))
                {
                    if (stopping) return;
                    Monitor.Wait(gate);
                }
                if (stopping) return;
                job.state = State.Running;
                running++;
                if (!job.Urgent) laterRunning++;
            }
            bool wasUrgent = job.Urgent;
            var result = work(job);
            lock (gate)
            {
                running--;
                if (!wasUrgent) laterRunning--;
                job.state = State.Done;
                if (job.Cancelled || stopping) result?.Dispose();
                else
                {
                    job.Result = result;
                    if (job.Upload) finished.Add(job);
                }
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Urgent work first; other work one picture at a time.</summary>
    bool TryTakeLocked(out Job job)
    {
        while (urgent.Count > 0)
        {
            job = urgent.Dequeue();
            if (job.state == State.Queued) return true;
        }
        while (laterRunning == 0 && later.Count > 0)
        {
            job = later.Dequeue();
            if (job.state == State.Queued) return true;
        }
        job = null!;
        return false;
    }

    /// <summary>Stops the workers (a job under way finishes first, its picture given back) and frees finished pictures.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            foreach (var job in finished) CancelLocked(job);
            finished.Clear();
            Monitor.PulseAll(gate);
        }
    }
}
