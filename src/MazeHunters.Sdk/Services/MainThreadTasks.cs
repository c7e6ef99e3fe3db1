namespace MazeHunters.Sdk.Services;

/// <summary>Continuations of the services' tasks, delivered back to the main thread by its queue.</summary>
public static class MainThreadTasks
{
    /// <summary>Runs <paramref name="continuation"/> on the main thread's next pump after the task ends,
    /// whether it succeeded, failed or was cancelled.</summary>
    public static Task ContinueWithOnMainThread(this Task task, MainThreadQueue mainThread, Action<Task> continuation)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(t => mainThread.Post(() =>
        {
            _ = t.Exception; // the continuation looks at the outcome; the fault counts as seen
            try { continuation(t); done.SetResult(); }
            catch (Exception e)
            {
                // A faulty continuation is the caller's bug: report it and keep the pump going.
                Engine.Log.Error($"a main-thread continuation threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                done.SetException(e);
            }
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, MainThreadQueue mainThread, Action<Task<T>> continuation) =>
        ((Task)task).ContinueWithOnMainThread(mainThread, _ => continuation(task));
}
