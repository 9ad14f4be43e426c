namespace Veyra.Engine;

/// <summary>Runs asynchronous loads on worker threads at <see cref="Application.backgroundLoadingPriority"/>.</summary>
internal static class BackgroundLoading
{
    public static void Run(Action work)
    {
        var priority = Application.backgroundLoadingPriority;
        Task.Run(() =>
        {
            // Pool threads are shared: take the loading priority for this work only.
            var thread = Thread.CurrentThread;
            var previous = thread.Priority;
            thread.Priority = priority;
            try
            {
                work();
            }
            finally
            {
                thread.Priority = previous;
            }
        });
    }
}
