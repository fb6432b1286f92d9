using System.Collections.Concurrent;

namespace Bingo.Engine;

/// <summary>
/// The main thread's synchronisation context: continuations posted from any thread wait in a queue
/// that the frame loop drains between frames, so game code never runs on a pool thread.
/// </summary>
public sealed class MainThread : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Log _log;
    private int _pendingWork;

    internal MainThread(Log log)
    {
        _log = log;
        ThreadId = Environment.CurrentManagedThreadId;
    }

    public int ThreadId { get; internal set; }
    public bool IsMainThread => Environment.CurrentManagedThreadId == ThreadId;

    /// <summary>Background work awaited through <see cref="Resume{T}"/> that has not come back yet.</summary>
    public int PendingWork => Volatile.Read(ref _pendingWork);

    public int QueuedCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) d(state);
        else
        {
            using var done = new ManualResetEventSlim();
            Post(s => { try { d(s); } finally { done.Set(); } }, state);
            done.Wait();
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the continuations queued before this call; ones queued meanwhile wait for the next frame.</summary>
    internal void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { _log.Write("Unhandled exception in a resumed call: " + e); }
        }
    }

    public Task<T> Resume<T>(Task<T> work, Component? owner)
    {
        var tcs = new TaskCompletionSource<T>();
        Interlocked.Increment(ref _pendingWork);
        work.ContinueWith(t => Post(_ =>
        {
            Interlocked.Decrement(ref _pendingWork);
            if (owner is { IsDestroyed: true }) return; // dropped: the awaiting code never resumes
            if (t.IsFaulted) tcs.SetException(t.Exception!.InnerExceptions);
            else if (t.IsCanceled) tcs.SetCanceled();
            else tcs.SetResult(t.Result);
        }, null), TaskScheduler.Default);
        return tcs.Task;
    }

    public Task Resume(Task work, Component? owner) => Resume(work.ContinueWith(static t => { t.GetAwaiter().GetResult(); return true; }, TaskScheduler.Default), owner);

    /// <summary>Runs an action on the main thread inside the context, as frame code would.</summary>
    public void Run(Action action)
    {
        var previous = Current;
        SetSynchronizationContext(this);
        try { action(); }
        finally { SetSynchronizationContext(previous); }
    }
}
