namespace Quendar.Engine;

/// <summary>
/// The one thread that writes a settings store. Batches are written in the order they were handed over, each
/// attempt in one transaction (batches that queued up meanwhile are joined into one). A failed attempt is logged
/// once, retried with growing pauses, and logged again when a write gets through. Nothing here ever blocks the
/// caller except <see cref="WaitFor"/> and <see cref="Dispose"/>.
/// </summary>
internal sealed class SettingsWriter : IDisposable
{
    private readonly Action<SettingsBatch> _write;
    private readonly string _what;
    private readonly TimeSpan _firstRetry;
    private readonly TimeSpan _longestRetry;
    private readonly object _sync = new();
    private readonly List<(long Seq, SettingsBatch Batch)> _queue = [];
    private readonly Thread _thread;
    private readonly TimeSpan _closingGrace;
    private readonly IRetryClock _clock;
    private TimeSpan _closingFrom;
    private long _lastQueued;
    private long _lastWritten;
    private long _failures;
    private long _lastFailedUpTo;
    private Exception? _lastError;
    private bool _failing;
    private bool _stopping;
    private bool _tryNow;
    private string? _lostAtClose;

    /// <param name="write">Writes one batch in one transaction; throws when it could not.</param>
    /// <param name="what">Names the store in log lines.</param>
    /// <param name="closingGrace">How long closing goes on retrying a failing write before it gives up.</param>
    /// <param name="clock">Times the pauses between attempts; the real clock when null.</param>
    public SettingsWriter(Action<SettingsBatch> write, string what, TimeSpan firstRetry, TimeSpan longestRetry, TimeSpan closingGrace,
        IRetryClock? clock = null)
    {
        _closingGrace = closingGrace;
        _clock = clock ?? SystemRetryClock.Instance;
        _write = write;
        _what = what;
        _firstRetry = firstRetry;
        _longestRetry = longestRetry;
        // A background thread: a process that ends without closing the store is not held up by it.
        _thread = new Thread(Run) { IsBackground = true, Name = "settings writer" };
        _thread.Start();
    }

    /// <summary>True from a failed write until a write gets through again.</summary>
    public bool Failing
    {
        get { lock (_sync) return _failing; }
    }

    /// <summary>
    /// After <see cref="Dispose"/>: what closing had to give up on (how many settings, the first few keys), or null
    /// when everything handed over was written.
    /// </summary>
    public string? LostAtClose
    {
        get { lock (_sync) return _lostAtClose; }
    }

    /// <summary>The number of the last batch handed over (0 before the first).</summary>
    public long LastQueued
    {
        get { lock (_sync) return _lastQueued; }
    }

    /// <summary>Hands a batch to the thread and returns its number at once.</summary>
    public long Enqueue(SettingsBatch batch)
    {
        lock (_sync)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            var seq = ++_lastQueued;
            _queue.Add((seq, batch));
            Monitor.PulseAll(_sync);
            return seq;
        }
    }

    /// <summary>
    /// Waits until batch <paramref name="seq"/> and all before it are written, asking for an attempt at once. While
    /// writes are failing it does not wait for another attempt: the retries go on in the background.
    /// </summary>
    /// <exception cref="IOException">An attempt that held the batch failed, or writes are failing; the batch stays queued for the retries.</exception>
    public void WaitFor(long seq)
    {
        lock (_sync)
        {
            if (_failing && _lastWritten < seq)
            {
                throw _lastError as IOException ?? new IOException(_lastError?.Message, _lastError);
            }
            var failuresBefore = _failures;
            _tryNow = true;
            Monitor.PulseAll(_sync);
            while (_lastWritten < seq)
            {
                if (_failures > failuresBefore && _lastFailedUpTo >= seq)
                {
                    throw _lastError as IOException ?? new IOException(_lastError?.Message, _lastError);
                }
                Monitor.Wait(_sync);
            }
        }
    }

    /// <summary>
    /// Writes what is still queued, then ends the thread. While writes are failing it goes on retrying for the
    /// closing grace time, and then logs what is lost.
    /// </summary>
    public void Dispose()
    {
        lock (_sync)
        {
            if (_stopping)
            {
                return;
            }
            _stopping = true;
            _closingFrom = _clock.Now;
            _tryNow = true;
            Monitor.PulseAll(_sync);
        }
        _thread.Join();
    }

    private void Run()
    {
        var delay = _firstRetry;
        while (true)
        {
            SettingsBatch batch;
            long upTo;
            lock (_sync)
            {
                while (_queue.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_sync);
                }
                if (_queue.Count == 0)
                {
                    return;
                }
                batch = _queue[0].Batch;
                for (var i = 1; i < _queue.Count; i++)
                {
                    batch = batch.Then(_queue[i].Batch);
                }
                upTo = _queue[^1].Seq;
                _tryNow = false;
            }

            Exception? error = null;
            try
            {
                _write(batch);
            }
            catch (Exception ex)
            {
                error = ex;
            }

            lock (_sync)
            {
                if (error is null)
                {
                    _queue.RemoveAll(q => q.Seq <= upTo);
                    _lastWritten = upTo;
                    if (_failing)
                    {
                        _failing = false;
                        Log.Info($"Saving to {_what} works again; the progress kept in memory is saved.");
                    }
                    delay = _firstRetry;
                    Monitor.PulseAll(_sync);
                    continue;
                }

                _failures++;
                _lastFailedUpTo = upTo;
                _lastError = error;
                if (!_failing)
                {
                    _failing = true;
                    Log.Warning($"Could not save to {_what} ({OneLine(error.Message)}); progress is kept in memory and saving is retried.");
                }
                Monitor.PulseAll(_sync);
                if (ClosingTimeIsUp)
                {
                    _lostAtClose = Describe(batch);
                    Log.Error($"Closing without saving {_lostAtClose} to {_what}: {OneLine(error.Message)}");
                    _queue.Clear();
                    return;
                }

                // The pause before the next attempt: a write asked for at once cuts it short, and closing never
                // waits beyond its grace time.
                var pauseFrom = _clock.Now;
                while (!_tryNow && !ClosingTimeIsUp)
                {
                    var left = delay - (_clock.Now - pauseFrom);
                    if (_stopping)
                    {
                        left = TimeSpan.FromTicks(Math.Min(left.Ticks, (_closingGrace - (_clock.Now - _closingFrom)).Ticks));
                    }
                    if (left <= TimeSpan.Zero)
                    {
                        break;
                    }
                    _clock.Wait(_sync, left);
                }
                delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, _longestRetry.Ticks));
            }
        }
    }

    /// <summary>True once a closing writer has retried for its whole grace time. Called with the lock held.</summary>
    private bool ClosingTimeIsUp => _stopping && _clock.Now - _closingFrom >= _closingGrace;

    /// <summary>What a batch holds, for the line that says it is lost: the count and the first keys.</summary>
    private static string Describe(SettingsBatch batch)
    {
        var keys = batch.Changes.Keys.Order(StringComparer.Ordinal).ToList();
        var what = batch.ClearAll ? "the clearing of all settings and " : "";
        what += keys.Count == 1 ? "1 changed setting" : $"{keys.Count} changed settings";
        if (keys.Count > 0)
        {
            what += " (" + string.Join(", ", keys.Take(5)) + (keys.Count > 5 ? $" and {keys.Count - 5} more" : "") + ")";
        }
        return what;
    }

    private static string OneLine(string message)
    {
        var line = message.Split('\n', 2)[0].Trim();
        return line.TrimEnd('.');
    }
}
