namespace Bingo.Engine;

/// <summary>Work started and not waited for still reports its fault.</summary>
public static class TaskFaults
{
    /// <summary>
    /// Lets <paramref name="work"/> run on without waiting for it; if it fails, the log gets the whole exception,
    /// naming <paramref name="what"/>. A cancelled task is not a fault.
    /// </summary>
    public static void Forget(this Task work, Log log, string what)
    {
        if (work.IsCompletedSuccessfully) return;
        work.ContinueWith(static (t, state) =>
        {
            var (log, what) = ((Log, string))state!;
            var e = t.Exception!.InnerExceptions.Count == 1 ? t.Exception.InnerException! : t.Exception;
            log.Write("Unhandled exception in " + what + ": " + Log.Describe(e));
        }, (log, what), CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
