namespace FoamyFriends.Platform;

/// <summary>
/// Work started on a worker thread before the host that needs it exists (start-up: a font read,
/// a library built while the window opens). Its log lines are kept and written into the log of
/// the thread that takes the result, so nothing it says is lost for having run elsewhere.
/// </summary>
public sealed class BackgroundWork<T>
{
    readonly Task<(T Value, LogLine[] Lines)> m_Task;

    public BackgroundWork(Func<T> work)
    {
        m_Task = Task.Run(() =>
        {
            int before = Log.Lines.Count;
            var value = work();
            return (value, Log.Lines.Skip(before).ToArray());
        });
    }

    /// <summary>The result, waited for if needed; the first take writes the work's log lines here. An exception of the work is thrown here.</summary>
    public T Take()
    {
        var (value, lines) = m_Task.GetAwaiter().GetResult();
        if (Interlocked.Exchange(ref m_Logged, 1) == 0)
        {
            foreach (var line in lines)
            {
                Log.Write(line.Level, line.Text);
            }
        }
        return value;
    }

    int m_Logged;
}
