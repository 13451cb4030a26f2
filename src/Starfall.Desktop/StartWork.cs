namespace Starfall.Desktop;

/// <summary>Start-up work on a thread of its own (reading and decoding assets), started before the window opens.</summary>
internal sealed class StartWork<T> where T : class
{
    readonly Thread _thread;
    T? _result;
    System.Runtime.ExceptionServices.ExceptionDispatchInfo? _error;

    public StartWork(string name, Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try { _result = work(); }
            catch (Exception e) { _error = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e); }
        })
        { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Waits for the work (usually long done) and hands its result over; its exception, if it threw.</summary>
    public T Take()
    {
        _thread.Join();
        _error?.Throw();
        return _result!;
    }
}
