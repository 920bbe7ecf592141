namespace SnakeBar.Solver.Search;

/// <summary>
/// A search that runs on a thread of its own beside the exact search, so that whichever settles
/// a large level first answers for both. It is told to stop (its <see cref="StopSignal"/>) and
/// waited for when it is disposed, so no thread outlives the question that started it.
/// </summary>
internal sealed class BesideSearch<T> : IDisposable
{
    private readonly StopSignal stop = new();
    private readonly Task<T> task;

    /// <summary>Starts <paramref name="work"/>, which is to return its default value when told to stop.</summary>
    public BesideSearch(Func<StopSignal, T> work)
    {
        task = Task.Factory.StartNew(() => work(stop), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Whether the search has finished, with an answer or without.</summary>
    public bool Done => task.IsCompleted;

    /// <summary>The answer once finished; the default value before.</summary>
    public T? Answer => task.IsCompleted ? task.Result : default;

    /// <summary>Waits for the search to finish of itself and gives its answer.</summary>
    public T Wait() => task.Result;

    public void Dispose()
    {
        stop.Stopped = true;
        task.Wait();
    }
}
