// Sends analytics lines in batches on a background task, with a bounded queue and a growing wait after failures.
using System.Text;

namespace Fieldcraft.Packages.Analytics;

/// <summary>
/// A batch is a JSON array of event lines, posted as one request. It goes when the batch size is
/// reached, after the flush interval, or on <see cref="FlushAsync"/>. A failed batch goes back to
/// the front of the queue and the next try waits twice as long (up to the cap); a success resets
/// the wait. Beyond <see cref="AnalyticsOptions.MaxQueued"/> the oldest events are dropped.
/// </summary>
internal sealed class EventUploader : IDisposable
{
    private readonly AnalyticsOptions _options;
    /// <summary>
    /// Runs on the background loop, so the callback must cope with being called off the main
    /// thread.
    /// </summary>
    private readonly Action<string> _warn;
    private readonly HttpClient _http;
    /// <summary>
    /// Oldest event first. The list is also the lock for _flushAsked, _flushed and writes to
    /// _dropped, which callers and the loop task share.
    /// </summary>
    private readonly LinkedList<string> _queue = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private TaskCompletionSource _flushed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _flushAsked;
    /// <summary>
    /// Touched by the loop task alone, so it needs no lock.
    /// </summary>
    private bool _failureLogged;
    private int _dropped, _sent;

    public EventUploader(AnalyticsOptions options, Action<string> warn)
    {
        _options = options;
        _warn = warn;
        // With redirects off, a 3xx answer comes back as a non-success status, so the batch is
        // kept and retried.
        _http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false }) { Timeout = options.UploadTimeout };
        // Started last, because the loop reads the fields set above.
        _loop = Task.Run(Loop);
    }

    public int Queued
    {
        get { lock (_queue) return _queue.Count; }
    }

    public int Dropped => Volatile.Read(ref _dropped);
    public int Sent => Volatile.Read(ref _sent);

    public void Enqueue(string line)
    {
        bool full;
        lock (_queue)
        {
            _queue.AddLast(line);
            // The floor of 1 keeps the newest line even when MaxQueued is 0 or less.
            while (_queue.Count > Math.Max(1, _options.MaxQueued))
            {
                _queue.RemoveFirst();
                _dropped++;
            }
            full = _queue.Count >= _options.BatchSize;
        }
        if (full) _wake.Release();
    }

    /// <summary>
    /// Callers share one task until the loop has emptied the queue and completes it; failed batches
    /// are retried first, so their waits delay it.
    /// </summary>
    public Task FlushAsync()
    {
        Task done;
        lock (_queue)
        {
            _flushAsked = true;
            done = _flushed.Task;
        }
        _wake.Release();
        return done;
    }

    public void Dispose()
    {
        // Cancelling ends the loop's waits and any post in progress. The client is disposed after
        // the loop has had up to two seconds to leave; events still queued are not sent.
        _stop.Cancel();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // stopping
        }
        _http.Dispose();
        _stop.Dispose();
    }

    private async Task Loop()
    {
        TimeSpan wait = _options.RetryDelay;
        while (!_stop.IsCancellationRequested)
        {
            try
            {
                // The result is ignored: a release and an elapsed interval both lead to draining
                // the queue, which is how a part batch gets sent.
                await _wake.WaitAsync(_options.FlushInterval, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            // With 45 events queued and a batch size of 20, one wake sends 20, 20 and 5.
            while (TakeBatch() is { Count: > 0 } batch)
            {
                if (await Upload(batch).ConfigureAwait(false))
                {
                    wait = _options.RetryDelay;
                    continue;
                }
                // Put back before the wait, so these events count towards the limit while new ones
                // arrive.
                PutBack(batch);
                try
                {
                    await Task.Delay(wait, _stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                // With the default options the waits run 2, 4, 8, 16, 32, 64, then 120 seconds,
                // since 128 is over the cap.
                wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, _options.MaxRetryDelay.Ticks));
            }
            FinishFlush();
        }
    }

    private List<string>? TakeBatch()
    {
        lock (_queue)
        {
            if (_queue.Count == 0) return null;
            var batch = new List<string>(Math.Min(_queue.Count, _options.BatchSize));
            while (batch.Count < _options.BatchSize && _queue.First is { } first)
            {
                batch.Add(first.Value);
                _queue.RemoveFirst();
            }
            return batch;
        }
    }

    private void PutBack(List<string> batch)
    {
        lock (_queue)
        {
            // Walks backwards because each line goes to the very front; a, b, c returns as a, b,
            // c.
            for (int i = batch.Count - 1; i >= 0; i--) _queue.AddFirst(batch[i]);
            // Returned events are the oldest, so they go first: 490 queued plus 20 returned with a
            // limit of 500 drops the batch's first 10.
            while (_queue.Count > Math.Max(1, _options.MaxQueued))
            {
                _queue.RemoveFirst();
                _dropped++;
            }
        }
    }

    private void FinishFlush()
    {
        TaskCompletionSource done;
        lock (_queue)
        {
            if (!_flushAsked) return;
            _flushAsked = false;
            done = _flushed;
            // Swapped under the lock, so a later flush request gets a new task rather than one
            // about to complete.
            _flushed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        done.TrySetResult();
    }

    private async Task<bool> Upload(List<string> batch)
    {
        var body = new StringBuilder("[");
        for (int i = 0; i < batch.Count; i++)
        {
            if (i > 0) body.Append(',');
            // Each line is already a JSON object, so it is joined in without escaping.
            body.Append(batch[i]);
        }
        body.Append(']');
        try
        {
            using var content = new StringContent(body.ToString(), Encoding.UTF8, "application/json");
            using HttpResponseMessage response = await _http.PostAsync(_options.UploadAddress, content, _stop.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                Interlocked.Add(ref _sent, batch.Count);
                _failureLogged = false;
                return true;
            }
            Failed($"the server answered HTTP {(int)response.StatusCode}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // HttpClient reports a timeout and a cancelled post with the same exception type;
            // checking the stop token keeps shutdown from being logged as a failure.
            if (_stop.IsCancellationRequested) return false;
            Failed(e is TaskCanceledException ? "no answer in time" : "the request failed");
        }
        return false;
    }

    // Once until the next success: a server that is down would otherwise fill the log.
    private void Failed(string why)
    {
        if (_failureLogged) return;
        _failureLogged = true;
        _warn($"Analytics: sending events failed ({why}); they are kept and sent again later.");
    }
}
