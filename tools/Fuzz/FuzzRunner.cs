/*
 * Runs each reader's seeds and mutations of them, and keeps one finding per distinct fault. Run
 * queues the chunks, starts the workers, then polls them as a watchdog until they have ended. A
 * worker builds its own target for each reader it meets; RunChunk makes the inputs, RunOne judges
 * each one, and Record stores what it finds. RunOne is static, so a single input can be judged
 * without a runner. Workers share the findings and statistics through concurrent dictionaries, and
 * each tells the watchdog what it is running through its WorkerState.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Corvanth.Fuzz;

/// <summary>
/// Runs readers over seeded mutations in chunks of inputs, on several threads. A chunk's inputs follow from
/// (run seed, reader, chunk) alone, so any finding replays exactly whatever the thread count.
/// </summary>
public sealed class FuzzRunner
{
    public const int ChunkSize = 5000;
    /// <summary>
    /// Checked once an input has returned; one that does not return is caught by HangLimit instead.
    /// </summary>
    public static readonly TimeSpan InputTimeLimit = TimeSpan.FromSeconds(1);
    public const long InputMemoryLimit = 256L * 1024 * 1024;

    // An input still running this long is a hang: the run records it and ends, since a thread cannot be stopped.
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);

    private readonly IReadOnlyDictionary<string, Func<FuzzTarget>> _factories;
    private readonly FuzzOptions _options;
    private readonly ConcurrentDictionary<string, ReaderStats> _stats = new();
    /// <summary>
    /// Keyed by reader and signature, so repeats of one fault only raise the Hits of the first
    /// finding.
    /// </summary>
    private readonly ConcurrentDictionary<(string Reader, string Signature), Finding> _findings = new();

    public FuzzRunner(IReadOnlyDictionary<string, Func<FuzzTarget>> factories, FuzzOptions options)
    {
        _factories = factories;
        _options = options;
    }

    public IReadOnlyDictionary<string, ReaderStats> Stats => _stats;

    public IReadOnlyCollection<Finding> Findings => _findings.Values.ToArray();

    public void Run(IReadOnlyList<string> readers)
    {
        // Without a time limit the deadline is long.MaxValue, which the clock does not reach.
        var deadline = _options.Seconds is { } s ? Stopwatch.GetTimestamp() + (long)(s * Stopwatch.Frequency) : long.MaxValue;
        // Rounds up, so a remainder gets a chunk of its own: 12,000 inputs make 3 chunks, the last
        // of 2,000.
        int chunks = (int)((_options.InputsPerReader + ChunkSize - 1) / ChunkSize);
        // Round robin over readers, so a time-bounded run covers every reader about evenly.
        var jobs = new ConcurrentQueue<(string Reader, int Chunk)>();
        for (int c = 0; c < chunks; c++)
            foreach (var r in readers) jobs.Enqueue((r, c));
        // The entries must exist before a worker starts, because RunChunk looks them up by the
        // target's Name. That Name must therefore equal the key its factory is registered under.
        foreach (var r in readers) _stats[r] = new ReaderStats(r);

        var running = new WorkerState[_options.Threads];
        var threads = new Thread[_options.Threads];
        for (int t = 0; t < threads.Length; t++)
        {
            var state = running[t] = new WorkerState();
            // The 16 MiB stack gives deeply recursive readers room; a stack overflow cannot be
            // caught and would end the whole process.
            threads[t] = new Thread(() => Work(jobs, state, deadline), 16 * 1024 * 1024) { IsBackground = true, Name = "fuzz-" + t };
            threads[t].Start();
        }
        while (threads.Any(t => t.IsAlive))
        {
            Thread.Sleep(100);
            foreach (var state in running) Watch(state);
        }
    }

    /// <summary>
    /// Records a hang and ends the process once a worker has spent HangLimit on one input. It is
    /// polled about every 100 ms, so detection comes slightly after the limit.
    /// </summary>
    private void Watch(WorkerState state)
    {
        // Zero means the worker is between inputs. The volatile read pairs with the volatile write
        // in RunOne, which comes after the other fields are set.
        long started = Volatile.Read(ref state.StartedAt);
        if (started == 0) return;
        var elapsed = Stopwatch.GetElapsedTime(started);
        if (elapsed < HangLimit) return;
        var input = state.Input;
        if (input is null || state.Reader is null) return;
        Record(state.Reader, "hang", $"still running after {elapsed.TotalSeconds:F0} s", input, state.Chunk, state.Index);
        // Exit skips the report at the end of the program, so the findings so far are printed
        // here.
        Report.Print(this, Console.Out);
        Console.Out.Flush();
        Environment.Exit(3);
    }

    private void Work(ConcurrentQueue<(string Reader, int Chunk)> jobs, WorkerState state, long deadline)
    {
        // Targets belong to one thread and are reused for its later chunks of the same reader, so
        // a target needs no locking of its own state against other workers.
        var targets = new Dictionary<string, FuzzTarget>();
        try
        {
            while (Stopwatch.GetTimestamp() < deadline && jobs.TryDequeue(out var job))
            {
                if (!targets.TryGetValue(job.Reader, out var target))
                    targets[job.Reader] = target = _factories[job.Reader]();
                RunChunk(target, job.Chunk, state, deadline);
            }
        }
        finally
        {
            foreach (var t in targets.Values) (t as IDisposable)?.Dispose();
        }
    }

    private void RunChunk(FuzzTarget target, int chunk, WorkerState state, long deadline)
    {
        var stats = _stats[target.Name];
        var mutator = new Mutator(Mutator.ChunkSeed(_options.Seed, target.Name, chunk), target.Tokens);
        // The pool is local to the chunk and starts from the seeds, so no other chunk influences
        // it. It must not be empty, or picking a source to mutate fails.
        var corpus = new List<byte[]>(target.Seeds);
        long remaining = _options.InputsPerReader - (long)chunk * ChunkSize;
        int count = (int)Math.Min(ChunkSize, remaining);
        int done = 0, accepted = 0;
        for (int i = 0; i < count; i++)
        {
            // Reads the clock at inputs 0, 64, 128 and so on, which keeps the check cheap; a chunk
            // cut short still reports what it did.
            if ((i & 63) == 0 && Stopwatch.GetTimestamp() >= deadline) break;
            // The unchanged seeds go first, in chunk 0 only, so a reader that faults on a real
            // file shows it at once. Each later input depends on the random draws and pool
            // additions before it, so changing their order changes what an index stands for.
            var input = chunk == 0 && i < target.Seeds.Count
                ? target.Seeds[i]
                : mutator.Mutate(corpus[mutator.Next(corpus.Count)], corpus[mutator.Next(corpus.Count)]);
            var (fault, signature, ok, elapsed) = RunOne(target, input, state, chunk, i);
            done++;
            if (ok) accepted++;
            stats.Observe(elapsed);
            if (fault is not null) Record(target.Name, signature!, fault, input, chunk, i);
            // Inputs the reader accepted go back into the pool: mutations of them get past the first checks.
            if (ok && corpus.Count < 512 && mutator.Next(8) == 0) corpus.Add(input);
        }
        stats.Add(done, accepted);
    }

    /// <summary>Feeds one input and judges the outcome: a fault text and its signature, or nulls.</summary>
    public static (string? Fault, string? Signature, bool Accepted, TimeSpan Elapsed) RunOne(FuzzTarget target, byte[] input, WorkerState? state = null, int chunk = 0, int index = 0)
    {
        // Without a state, as in a replay, the input runs unwatched by the hang check.
        if (state is not null)
        {
            state.Reader = target.Name; state.Input = input; state.Chunk = chunk; state.Index = index;
            Volatile.Write(ref state.StartedAt, Stopwatch.GetTimestamp());
        }
        // Counts everything this thread allocates during the input, even what is collected
        // meanwhile; allocations on other threads are not seen.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        string? fault, signature = null;
        bool ok = false;
        try
        {
            fault = target.Run(input, out ok);
            // A returned fault is its own signature, so texts that differ become separate
            // findings.
            if (fault is not null) signature = fault;
        }
        catch (Exception e)
        {
            fault = $"{e.GetType().FullName}: {e.Message}";
            // The message is left out, so messages that quote the input do not split one fault
            // into many.
            signature = e.GetType().FullName + " at " + TopFrame(e);
        }
        var elapsed = Stopwatch.GetElapsedTime(start);
        long used = GC.GetAllocatedBytesForCurrentThread() - allocated;
        if (state is not null) Volatile.Write(ref state.StartedAt, 0);
        // The limits apply only if the reader showed no fault, and time is judged before memory.
        // The fixed signatures give at most one slow and one memory finding per reader.
        if (fault is null && elapsed > InputTimeLimit) { fault = $"took {elapsed.TotalSeconds:F2} s"; signature = "slow"; }
        if (fault is null && used > InputMemoryLimit) { fault = $"allocated {used / (1024 * 1024)} MiB"; signature = "memory"; }
        return (fault, signature, ok, elapsed);
    }

    /// <summary>
    /// Names the innermost frame in a Mortar or Corvanth namespace, so an exception thrown inside a
    /// library is placed at the code that called it. With no such frame it takes the innermost one,
    /// and "?" if there is none.
    /// </summary>
    private static string TopFrame(Exception e)
    {
        var frames = new StackTrace(e, false).GetFrames();
        var own = frames.FirstOrDefault(f => f.GetMethod()?.DeclaringType?.Namespace is { } ns && (ns.StartsWith("Mortar", StringComparison.Ordinal) || ns.StartsWith("Corvanth", StringComparison.Ordinal)));
        var m = (own ?? frames.FirstOrDefault())?.GetMethod();
        return m is null ? "?" : m.DeclaringType?.Name + "." + m.Name;
    }

    private void Record(string reader, string signature, string fault, byte[] input, int chunk, int index)
    {
        var finding = new Finding(reader, signature, fault, input, chunk, index);
        // Only the first input of a signature is kept and saved; later ones are counted and
        // dropped.
        if (!_findings.TryAdd((reader, signature), finding)) { _findings[(reader, signature)].Hits++; return; }
        if (_options.FindingsDir is { } dir)
        {
            Directory.CreateDirectory(dir);
            // The new finding is already in the dictionary, so numbering starts at 1: the first
            // for table-text:Entity is saved as table-text-Entity-1.bin.
            var stem = Path.Combine(dir, $"{reader.Replace(':', '-')}-{_findings.Count(f => f.Key.Reader == reader)}");
            File.WriteAllBytes(stem + ".bin", input);
            File.WriteAllText(stem + ".txt", $"{reader}\n{fault}\nreplay: --seed {_options.Seed} --reader {reader} --chunk {chunk} --index {index}\n");
            finding.SavedAs = stem + ".bin";
        }
    }

    /// <summary>What the watchdog sees of one worker.</summary>
    public sealed class WorkerState
    {
        /// <summary>
        /// Stopwatch timestamp of the current input, or 0 when idle. C# does not allow a volatile
        /// long field, hence the Volatile calls around it.
        /// </summary>
        public long StartedAt;
        public volatile string? Reader;
        public volatile byte[]? Input;
        public int Chunk, Index;
    }
}

/// <summary>The options of one run.</summary>
public sealed record FuzzOptions
{
    public long InputsPerReader { get; init; } = 1_000_000;
    public double? Seconds { get; init; }
    public int Seed { get; init; } = 1;
    public int Threads { get; init; } = Environment.ProcessorCount;
    /// <summary>
    /// When null, findings are kept in memory and reported but not written to disk.
    /// </summary>
    public string? FindingsDir { get; init; }
}

/// <summary>One distinct fault of a reader, with the first input that showed it.</summary>
public sealed class Finding(string reader, string signature, string fault, byte[] input, int chunk, int index)
{
    public string Reader { get; } = reader;
    public string Signature { get; } = signature;
    public string Fault { get; } = fault;
    public byte[] Input { get; } = input;
    public int Chunk { get; } = chunk;
    public int Index { get; } = index;
    /// <summary>
    /// Starts at 1 to count the input that created the finding.
    /// </summary>
    public int Hits { get; set; } = 1;
    public string? SavedAs { get; set; }
}

/// <summary>Counts of one reader.</summary>
public sealed class ReaderStats(string reader)
{
    private long _inputs, _accepted, _slowestTicks;

    public string Reader { get; } = reader;
    public long Inputs => Interlocked.Read(ref _inputs);
    public long Accepted => Interlocked.Read(ref _accepted);
    public TimeSpan Slowest => TimeSpan.FromTicks(Interlocked.Read(ref _slowestTicks));

    public void Add(int inputs, int accepted)
    {
        Interlocked.Add(ref _inputs, inputs);
        Interlocked.Add(ref _accepted, accepted);
    }

    public void Observe(TimeSpan elapsed)
    {
        long t = elapsed.Ticks, seen;
        // Raises the maximum without a lock. If 50 is stored, this thread has 80 and another
        // writes 70 first, the exchange fails and the loop retries against 70; had the other
        // written 90, the loop would end.
        while (t > (seen = Interlocked.Read(ref _slowestTicks)) && Interlocked.CompareExchange(ref _slowestTicks, t, seen) != seen) { }
    }
}
