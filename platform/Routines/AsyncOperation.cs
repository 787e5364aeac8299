namespace SkyRamp.Platform;

/// <summary>Something that finishes later on the main thread (scene load, web request, asset creation). Routines can wait on it.</summary>
public class AsyncOperation
{
    public bool IsDone { get; private set; }

    /// <summary>Raised once on the main thread when the operation is done.</summary>
    public event Action<AsyncOperation>? Completed;

    /// <summary>Marks the operation done; call on the main thread only.</summary>
    public void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

public sealed class AsyncOperation<T> : AsyncOperation
{
    public T? Result { get; private set; }

    public void Complete(T result)
    {
        Result = result;
        Complete();
    }
}
